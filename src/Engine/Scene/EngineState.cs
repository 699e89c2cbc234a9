using Tarvolen.Engine.Physics;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// Everything one running game world keeps: its clocks, its objects and life-step lists, its
/// scenes, the loop's own figures and systems, and its physics world. The static facades the game
/// reads (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="EngineLoop"/>,
/// <see cref="Physics.Physics"/>) forward to <see cref="Current"/>. A host runs one state; a test
/// gets a fresh one from its host, so nothing one test leaves behind is seen by the next.
/// </summary>
public sealed class EngineState : IDisposable
{
    // systems that live as long as the process (interface events, audio, rendering settings):
    // they join every state, and their Reset runs when a state is torn down
    private static readonly List<IEngineSystem> s_processSystems = new();

    /// <summary>The state the facades forward to. A process starts with one, for code that runs before any host.</summary>
    public static EngineState Current { get; private set; } = new();

    internal readonly Time.State Clock = new();
    internal readonly SceneRuntime.State Runtime = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly EngineLoop.State Loop = new();
    internal PhysicsWorld? PhysicsWorld;
    private bool _disposed;

    public EngineState()
    {
        lock (s_processSystems)
        {
            Loop.Systems.AddRange(s_processSystems);
        }
        Loop.Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        Loop.Running = Loop.Systems.ToArray();
    }

    public bool IsDisposed => _disposed;

    /// <summary>Makes a state the current one; returns the one it replaces.</summary>
    public static EngineState MakeCurrent(EngineState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state._disposed) throw new ObjectDisposedException(nameof(EngineState));
        var previous = Current;
        Current = state;
        return previous;
    }

    /// <summary>Joins a process-wide system to the current state and to every state made after it.</summary>
    public static void AddProcessSystem(IEngineSystem system)
    {
        lock (s_processSystems)
        {
            if (!s_processSystems.Contains(system)) s_processSystems.Add(system);
        }
        EngineLoop.AddSystem(system);
    }

    /// <summary>Destroys every object of this state and resets its systems (the state cannot be used again).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        var previous = MakeCurrent(this);
        try
        {
            EngineLoop.Reset();
        }
        finally
        {
            _disposed = true;
            Current = previous == this ? new EngineState() : previous;
        }
    }
}
