using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Replays;

/// <summary>
/// The time of this run at each gate as the car passes it, and at each one the difference to
/// the ghost's time there: positive when this run is behind. A run restarted at a checkpoint
/// counts on from the ghost's time at that gate, so the differences after it still compare.
/// </summary>
public sealed class SplitTimer : Behaviour
{
    /// <summary>The kept run to compare with, if any.</summary>
    public GhostRun? Ghost;

    /// <summary>Seconds added to the mission's clock (the ghost's time at the gate a restart began at).</summary>
    public float Offset;

    /// <summary>This run's times at each gate so far.</summary>
    public GhostRun Live { get; private set; } = null!;

    /// <summary>The last difference to the ghost: the gate, the seconds (positive: behind) and the mission time it was taken at.</summary>
    public (int Gate, float Seconds, float At)? Latest { get; private set; }

    /// <summary>Raised when a gate is passed with the ghost's time to compare: the gate and the difference.</summary>
    public event Action<int, float>? Split;

    private SkillMissionController? _mission;
    private bool[] _seen = [];

    protected override void Started()
    {
        _mission = SkillMissionController.Instance;
        Live = new GhostRun { SceneName = GameObject.Scene.Name, Variant = 0 };
        if (_mission == null) return;
        _seen = new bool[_mission.checkPoint.Length + 1];
        // the gates behind a restart are passed already; they have no time of this run
        for (int i = 0; i < _mission.checkPoint.Length; i++) _seen[i] = _mission.checkPoint[i].TriggerCheck;
    }

    /// <summary>Mission time plus the restart's offset: the time as the ghost counts it.</summary>
    public float Now => (_mission?.DrivenSeconds ?? 0f) + Offset;

    protected override void FixedStep()
    {
        if (_mission == null || !SkillMissionController.StartMission) return;
        var gates = _mission.checkPoint;
        for (int i = 0; i < _seen.Length; i++)
        {
            if (_seen[i]) continue;
            bool passed = i < gates.Length ? gates[i].TriggerCheck : _mission.FinishPoint is { TriggerCheck: true } || Data.LevelFinished;
            if (!passed) continue;
            _seen[i] = true;
            float now = Now;
            Live.SetSplit(i, now);
            if (Ghost?.SplitAt(i) is not { } theirs) continue;
            float diff = now - theirs;
            Latest = (i, diff, _mission.DrivenSeconds);
            Split?.Invoke(i, diff);
        }
    }
}
