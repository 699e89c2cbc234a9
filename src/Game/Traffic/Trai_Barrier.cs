using System.Collections;
using System.Numerics;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// A level crossing. When the train's locomotive comes within 15 × N of it (N cars) its poles
/// go down one degree a frame, its two red lamps blink in turn, a bell rings and stop lines
/// appear on the road; once the locomotive is more than 15 × N and the last car more than
/// 2.5 × N away, the poles rise again, and the bell and the lamps stop when they are fully up.
/// </summary>
public class Trai_Barrier : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Transform? trainTransform_first;
        public Transform? trainTransform_last;
        public float offsetrain_first;
        public float offsetrainT_last;
        public readonly List<Trai_Barrier> All = new();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static Transform? trainTransform_first { get => s_statics.Value.trainTransform_first; set => s_statics.Value.trainTransform_first = value; }
    public static Transform? trainTransform_last { get => s_statics.Value.trainTransform_last; set => s_statics.Value.trainTransform_last = value; }
    public static float offsetrain_first { get => s_statics.Value.offsetrain_first; set => s_statics.Value.offsetrain_first = value; }
    public static float offsetrainT_last { get => s_statics.Value.offsetrainT_last; set => s_statics.Value.offsetrainT_last = value; }

    /// <summary>Every crossing in play, for whoever has to look out for them.</summary>
    public static List<Trai_Barrier> All => s_statics.Value.All;

    public static void ResetStatics()
    {
        trainTransform_first = trainTransform_last = null;
        offsetrain_first = offsetrainT_last = 0f;
        All.Clear();
    }

    public const float Up = 90f;
    public const int BlinkEvery = 25;

    public GameObject[] Barrier_Pole = [];
    public GameObject[] Barrier_CrossingLight = [];
    public GameObject[] CrossingLight_red = [];
    public Collider[] StopColliders = [];
    public Transform? BarrierTransform;
    public bool Close;
    public float Angles = Up;
    public float offseMagnitude_first;
    public float offseMagnitude_last;
    public AudioSource?[] Trai_BarrierSound = new AudioSource?[2];
    public AudioClip? Trai_BarrierClip;
    public float minTrainSoundVolume = 0.05f, maxTrainSoundVolume = 0.7f;
    public int time;
    public bool headLightsOn;

    /// <summary>The lowering routine is running (the crossing has been closed for this train).</summary>
    public bool Lowering { get; private set; }

    protected override void Activated() => All.Add(this);

    protected override void Deactivated() => All.Remove(this);

    protected override void Started()
    {
        BarrierTransform ??= Transform;
        Angles = Up;
        Close = false;
        offseMagnitude_last = 100f;
        StopLines(false);
        foreach (var lamp in CrossingLight_red) lamp.SetActive(false);
        Trai_BarrierClip ??= ClipSynth.CrossingBell();
        for (int i = 0; i < 2 && i < Barrier_CrossingLight.Length; i++)
        {
            var s = AudioSource.CreatePositional(Barrier_CrossingLight[i].Transform, "Train Sound On AudioSource", Trai_BarrierClip, 20f, 40f, volume: 0f);
            Trai_BarrierSound[i] = s;
        }
        // the bell only rings while the poles are not fully up
        Sounds(false);
        Poles();
    }

    protected override void FixedStep()
    {
        var reference = BarrierTransform!.Position;
        var first = trainTransform_first;
        var last = trainTransform_last;
        // the train of a level left behind (its transform outlives it in the class-wide fields)
        // is no train at this crossing: the poles go up
        if (first is not { IsDestroyed: false } || last is not { IsDestroyed: false } || first.GameObject.IsDestroyed || last.GameObject.IsDestroyed)
        {
            Close = false;
            return;
        }
        offseMagnitude_first = Vector3.Distance(first.Position, reference);
        if (offseMagnitude_first < offsetrain_first && offseMagnitude_last > offsetrainT_last && !Close)
        {
            Close = true;
            StartRoutine(OpenBarrier());
        }
        offseMagnitude_last = Vector3.Distance(last.Position, reference);
        if (offseMagnitude_first > offsetrain_first && offseMagnitude_last > offsetrainT_last && Close) Close = false;
    }

    /// <summary>Lowers the poles, one degree a frame, while the crossing stays closed.</summary>
    private IEnumerator OpenBarrier()
    {
        Lowering = true;
        StopLines(true);
        Sounds(true);
        Close = true;
        while (Close)
        {
            Angles -= 1f;
            if (Angles < 1f) Angles = 0f;
            Poles();
            float blend = 50f * Time.DeltaTime;
            foreach (var s in Trai_BarrierSound)
            {
                if (s == null) continue;
                s.Volume = Mathf.Lerp(s.Volume, Math.Clamp(1f, minTrainSoundVolume, maxTrainSoundVolume), blend) * Data.SoundEffects;
                s.Pitch = Mathf.Lerp(s.Pitch, 0.8f, blend);
            }
            Blink();
            yield return null;
        }
        Lowering = false;
        StartRoutine(CloseBarrier());
    }

    /// <summary>Raises the poles, one degree a frame; fully up, everything goes quiet and dark.</summary>
    private IEnumerator CloseBarrier()
    {
        Close = false;
        while (true)
        {
            // a new train: the lowering routine has taken over and keeps the stop lines on
            if (Close) yield break;
            if (Angles < Up)
            {
                Blink();
                Angles += 1f;
                if (Angles > Up - 1f)
                {
                    Angles = Up;
                    StopLines(false);
                    Sounds(false);
                    foreach (var lamp in CrossingLight_red) lamp.SetActive(false);
                }
            }
            Poles();
            yield return null;
        }
    }

    private void Blink()
    {
        time++;
        if (time < BlinkEvery) return;
        time = 0;
        bool was = headLightsOn;
        headLightsOn = !headLightsOn;
        if (CrossingLight_red.Length > 0) CrossingLight_red[0].SetActive(!was);
        if (CrossingLight_red.Length > 1) CrossingLight_red[1].SetActive(was);
    }

    private void Poles()
    {
        var rotation = VectorMath.Euler(0f, 0f, Angles);
        foreach (var pole in Barrier_Pole) pole.Transform.LocalRotation = rotation;
    }

    private void StopLines(bool on)
    {
        foreach (var c in StopColliders) c.GameObject.SetActive(on);
    }

    private void Sounds(bool on)
    {
        foreach (var s in Trai_BarrierSound)
        {
            if (s == null) continue;
            s.Enabled = on;
            if (!on) s.Volume = 0f;
        }
    }

    /// <summary>The stop lines are up: traffic has to wait.</summary>
    public bool Holding => StopColliders.Length > 0 && StopColliders[0].GameObject.ActiveSelf;
}
