using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// How a behaviour that throws is kept from flooding the log and from breaking the level: its first
/// exception is logged in full; the same exception again is only counted, and the count is logged
/// in one line once it stops (a step ran without it) or every <see cref="CountLogSeconds"/> while it
/// goes on; a behaviour that fails in <see cref="RunsInARowToSwitchOff"/> runs of a step in a row
/// (frames, or physics steps for the physics step and the contact reports) is switched off with one
/// line saying so. Everything else in the level goes on.
/// </summary>
internal sealed class BehaviourFailure
{
    public const int RunsInARowToSwitchOff = 100;
    public const double CountLogSeconds = 10.0;

    private readonly Behaviour _behaviour;
    private string _step = "";
    private string _error = "";
    private long _lastRun = long.MinValue;
    private int _inARow;
    private int _repeats;
    private int _total;
    private double _lastCountLog;

    private BehaviourFailure(Behaviour behaviour) => _behaviour = behaviour;

    /// <summary>Counts and logs one failure of a behaviour's step.</summary>
    internal static void Report(Behaviour b, string step, Exception e, List<Behaviour> repeating)
    {
        var f = b._failure ??= new BehaviourFailure(b);
        long run = RunOf(step);
        string error = $"{e.GetType().Name}: {e.Message}";
        f._total++;
        if (f._step == step && f._error == error && f._total > 1)
        {
            if (run != f._lastRun) f._inARow = run == f._lastRun + 1 ? f._inARow + 1 : 1;
            f._lastRun = run;
            f._repeats++;
            if (f._repeats == 1) repeating.Add(b);
            if (f._inARow >= RunsInARowToSwitchOff)
            {
                Log.Error($"{Where(b)} switched off: it failed in {step} in {f._inARow} {(IsPhysicsRun(step) ? "physics steps" : "frames")} in a row ({f._total} times in all, {error}); the level goes on without it");
                f.Clear();
                b.Enabled = false;
            }
            return;
        }
        f.LogCount();
        f._step = step;
        f._error = error;
        f._lastRun = run;
        f._inARow = 1;
        f._lastCountLog = Time.UnscaledTimeAsDouble;
        Log.Error($"{Where(b)} failed in {step}: {e}");
    }

    /// <summary>
    /// At the end of a frame: the count of repeated failures of each behaviour that stopped failing,
    /// or that has gone on failing for a while. Nothing to do, and no cost, while none fails.
    /// </summary>
    internal static void Review(List<Behaviour> repeating)
    {
        double now = Time.UnscaledTimeAsDouble;
        for (int i = repeating.Count - 1; i >= 0; i--)
        {
            var b = repeating[i];
            var f = b._failure;
            if (f == null || f._repeats == 0 || b.IsDestroyed)
            {
                repeating.RemoveAt(i);
                continue;
            }
            bool stopped = RunOf(f._step) > f._lastRun + 1;
            if (!stopped && now - f._lastCountLog < CountLogSeconds) continue;
            f.LogCount();
            f._lastCountLog = now;
            repeating.RemoveAt(i);
        }
    }

    private void LogCount()
    {
        if (_repeats == 0) return;
        Log.Warning($"{Where(_behaviour)} failed in {_step} {_repeats} more {(_repeats == 1 ? "time" : "times")} ({_error})");
        _repeats = 0;
    }

    private void Clear()
    {
        _repeats = 0;
        _inARow = 0;
        _step = "";
        _error = "";
    }

    // the physics step and the contact reports run once per physics step, the rest once per frame
    private static bool IsPhysicsRun(string step)
        => step == "FixedStep" || step.StartsWith("Contact", StringComparison.Ordinal) || step.StartsWith("Trigger", StringComparison.Ordinal);

    private static long RunOf(string step) => IsPhysicsRun(step) ? EngineLoop.PhysicsSteps : Time.FrameCount;

    internal static string Where(Behaviour? b) => b == null ? "engine" : $"{b.GetType().Name} on '{(b.IsAttached ? b.GameObject.Name : "?")}'";
}
