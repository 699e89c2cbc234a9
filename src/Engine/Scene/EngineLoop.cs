using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// One frame of the game: starts, the physics steps that game time calls for (with a catch-up
/// cap), frame steps, routines, late frame steps, then destroys and scene loads. Hosts call
/// <see cref="RunFrame"/> once per drawn (or simulated) frame.
/// </summary>
public static class EngineLoop
{
    private static readonly List<IEngineSystem> s_systems = new();

    // what the frame walks: a system added or removed during a frame (a click that starts a
    // service) takes part from the next walk instead of breaking the one in progress
    private static IEngineSystem[] s_running = [];
    private static double s_accumulator;
    private static double s_lastDropLog = double.NegativeInfinity;
    private static long s_droppedSinceLog;

    /// <summary>Throw a behaviour's exception out of the frame (tests) instead of logging it.</summary>
    public static bool ThrowOnException { get; set; }

    /// <summary>Most physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public static int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Physics steps dropped by the catch-up cap since start.</summary>
    public static long DroppedPhysicsSteps { get; private set; }

    /// <summary>Physics steps run since start.</summary>
    public static long PhysicsSteps { get; private set; }

    /// <summary>Exceptions raised by behaviours since start.</summary>
    public static int ExceptionCount => SceneRuntime.ExceptionCount;

    public static bool IsPaused { get; private set; }

    public static void AddSystem(IEngineSystem system)
    {
        if (s_systems.Contains(system)) return;
        s_systems.Add(system);
        s_systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        s_running = s_systems.ToArray();
    }

    public static void RemoveSystem(IEngineSystem system)
    {
        s_systems.Remove(system);
        s_running = s_systems.ToArray();
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem => s_systems.OfType<T>().FirstOrDefault();

    /// <summary>True while a frame is being run.</summary>
    public static bool InFrame { get; private set; }

    public static void RunFrame(float realDeltaSeconds)
    {
        InFrame = true;
        try
        {
            RunFrameSteps(realDeltaSeconds);
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void RunFrameSteps(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Input.GameInput.Update();
        foreach (var s in s_running) s.BeginFrame();
        SceneRuntime.RunStarts();

        s_accumulator += Time.DeltaTime;
        double step = Time.FixedDeltaTime;
        int steps = 0;
        while (s_accumulator >= step - 1e-7)
        {
            if (steps >= MaxPhysicsStepsPerFrame)
            {
                long dropped = (long)Math.Floor(s_accumulator / step + 1e-7);
                DroppedPhysicsSteps += dropped;
                s_droppedSinceLog += dropped;
                s_accumulator = 0;
                if (Time.UnscaledTimeAsDouble - s_lastDropLog >= 5.0)
                {
                    Log.Warning($"frame too slow: {s_droppedSinceLog} physics steps dropped");
                    s_lastDropLog = Time.UnscaledTimeAsDouble;
                    s_droppedSinceLog = 0;
                }
                break;
            }
            Time.InFixedStep = true;
            try
            {
                SceneRuntime.RunStarts();
                SceneRuntime.RunFixed();
                foreach (var s in s_running) s.FixedStep((float)step);
                SceneRuntime.ProcessDestroys();
                Time.AdvanceFixed();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            s_accumulator -= step;
            steps++;
            PhysicsSteps++;
        }

        SceneRuntime.RunStarts();
        SceneRuntime.RunFrame();
        SceneRuntime.TickRoutines();
        SceneRuntime.RunLate();
        foreach (var s in s_running) s.EndFrame();
        SceneRuntime.ProcessDestroys();
        SceneManager.ProcessLoads();
        SceneRuntime.Compact();
        Time.EndFrame();
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public static void NotifyPause(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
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

    /// <summary>Destroys every object, unloads every scene and resets time (between tests).</summary>
    public static void Reset()
    {
        SceneRuntime.Reset();
        SceneManager.Reset();
        foreach (var s in s_systems.ToArray()) s.Reset();
        Time.Reset();
        Application.Reset();
        Input.GameInput.ClearState();
        s_accumulator = 0;
        DroppedPhysicsSteps = 0;
        PhysicsSteps = 0;
        IsPaused = false;
        s_lastDropLog = double.NegativeInfinity;
        s_droppedSinceLog = 0;
    }
}

/// <summary>Pause and quit notices for code that is not a behaviour (the store flushes here).</summary>
public static class AppEvents
{
    public static event Action<bool>? Paused;
    public static event Action? Quitting;

    internal static void RaisePause(bool paused) => Paused?.Invoke(paused);
    internal static void RaiseQuit() => Quitting?.Invoke();
}
