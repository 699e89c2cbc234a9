using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Hosting;

/// <summary>
/// Steps the game loop without a window, with a fixed frame time. Its clock is virtual: game time,
/// real time and the date-time timers read all advance by the frame time, so a run of simulated
/// minutes takes only as long as the computer needs to compute it.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    private bool _disposed;

    public HeadlessHost(float frameTime = 1f / 60f, DateTime? clockStart = null)
    {
        FrameTime = frameTime;
        Application.IsHeadless = true;
        if (GameInput.Backend is not VirtualInput) GameInput.SetBackend(new VirtualInput());
        Time.UseVirtualClock(clockStart ?? DateTime.Now);
    }

    public float FrameTime { get; set; }
    public long Frames { get; private set; }

    /// <summary>The scripted input of this host.</summary>
    public VirtualInput Input => (VirtualInput)GameInput.Backend;

    /// <summary>Called after every frame (the program uses it for its own bookkeeping).</summary>
    public event Action? AfterFrame;

    public void Run(long maxFrames = 0)
    {
        while (!Application.QuitRequested && (maxFrames <= 0 || Frames < maxFrames)) Step();
        Quit();
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        EngineLoop.RunFrame(FrameTime);
        Frames++;
        AfterFrame?.Invoke();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames && !Application.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until that much game time has passed at the current time scale (at least one frame).</summary>
    public void StepSeconds(float seconds)
    {
        int frames = Math.Max(1, (int)Math.Ceiling(seconds / FrameTime - 1e-6));
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Application.QuitRequested) return condition();
            Step();
        }
        return condition();
    }

    /// <summary>Tells the game it is going to the background and coming back.</summary>
    public void Pause(bool paused) => EngineLoop.NotifyPause(paused);

    private bool _quitSent;

    public void Quit()
    {
        if (_quitSent) return;
        _quitSent = true;
        EngineLoop.NotifyQuit();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
    }
}
