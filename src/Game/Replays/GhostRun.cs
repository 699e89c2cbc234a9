namespace Tarvolen.Game.Replays;

/// <summary>
/// One finished drive of a level: the car's pose at every physics step from the start to the
/// finish, and the time at each checkpoint passed (the gate's index in the mission's list).
/// </summary>
public sealed class GhostRun
{
    /// <summary>The level's scene, for example "Season1_Level1".</summary>
    public required string SceneName { get; init; }

    /// <summary>The level's variant: −1 easy, 0 default, 1 hard.</summary>
    public required int Variant { get; init; }

    /// <summary>Seconds between two frames (the physics step the run was recorded at).</summary>
    public float StepSeconds { get; init; } = 0.02f;

    /// <summary>The time driven when the finish was reached.</summary>
    public float FinishSeconds { get; set; }

    public List<GhostFrame> Frames { get; init; } = new();

    /// <summary>Seconds at each gate by its index; NaN where the run did not pass it (index 0 is the start).</summary>
    public List<float> Splits { get; init; } = new();

    /// <summary>The time at a gate, or null when the run has none there.</summary>
    public float? SplitAt(int gate) => gate >= 0 && gate < Splits.Count && float.IsFinite(Splits[gate]) ? Splits[gate] : null;

    public void SetSplit(int gate, float seconds)
    {
        while (Splits.Count <= gate) Splits.Add(float.NaN);
        Splits[gate] = seconds;
    }
}
