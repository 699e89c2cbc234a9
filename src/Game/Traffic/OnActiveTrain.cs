using System.Numerics;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// A train running its railway again and again. Its cars come out one after another (car k
/// once <see cref="timer"/> passes <see cref="timeAdd"/>[k]); when the locomotive reaches the
/// end of the line it vanishes, and the cars vanish after it in the same rhythm; then the next
/// run starts. Each step it tells the crossings where its first and last cars are.
/// </summary>
public class OnActiveTrain : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool OnActive;
        public int RunNumber;
        public float trainSpeed;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Raised for the step in which a new run starts.</summary>
    public static bool OnActive { get => s_statics.Value.OnActive; set => s_statics.Value.OnActive = value; }

    /// <summary>Counts the runs, so that every listener sees each new run once.</summary>
    public static int RunNumber { get => s_statics.Value.RunNumber; set => s_statics.Value.RunNumber = value; }

    /// <summary>Speed figure for the engine sound.</summary>
    public static float trainSpeed { get => s_statics.Value.trainSpeed; set => s_statics.Value.trainSpeed = value; }

    public static void ResetStatics()
    {
        OnActive = false;
        RunNumber = 0;
        trainSpeed = 0f;
    }

    public const float EndReach = 5f;

    public bool revers;
    public GameObject[] trains = [];
    public int[] timeAdd = [];
    public int timer;
    public bool stoptimer;
    public bool StopMove;
    public int onechange;
    public int timerStopMove;
    public int ranInt;
    public AudioSource?[] TrainSound = new AudioSource?[3];
    public AudioClip? TrainClip;
    public float minTrainSoundPitch = 0.25f, maxTrainSoundPitch = 2.75f;
    public float minTrainSoundVolume = 0.05f, maxTrainSoundVolume = 1.2f;

    /// <summary>The railway: the ordered points the cars follow.</summary>
    public TrainRailwayPath? path;

    private PathFollower?[] _followers = [];

    public int N => trains.Length;

    protected override void Started()
    {
        path ??= GameObject.FindObjectOfType<TrainRailwayPath>(includeInactive: true);
        _followers = new PathFollower?[trains.Length];
        for (int k = 0; k < trains.Length; k++) _followers[k] = trains[k].GetComponent<PathFollower>();
        TrainClip ??= ClipSynth.TrainRumble();
        if (trains.Length > 0)
        {
            int[] carrying = [0, trains.Length / 2, trains.Length - 1];
            for (int i = 0; i < 3; i++) TrainSound[i] = AudioSource.CreatePositional(trains[carrying[i]].Transform, "Train Sound On AudioSource", TrainClip, 40f, 150f, volume: 0f);
        }
    }

    /// <summary>The end of the line the locomotive runs to.</summary>
    public Vector3 EndPoint
    {
        get
        {
            var points = path?.Points;
            if (points == null || points.Count == 0) return Vector3.Zero;
            return revers ? points[0] : points[^1];
        }
    }

    protected override void FixedStep()
    {
        if (trains.Length == 0) return;
        OnActive = false;
        var loco = trains[0];
        if (loco.ActiveSelf && Vector3.Distance(loco.Transform.Position, EndPoint) < EndReach) loco.SetActive(false);

        bool entering = !stoptimer;
        if ((loco.ActiveSelf && entering) || (!loco.ActiveSelf && !entering)) timer++;

        // while the cars leave, one that comes due would be switched off again at once: leave it off
        bool leaving = stoptimer && !loco.ActiveSelf;
        for (int k = 1; k < trains.Length && !leaving; k++)
        {
            if (!trains[k].ActiveSelf && timer > timeAdd[k]) trains[k].SetActive(true);
        }
        if (!loco.ActiveSelf)
        {
            for (int k = 0; k < trains.Length; k++)
            {
                if (trains[k].ActiveSelf && timeAdd[k] < timer)
                {
                    _followers[k]?.Stop();
                    trains[k].SetActive(false);
                }
            }
        }

        var last = trains[^1];
        if (last.ActiveSelf && !stoptimer)
        {
            stoptimer = true;
            timer = 0;
        }
        else if (!last.ActiveSelf && stoptimer)
        {
            stoptimer = false;
            timer = 0;
            loco.SetActive(true);
            OnActive = true;
            RunNumber++;
        }

        Trai_Barrier.trainTransform_first = loco.Transform;
        Trai_Barrier.trainTransform_last = last.Transform;
        Trai_Barrier.offsetrain_first = 15f * trains.Length;
        Trai_Barrier.offsetrainT_last = 2.5f * trains.Length;

        if (StopMove)
        {
            timerStopMove++;
            if (timerStopMove > ranInt && onechange == 0)
            {
                foreach (var f in _followers) f?.Resume();
                StopMove = false;
                onechange = 1;
            }
        }

        float blend = 50f * Time.FixedDeltaTime;
        float volume = Math.Clamp(1f, minTrainSoundVolume, maxTrainSoundVolume);
        float pitch = Mathf.Lerp(minTrainSoundPitch, maxTrainSoundPitch, trainSpeed / 25f);
        foreach (var s in TrainSound)
        {
            if (s == null) continue;
            s.Volume = Mathf.Lerp(s.Volume, volume, blend) * Data.SoundEffects;
            s.Pitch = Mathf.Lerp(s.Pitch, pitch, blend);
        }
    }

    /// <summary>Holds the whole train where it is for 250 to 499 steps.</summary>
    public void Stop()
    {
        ranInt = GameRandom.Range(250, 500);
        foreach (var f in _followers) f?.Pause();
        StopMove = true;
        timerStopMove = 0;
        onechange = 0;
    }
}
