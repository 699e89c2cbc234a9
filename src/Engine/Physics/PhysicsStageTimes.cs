using System.Diagnostics;

namespace Tarvolen.Engine.Physics;

/// <summary>The stages of one physics step, in the order they run.</summary>
public enum PhysicsStage
{
    /// <summary>Queued registrations applied, moved transforms pushed to the bodies.</summary>
    Sync,
    /// <summary>Forces, kinematic moves and the wheels' preparation.</summary>
    Prepare,
    /// <summary>The library's solver, with the wheels inside its substeps.</summary>
    Solve,
    /// <summary>Poses written back to transforms, the wheels' results.</summary>
    Finish,
    /// <summary>Contact and trigger pairs collected.</summary>
    Collect,
    /// <summary>Contact and trigger reports sent to the behaviours.</summary>
    Report,
}

/// <summary>Time spent in each stage of the physics steps since the world was made or reset (benchmarks).</summary>
public sealed class PhysicsStageTimes
{
    public static readonly int StageCount = Enum.GetValues<PhysicsStage>().Length;

    private readonly long[] _ticks = new long[StageCount];

    /// <summary>Steps measured.</summary>
    public long Steps { get; private set; }

    public TimeSpan this[PhysicsStage stage] => TimeSpan.FromSeconds(_ticks[(int)stage] / (double)Stopwatch.Frequency);

    /// <summary>Time spent in every stage together.</summary>
    public TimeSpan Total => TimeSpan.FromSeconds(_ticks.Sum() / (double)Stopwatch.Frequency);

    /// <summary>Mean microseconds per step spent in a stage.</summary>
    public double MicrosecondsPerStep(PhysicsStage stage) => Steps == 0 ? 0 : this[stage].TotalMicroseconds / Steps;

    internal void Add(PhysicsStage stage, long ticks) => _ticks[(int)stage] += ticks;

    internal void CountStep() => Steps++;

    /// <summary>Starts the figures afresh (a benchmark after its warm-up).</summary>
    public void Clear()
    {
        Array.Clear(_ticks);
        Steps = 0;
    }

    /// <summary>"sync 12.3 prepare 4.5 ..." in microseconds per step.</summary>
    public override string ToString()
        => string.Join("  ", Enum.GetValues<PhysicsStage>().Select(s => $"{s.ToString().ToLowerInvariant()} {MicrosecondsPerStep(s):F1}"));
}
