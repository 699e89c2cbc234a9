using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Replays;

/// <summary>
/// The ghost of a level: records the player's run for the store and, when the player has the
/// ghost on and a best run is kept for this level and variant, puts it on the road beside the
/// car with the split times against it.
/// </summary>
public sealed class Ghosts : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Ghosts? Instance;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public PlayerCarParts? Car;
    public SplitTimer Splits = null!;
    public GhostRecorder Recorder = null!;

    /// <summary>The ghost on the road, when there is one.</summary>
    public GhostCar? Car3D { get; private set; }

    /// <summary>The ghosts of the level being played.</summary>
    public static Ghosts? Instance { get => s_statics.Value.Instance; private set => s_statics.Value.Instance = value; }

    public static void ResetStatics() => Instance = null;

    /// <summary>Adds the ghost's parts to a level being built.</summary>
    public static Ghosts? AddTo(GameScene scene, GameObject? playerCar)
    {
        var parts = playerCar?.GetComponent<PlayerCarParts>();
        if (parts == null) return null;
        var go = new GameObject("Ghost", scene);
        var ghosts = go.AddComponent<Ghosts>();
        ghosts.Car = parts;
        ghosts.Splits = go.AddComponent<SplitTimer>();
        ghosts.Recorder = playerCar!.AddComponent<GhostRecorder>();
        ghosts.Recorder.Car = parts;
        ghosts.Recorder.Splits = ghosts.Splits;
        ghosts.Recorder.Variant = CurrentVariant;
        return ghosts;
    }

    private static int CurrentVariant() => AutoDifficulty.Instance?.GetLevelDifficultNum() ?? 0;

    protected override void Created() => Instance = this;

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Started()
    {
        if (Car == null || !GhostSettings.Shown || SkillMissionController.RestartForADS) return;
        var run = GhostStore.Load(GameObject.Scene.Name, CurrentVariant());
        if (run == null || run.Frames.Count == 0) return;
        int first = 0;
        int restartGate = SkillMissionController.intSavePoint;
        if (restartGate > 0)
        {
            // restarted at a checkpoint: the ghost goes on from where it passed that gate
            if (run.SplitAt(restartGate) is not { } at) return;
            Splits.Offset = at;
            first = (int)MathF.Round(at / run.StepSeconds);
        }
        Splits.Ghost = run;
        Car3D = GhostCar.Build(GameObject.Scene, Car, run, first);
    }
}
