namespace Tarvolen.Engine.Scene;

/// <summary>
/// Game time. Frame time is scaled by <see cref="TimeScale"/>; physics runs in steps of
/// <see cref="FixedDeltaTime"/>. Inside a physics step <see cref="DeltaTime"/> is the step length.
/// The clock that timers read (<see cref="Now"/>) is virtual in the headless host.
/// </summary>
public static class Time
{
    /// <summary>The clocks of one engine state (see <see cref="EngineState"/>).</summary>
    internal sealed class State
    {
        internal double Time;
        internal double FixedTime;
        internal double UnscaledTime;
        internal float DeltaTime;
        internal float UnscaledDeltaTime;
        internal float TimeScale = 1f;
        internal bool Held;
        internal double LevelLoadTime;
        internal DateTime? VirtualClockStart;
        internal DateTime? VirtualClockOrigin;
        internal float FixedDeltaTime = DefaultFixedDeltaTime;
        internal float MaximumDeltaTime = 1f / 3f;
        internal bool InFixedStep;
        internal long FrameCount;
        // frames still to come whose length is mostly a scene's loading rather than play
        internal int LoadFrames;
    }

    private static State S => EngineState.Current.Clock;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Length of a physics step in game seconds.</summary>
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }

    /// <summary>Longest frame time taken into game time; a slower frame runs the game in slow motion.</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }

    internal static bool InFixedStep { get => S.InFixedStep; set => S.InFixedStep = value; }

    /// <summary>Game seconds of this frame (the step length inside a physics step).</summary>
    public static float DeltaTime
    {
        get
        {
            var t = S;
            return t.InFixedStep ? t.FixedDeltaTime : t.DeltaTime;
        }
    }

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Game seconds since start (physics time inside a physics step).</summary>
    public static float GameTime => (float)(InFixedStep ? S.FixedTime : S.Time);

    internal static double TimeAsDouble => InFixedStep ? S.FixedTime : S.Time;
    internal static double UnscaledTimeAsDouble => S.UnscaledTime;

    public static float FixedTime => (float)S.FixedTime;
    public static float UnscaledTime => (float)S.UnscaledTime;

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(S.Time - S.LevelLoadTime);

    public static long FrameCount => S.FrameCount;

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// Game time stands still while held, whatever the time scale says (a card over the game holds
    /// it; the game's own speed settings go on being kept for when it is let go).
    /// </summary>
    public static bool Held
    {
        get => S.Held;
        set => S.Held = value;
    }

    /// <summary>Whether game time is standing still: held, or scaled to nothing.</summary>
    public static bool IsStopped => S.Held || S.TimeScale <= 0f;

    /// <summary>Local date and time as the game's timers see it.</summary>
    public static DateTime Now => S.VirtualClockStart is { } start ? start.AddSeconds(S.UnscaledTime) : DateTime.Now;

    /// <summary>Makes <see cref="Now"/> run from a given moment with unscaled game time (headless runs and tests).</summary>
    public static void UseVirtualClock(DateTime start)
    {
        S.VirtualClockOrigin = start;
        S.VirtualClockStart = start - TimeSpan.FromSeconds(S.UnscaledTime);
    }

    public static void UseSystemClock()
    {
        S.VirtualClockStart = null;
        S.VirtualClockOrigin = null;
    }

    public static bool IsClockVirtual => S.VirtualClockStart != null;

    /// <summary>Moves the virtual clock on without running frames (a device left alone for a while).</summary>
    public static void AdvanceVirtualClock(TimeSpan span)
    {
        if (S.VirtualClockStart is { } s) S.VirtualClockStart = s + span;
    }

    /// <summary>
    /// A scene was just built: the next frame's length is mostly that building, and the one after
    /// it the new objects' start and first drawing. Neither is game time: either, when longer than
    /// the physics can catch up with, counts as one physics step, so nothing is dropped after a load.
    /// </summary>
    internal static void RestartFrameClock() => S.LoadFrames = 2;

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        S.UnscaledDeltaTime = realDelta;
        S.UnscaledTime += realDelta;
        float gameDelta = realDelta;
        if (S.LoadFrames > 0)
        {
            S.LoadFrames--;
            // only a frame too long for the physics to catch up with is the load's; an ordinary one counts
            if (gameDelta > EngineLoop.MaxPhysicsStepsPerFrame * FixedDeltaTime) gameDelta = FixedDeltaTime;
        }
        S.DeltaTime = S.Held ? 0f : MathF.Min(gameDelta, MaximumDeltaTime) * S.TimeScale;
        S.Time += S.DeltaTime;
    }

    internal static void AdvanceFixed() => S.FixedTime += FixedDeltaTime;

    internal static void EndFrame() => S.FrameCount++;

    internal static void MarkLevelLoaded() => S.LevelLoadTime = S.Time;

    internal static void Reset()
    {
        S.Time = S.FixedTime = S.UnscaledTime = 0;
        S.DeltaTime = S.UnscaledDeltaTime = 0f;
        S.TimeScale = 1f;
        S.Held = false;
        S.LevelLoadTime = 0;
        S.LoadFrames = 0;
        S.FrameCount = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        InFixedStep = false;
        // a virtual clock starts again where it was first set, so runs after a reset read the same dates
        S.VirtualClockStart = S.VirtualClockOrigin;
    }
}
