namespace Tarvolen.Engine.Scene;

/// <summary>
/// Game time. Frame time is scaled by <see cref="TimeScale"/>; physics runs in steps of
/// <see cref="FixedDeltaTime"/>. Inside a physics step <see cref="DeltaTime"/> is the step length.
/// The clock that timers read (<see cref="Now"/>) is virtual in the headless host.
/// </summary>
public static class Time
{
    private static double s_time;
    private static double s_fixedTime;
    private static double s_unscaledTime;
    private static float s_deltaTime;
    private static float s_unscaledDeltaTime;
    private static float s_timeScale = 1f;
    private static double s_levelLoadTime;
    private static DateTime? s_virtualClockStart;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Length of a physics step in game seconds.</summary>
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Longest frame time taken into game time; a slower frame runs the game in slow motion.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal static bool InFixedStep { get; set; }

    /// <summary>Game seconds of this frame (the step length inside a physics step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : s_deltaTime;

    public static float UnscaledDeltaTime => s_unscaledDeltaTime;

    /// <summary>Game seconds since start (physics time inside a physics step).</summary>
    public static float GameTime => (float)(InFixedStep ? s_fixedTime : s_time);

    internal static double TimeAsDouble => InFixedStep ? s_fixedTime : s_time;
    internal static double UnscaledTimeAsDouble => s_unscaledTime;

    public static float FixedTime => (float)s_fixedTime;
    public static float UnscaledTime => (float)s_unscaledTime;

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float TimeSinceLevelLoad => (float)(s_time - s_levelLoadTime);

    public static long FrameCount { get; private set; }

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Local date and time as the game's timers see it.</summary>
    public static DateTime Now => s_virtualClockStart is { } start ? start.AddSeconds(s_unscaledTime) : DateTime.Now;

    /// <summary>Makes <see cref="Now"/> run from a given moment with unscaled game time (headless runs and tests).</summary>
    public static void UseVirtualClock(DateTime start) => s_virtualClockStart = start - TimeSpan.FromSeconds(s_unscaledTime);

    public static void UseSystemClock() => s_virtualClockStart = null;

    public static bool IsClockVirtual => s_virtualClockStart != null;

    /// <summary>Moves the virtual clock on without running frames (a device left alone for a while).</summary>
    public static void AdvanceVirtualClock(TimeSpan span)
    {
        if (s_virtualClockStart is { } s) s_virtualClockStart = s + span;
    }

    // frames still to come whose length is mostly a scene's loading rather than play
    private static int s_loadFrames;

    /// <summary>
    /// A scene was just built: the next frame's length is mostly that building, and the one after
    /// it the new objects' start and first drawing. Neither is game time, so each of the two counts
    /// as at most one physics step, and nothing is caught up or dropped after a load.
    /// </summary>
    internal static void RestartFrameClock() => s_loadFrames = 2;

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        s_unscaledDeltaTime = realDelta;
        s_unscaledTime += realDelta;
        float gameDelta = realDelta;
        if (s_loadFrames > 0)
        {
            s_loadFrames--;
            gameDelta = MathF.Min(gameDelta, FixedDeltaTime);
        }
        s_deltaTime = MathF.Min(gameDelta, MaximumDeltaTime) * s_timeScale;
        s_time += s_deltaTime;
    }

    internal static void AdvanceFixed() => s_fixedTime += FixedDeltaTime;

    internal static void EndFrame() => FrameCount++;

    internal static void MarkLevelLoaded() => s_levelLoadTime = s_time;

    internal static void Reset()
    {
        s_time = s_fixedTime = s_unscaledTime = 0;
        s_deltaTime = s_unscaledDeltaTime = 0f;
        s_timeScale = 1f;
        s_levelLoadTime = 0;
        s_loadFrames = 0;
        FrameCount = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        InFixedStep = false;
        if (s_virtualClockStart != null) s_virtualClockStart = DateTime.Now;
    }
}
