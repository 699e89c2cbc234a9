using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Hosting;

/// <summary>
/// The frame loop, written once for every host: a host decides only how long a frame was
/// (<see cref="NextFrameTime"/>), what is shown after it (<see cref="Present"/>) and whether it
/// can go on (<see cref="CanContinue"/>). A host runs one <see cref="EngineState"/> (made afresh,
/// or the one given) and, when disposed, puts back the current engine state; a state it was given
/// gets back its <see cref="Application.IsHeadless"/> and input backend.
/// </summary>
public abstract class GameHost : IGameHost
{
    private readonly EngineState _previousState;
    private readonly bool _ownsState;
    private readonly bool _previousHeadless;
    private readonly IInputBackend _previousInput;
    private bool _quitSent;
    private bool _disposed;

    /// <summary>
    /// Set to "loop" in the environment, the third frame throws: how the program's crash handling
    /// is tried by the process tests. Nothing else reads it.
    /// </summary>
    public const string FaultVariable = "TARVOLEN_TEST_FAULT";

    /// <summary>
    /// Set to a number of seconds in the environment, a window run with <c>--frames</c> ends that
    /// much game time after the first level came up: how the window tests take a fresh process's
    /// picture of the same moment of a level's start as their own. Nothing else reads it.
    /// </summary>
    public const string SecondsAfterLevelVariable = "TARVOLEN_TEST_SECONDS_AFTER_LEVEL";

    private readonly bool _faultInLoop = Environment.GetEnvironmentVariable(FaultVariable) == "loop";

    /// <param name="state">The engine state to run; null runs the current one (what the program set up before the host).</param>
    /// <param name="freshState">Make a new, empty engine state for this host and tear it down on dispose (tests).</param>
    protected GameHost(EngineState? state, bool freshState)
    {
        _previousHeadless = Application.IsHeadless;
        _previousInput = GameInput.Backend;
        _ownsState = freshState && state == null;
        State = state ?? (freshState ? new EngineState() : EngineState.Current);
        _previousState = EngineState.MakeCurrent(State);
        InputSystem.Install();
    }

    /// <summary>The engine state this host runs.</summary>
    public EngineState State { get; }

    public long Frames { get; private set; }

    /// <summary>Called after every frame (the program uses it for its own bookkeeping).</summary>
    public event Action? AfterFrame;

    protected bool IsDisposed => _disposed;

    /// <summary>Readies the host before the first frame; false when it cannot run.</summary>
    protected virtual bool Prepare() => true;

    /// <summary>False once the host cannot go on (its window was closed).</summary>
    protected virtual bool CanContinue => true;

    /// <summary>Real seconds of the frame about to run.</summary>
    protected abstract float NextFrameTime();

    /// <summary>Work before the engine steps (host keys, focus).</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>Shows the frame that was just run.</summary>
    protected virtual void Present() { }

    /// <summary>Releases what <see cref="Prepare"/> made (the window).</summary>
    protected virtual void Shutdown() { }

    public void Run(long maxFrames = 0)
    {
        if (!Prepare()) return;
        long start = Frames;
        while (CanContinue && !Application.QuitRequested && (maxFrames <= 0 || Frames - start < maxFrames)) Step();
        Quit();
        Shutdown();
    }

    /// <summary>Runs (and shows) one frame.</summary>
    public void Step()
    {
        if (!Prepare()) return;
        BeforeFrame();
        if (_faultInLoop && Frames == 2) throw new InjectedFaultException();
        EngineLoop.RunFrame(NextFrameTime());
        Present();
        Frames++;
        AfterFrame?.Invoke();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames && CanContinue && !Application.QuitRequested; i++) Step();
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

    /// <summary>Tells every behaviour the game is quitting (once).</summary>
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
        try
        {
            Shutdown();
        }
        finally
        {
            // a state of the host's own goes with it; one it was given keeps running, as it was
            if (!_ownsState && EngineState.Current == State)
            {
                Application.IsHeadless = _previousHeadless;
                GameInput.SetBackend(_previousInput);
            }
            if (EngineState.Current == State && !_previousState.IsDisposed) EngineState.MakeCurrent(_previousState);
            try
            {
                // torn down as the current state for a moment, then the previous one is back
                if (_ownsState) State.Dispose();
            }
            finally
            {
                GC.SuppressFinalize(this);
            }
        }
    }
}

/// <summary>What a host throws in its third frame when <see cref="GameHost.FaultVariable"/> is "loop".</summary>
public sealed class InjectedFaultException() : Exception($"a fault injected for tests ({GameHost.FaultVariable}=loop)");
