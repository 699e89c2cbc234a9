using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.Tests.Services;

/// <summary>
/// A fresh world for a services test: class-wide state reset, an empty store in memory, user
/// folders in a temporary directory, and a virtual clock that starts at a known moment.
/// </summary>
[Collection("game")]
public abstract class ServicesTestBase : IDisposable
{
    /// <summary>The moment the virtual clock starts at: a Saturday, 10:00 local time.</summary>
    protected static readonly DateTime ClockStart = new(2025, 3, 1, 10, 0, 0, DateTimeKind.Local);

    protected readonly HeadlessHost Host;
    protected readonly List<string> LogLines = new();
    protected readonly string TempDir;
    private readonly IDisposable _sink;

    protected ServicesTestBase()
    {
        Log.Console = false;
        Log.ResetOnce();
        EngineLoop.Reset();
        SceneManager.ClearRegistry();
        GameInput.Reset();
        Prefs.UseInMemory();
        Data.ResetStatics();
        LevelManager_Data.Reset();
        ServiceStatics.ResetAll();
        TempDir = Path.Combine(Path.GetTempPath(), "tarvolen-tests", Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = TempDir;
        Application.ConfigPath = Path.Combine(TempDir, "config");
        Directory.CreateDirectory(Application.ConfigPath);
        UserSettings.UseText("{}");
        EngineLoop.ThrowOnException = true;
        Host = new HeadlessHost(1f / 60f, ClockStart);
        _sink = Log.AddSink((_, line) =>
        {
            lock (LogLines) LogLines.Add(line);
        });
        SceneManager.CreateScene("Test");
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

    protected bool Logged(string part)
    {
        lock (LogLines) return LogLines.Any(l => l.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>The process ends and starts again: class-wide state is lost, the store stays.</summary>
    protected static void RestartProcess(string settingsJson = "{}")
    {
        var now = Time.Now;
        EngineLoop.Reset();
        Time.UseVirtualClock(now);
        Data.ResetStatics();
        LevelManager_Data.Reset();
        ServiceStatics.ResetAll();
        UserSettings.UseText(settingsJson);
        SceneManager.CreateScene("Test");
    }

    public virtual void Dispose()
    {
        if (PlatformServices.Http is DesktopHttpService http) http.WaitUntilIdle(TimeSpan.FromSeconds(20));
        _sink.Dispose();
        EngineLoop.ThrowOnException = false;
        EngineLoop.Reset();
        Host.Dispose();
        try
        {
            Directory.Delete(TempDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
