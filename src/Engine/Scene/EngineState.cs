using System.Runtime.CompilerServices;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// Everything one running game world keeps: its clocks, its objects and life-step lists, its
/// scenes, the loop's own figures and systems, and its physics world. The static facades the game
/// reads (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="EngineLoop"/>,
/// the physics) forward to <see cref="Current"/>; other class-wide state is kept in a
/// <see cref="StateSlot{T}"/> of its <see cref="Slots"/>. A host runs one state; a test
/// gets a fresh one from its host, so nothing one test leaves behind is seen by the next.
/// </summary>
public sealed class EngineState : IDisposable
{
    // systems that live as long as the process (interface events, audio, rendering settings):
    // they join every state, and their Reset runs when a state is torn down
    private static readonly List<IEngineSystem> s_processSystems = new();

    // bumped when a process-wide system joins: a state made before it, running in another flow,
    // takes it up at the start of its next frame
    private static int s_processVersion;
    internal int ProcessVersion;

    // the process's own state, which takes over the class-wide values written before it was made
    private static readonly EngineState s_process;

    static EngineState()
    {
        s_process = new EngineState(WorldSlots.AdoptProcess);
        s_current = s_process;
    }

    /// <summary>
    /// The state the facades forward to: the current world's (see <see cref="WorldSlots"/>). A
    /// process starts with one, for code that runs before any host.
    /// </summary>
    public static EngineState Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => s_current ?? FlowCurrent();
    }

    // the current state while the process runs one world at a time, null once each flow has its
    // own: one read on every facade call
    private static EngineState? s_current;

    private static EngineState FlowCurrent() => WorldSlots.Current.Owner is EngineState state ? state : s_process;

    /// <summary>This state's class-wide values (<see cref="StateSlot{T}"/>).</summary>
    public WorldSlots Slots { get; }

    internal readonly Time.State Clock = new();
    internal readonly SceneRuntime.State Runtime = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly EngineLoop.State Loop = new();
    private bool _disposed;

    public EngineState() : this(owner => new WorldSlots(owner))
    {
    }

    private EngineState(Func<object, WorldSlots> slots)
    {
        Slots = slots(this);
        JoinProcessSystems();
    }

    /// <summary>True when a process-wide system joined since this state last took them up.</summary>
    internal bool MissesProcessSystems => ProcessVersion != Volatile.Read(ref s_processVersion);

    /// <summary>Takes up every process-wide system this state's loop does not run yet.</summary>
    internal void JoinProcessSystems()
    {
        lock (s_processSystems)
        {
            foreach (var s in s_processSystems)
            {
                if (!Loop.Systems.Contains(s)) Loop.Systems.Add(s);
            }
            ProcessVersion = s_processVersion;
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
        SetCurrent(state);
        return previous;
    }

    /// <summary>From now on each flow of execution (a test) has its own current state (see <see cref="WorldSlots.UseOnePerFlow"/>).</summary>
    public static void UseOnePerFlow()
    {
        WorldSlots.UseOnePerFlow();
        s_current = null;
    }

    private static void SetCurrent(EngineState state)
    {
        WorldSlots.MakeCurrent(state.Slots);
        if (!WorldSlots.IsOnePerFlow) s_current = state;
        else s_current = null;
    }

    /// <summary>Joins a process-wide system to the current state and to every state made after it.</summary>
    public static void AddProcessSystem(IEngineSystem system)
    {
        lock (s_processSystems)
        {
            if (!s_processSystems.Contains(system))
            {
                s_processSystems.Add(system);
                s_processVersion++;
            }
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
            SetCurrent(previous == this ? new EngineState() : previous);
        }
    }
}
