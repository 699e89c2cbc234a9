using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Replays;

/// <summary>
/// Records the player's car at every physics step from the start to the finish, and offers the
/// run to the ghost store when the finish is reached. Only a run driven from the level's start
/// can become a ghost: after a restart at a checkpoint the early part is missing.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    public PlayerCarParts? Car;
    public SplitTimer? Splits;

    /// <summary>The level's variant (−1, 0, 1), known once the difficulty has been chosen.</summary>
    public Func<int>? Variant;

    /// <summary>The run so far (frames and, once finished, its time).</summary>
    public GhostRun? Run { get; private set; }

    /// <summary>The run was finished and handed to the store.</summary>
    public bool Offered { get; private set; }

    private bool _fromStart;
    private bool _stopped;

    protected override void Created()
        => _fromStart = SkillMissionController.intSavePoint == 0 && !SkillMissionController.RestartForADS;

    protected override void Started()
    {
        Car ??= GetComponent<PlayerCarParts>();
        Run = new GhostRun { SceneName = GameObject.Scene.Name, Variant = Variant?.Invoke() ?? 0 };
    }

    protected override void FixedStep()
    {
        if (!_fromStart || _stopped || Run == null || Car == null || !SkillMissionController.StartMission) return;
        if (Data.GO_ExplodeCar || Data.GameOver)
        {
            _stopped = true;
            return;
        }
        if (Data.LevelFinished)
        {
            _stopped = true;
            Finish();
            return;
        }
        if (Run.Frames.Count >= GhostFile.MaxFrames)
        {
            _stopped = true;
            return;
        }
        Run.Frames.Add(Capture(Car));
    }

    /// <summary>The car's pose now.</summary>
    public static GhostFrame Capture(PlayerCarParts car)
    {
        var t = car.Transform;
        float steer = car.Wheels.Length > 0 ? car.Wheels[0].SteerAngle : 0f;
        var lamps = car.BrakeLampObject is { ActiveSelf: true } ? GhostLamps.Brake : GhostLamps.None;
        return new GhostFrame(t.Position, t.Rotation, steer, lamps);
    }

    private void Finish()
    {
        if (Run == null || Run.Frames.Count == 0) return;
        Run.FinishSeconds = SkillMissionController.Instance?.DrivenSeconds ?? Run.Frames.Count * Run.StepSeconds;
        if (Splits != null)
        {
            for (int i = 0; i < Splits.Live.Splits.Count; i++) Run.SetSplit(i, Splits.Live.Splits[i]);
        }
        // the finish is the gate after the last checkpoint, at the time the mission stopped its clock
        if (SkillMissionController.Instance is { } mission) Run.SetSplit(mission.checkPoint.Length, Run.FinishSeconds);
        Offered = true;
        GhostStore.Offer(Run);
    }
}
