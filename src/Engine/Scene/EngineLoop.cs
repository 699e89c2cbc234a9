using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// One frame of the game: starts, the physics steps that game time calls for (with a catch-up
/// cap), frame steps, routines, late frame steps, then destroys and scene loads. Hosts call
/// <see cref="RunFrame"/> once per drawn (or simulated) frame.
/// </summary>
public static class EngineLoop
{
    /// <summary>The loop's own figures and systems in one engine state (see <see cref="EngineState"/>).</summary>
    internal sealed class State
    {
        internal readonly List<IEngineSystem> Systems = new();
        // what the frame walks: a system added or removed during a frame (a click that starts a
        // service) takes part from the next walk instead of breaking the one in progress
        internal IEngineSystem[] Running = [];
        internal double Accumulator;
        internal double LastDropLog = double.NegativeInfinity;
        internal long DroppedSinceLog;
        internal long DroppedPhysicsSteps;
        internal long PhysicsSteps;
        internal bool IsPaused;
        internal bool InFrame;
        internal bool ThrowOnException;
        internal int MaxPhysicsStepsPerFrame = 8;
    }

    private static State S => EngineState.Current.Loop;

    /// <summary>Throw a behaviour's exception out of the frame (tests) instead of logging it.</summary>
    public static bool ThrowOnException { get => S.ThrowOnException; set => S.ThrowOnException = value; }

    /// <summary>Most physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public static int MaxPhysicsStepsPerFrame { get => S.MaxPhysicsStepsPerFrame; set => S.MaxPhysicsStepsPerFrame = value; }

    /// <summary>Physics steps dropped by the catch-up cap since start.</summary>
    public static long DroppedPhysicsSteps => S.DroppedPhysicsSteps;

    /// <summary>Physics steps run since start.</summary>
    public static long PhysicsSteps => S.PhysicsSteps;

    /// <summary>Exceptions raised by behaviours since start.</summary>
    public static int ExceptionCount => SceneRuntime.ExceptionCount;

    public static bool IsPaused => S.IsPaused;

    /// <summary>Weaves a system into the current engine state's frames (once; adding it again does nothing).</summary>
    public static void AddSystem(IEngineSystem system)
    {
        var s = S;
        if (s.Systems.Contains(system)) return;
        s.Systems.Add(system);
        s.Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        s.Running = s.Systems.ToArray();
    }

    public static void RemoveSystem(IEngineSystem system)
    {
        var s = S;
        s.Systems.Remove(system);
        s.Running = s.Systems.ToArray();
    }

    /// <summary>Whether the system takes part in the current engine state's frames.</summary>
    public static bool HasSystem(IEngineSystem system) => S.Systems.Contains(system);

    public static T? GetSystem<T>() where T : class, IEngineSystem => S.Systems.OfType<T>().FirstOrDefault();

    /// <summary>True while a frame is being run.</summary>
    public static bool InFrame => S.InFrame;

    public static void RunFrame(float realDeltaSeconds)
    {
        var current = EngineState.Current;
        if (current.MissesProcessSystems) current.JoinProcessSystems();
        var state = current.Loop;
        state.InFrame = true;
        try
        {
            RunFrameSteps(state, realDeltaSeconds);
        }
        finally
        {
            state.InFrame = false;
        }
    }

    private static void RunFrameSteps(State state, float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        foreach (var s in state.Running) s.BeginFrame();
        SceneRuntime.RunStarts();

        state.Accumulator += Time.DeltaTime;
        double step = Time.FixedDeltaTime;
        int steps = 0;
        while (state.Accumulator >= step - 1e-7)
        {
            if (steps >= state.MaxPhysicsStepsPerFrame)
            {
                long dropped = (long)Math.Floor(state.Accumulator / step + 1e-7);
                state.DroppedPhysicsSteps += dropped;
                state.DroppedSinceLog += dropped;
                state.Accumulator = 0;
                if (Time.UnscaledTimeAsDouble - state.LastDropLog >= 5.0)
                {
                    Log.Warning($"frame too slow: {state.DroppedSinceLog} physics steps dropped");
                    state.LastDropLog = Time.UnscaledTimeAsDouble;
                    state.DroppedSinceLog = 0;
                }
                break;
            }
            Time.InFixedStep = true;
            try
            {
                SceneRuntime.RunStarts();
                SceneRuntime.RunFixed();
                foreach (var s in state.Running) s.FixedStep((float)step);
                SceneRuntime.ProcessDestroys();
                Time.AdvanceFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            state.Accumulator -= step;
            steps++;
            state.PhysicsSteps++;
        }

        SceneRuntime.RunStarts();
        SceneRuntime.RunFrame();
        SceneRuntime.TickRoutines();
        SceneRuntime.RunLate();
        SceneRuntime.ReviewFailures();
        foreach (var s in state.Running) s.EndFrame();
        SceneRuntime.ProcessDestroys();
        SceneManager.ProcessLoads();
        SceneRuntime.Compact();
        Time.EndFrame();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public static void NotifyPause(bool paused)
    {
        if (paused == S.IsPaused) return;
        S.IsPaused = paused;
        Application.IsFocused = !paused;
        SceneRuntime.ForEachLive(b => b.ApplicationPaused(paused), "ApplicationPaused");
        AppEvents.RaisePause(paused);
    }

    /// <summary>The application is quitting: every live behaviour hears it once.</summary>
    public static void NotifyQuit()
    {
        SceneRuntime.ForEachLive(b => b.ApplicationQuit(), "ApplicationQuit");
        AppEvents.RaiseQuit();
    }

    /// <summary>Tells the systems that a single load has emptied the world, before the new scene is built.</summary>
    internal static void ScenesUnloaded()
    {
        foreach (var s in S.Systems.ToArray()) s.ScenesUnloaded();
    }

    /// <summary>Destroys every object, unloads every scene and resets time (between tests).</summary>
    public static void Reset()
    {
        var current = EngineState.Current;
        if (current.MissesProcessSystems) current.JoinProcessSystems();
        SceneRuntime.Reset();
        SceneManager.Reset();
        var state = S;
        foreach (var s in state.Systems.ToArray()) s.Reset();
        Time.Reset();
        Application.Reset();
        state.Accumulator = 0;
        state.DroppedPhysicsSteps = 0;
        state.PhysicsSteps = 0;
        state.IsPaused = false;
        state.LastDropLog = double.NegativeInfinity;
        state.DroppedSinceLog = 0;
    }
}

/// <summary>Pause and quit notices for code that is not a behaviour (the store flushes here); each world's own.</summary>
public static class AppEvents
{
    private sealed class Handlers
    {
        public Action<bool>? Paused;
        public Action? Quitting;
    }

    private static readonly StateSlot<Handlers> s_handlers = new(() => new Handlers());

    public static event Action<bool>? Paused
    {
        add => s_handlers.Value.Paused += value;
        remove => s_handlers.Value.Paused -= value;
    }

    public static event Action? Quitting
    {
        add => s_handlers.Value.Quitting += value;
        remove => s_handlers.Value.Quitting -= value;
    }

    internal static void RaisePause(bool paused) => s_handlers.Value.Paused?.Invoke(paused);
    internal static void RaiseQuit() => s_handlers.Value.Quitting?.Invoke();
}
