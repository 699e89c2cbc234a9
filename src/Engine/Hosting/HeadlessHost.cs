using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Hosting;

/// <summary>
/// Steps the game loop without a window, with a fixed frame time. Its clock is virtual: game time,
/// real time and the date-time timers read all advance by the frame time, so a run of simulated
/// minutes takes only as long as the computer needs to compute it.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    /// <summary>Where the virtual clock of a fresh state starts unless told otherwise: a fixed date, so test runs read the same dates.</summary>
    public static readonly DateTime DefaultClockStart = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Local);

    /// <param name="frameTime">Seconds of every frame.</param>
    /// <param name="clockStart">Where the virtual clock starts; if not given, <see cref="DefaultClockStart"/> for a fresh state and now (to the whole second) otherwise.</param>
    /// <param name="state">The engine state to run; null runs the current one.</param>
    /// <param name="freshState">Run a new, empty engine state, torn down on dispose (tests).</param>
    public HeadlessHost(float frameTime = 1f / 60f, DateTime? clockStart = null, EngineState? state = null, bool freshState = false)
        : base(state, freshState)
    {
        FrameTime = frameTime;
        Application.IsHeadless = true;
        if (GameInput.Backend is not VirtualInput) GameInput.SetBackend(new VirtualInput());
        Time.UseVirtualClock(clockStart ?? (freshState ? DefaultClockStart : WholeSecond(DateTime.Now)));
    }

    // timers are kept to the second: a clock that starts on a whole second makes two runs of one
    // seed cross every second at the same frame
    private static DateTime WholeSecond(DateTime t) => t.AddTicks(-(t.Ticks % TimeSpan.TicksPerSecond));

    public float FrameTime { get; set; }

    /// <summary>The scripted input of this host.</summary>
    public VirtualInput Input => (VirtualInput)GameInput.Backend;

    protected override float NextFrameTime() => FrameTime;

    /// <summary>Runs frames until that much game time has passed at the current time scale (at least one frame).</summary>
    public void StepSeconds(float seconds)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / FrameTime - 1e-6));
        Step(frames);
    }
}
