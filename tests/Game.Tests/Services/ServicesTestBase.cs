using Tarvolen.Engine.Scene;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.Tests.Services;

/// <summary>
/// A game test with a virtual clock that starts at a known moment, settings of its own and a
/// helper that lets background requests finish between frames.
/// </summary>
public abstract class ServicesTestBase : GameTestBase
{
    /// <summary>The moment the virtual clock starts at: a Saturday, 10:00 local time.</summary>
    protected static readonly DateTime ClockStart = new(2025, 3, 1, 10, 0, 0, DateTimeKind.Local);

    protected ServicesTestBase()
    {
        Directory.CreateDirectory(Application.ConfigPath);
        Time.UseVirtualClock(ClockStart);
        UserSettings.UseText("{}");
        SceneManager.CreateScene("Test");
        // real time is the test's virtual clock: a test's second of frames is a second of it
        ListenerObject.RealClock = () => Time.UnscaledTime;
    }

    protected static DesktopHttpService Http => (DesktopHttpService)PlatformServices.Http;

    /// <summary>Runs game time forward, letting every request in flight finish before the next frame, as if the network were instant.</summary>
    protected void StepWithNetwork(float seconds)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / Host.FrameTime - 1e-6));
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Assert.True(Http.WaitUntilIdle(TimeSpan.FromSeconds(20)), "a request did not finish");
        }
    }

    protected bool Logged(string part) => LogLines.Any(l => l.Contains(part, StringComparison.Ordinal));

    /// <summary>The process ends and starts again: class-wide state is lost, the store and the clock go on.</summary>
    protected static void RestartProcess(string settingsJson = "{}")
    {
        var now = Time.Now;
        EngineLoop.Reset();
        Time.UseVirtualClock(now);
        ResetGameStatics();
        UserSettings.UseText(settingsJson);
        SceneManager.CreateScene("Test");
    }

    public override void Dispose()
    {
        if (PlatformServices.Http is DesktopHttpService http) http.WaitUntilIdle(TimeSpan.FromSeconds(20));
        base.Dispose();
    }
}
