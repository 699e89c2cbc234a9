using System.Runtime.CompilerServices;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// Everything one running game world keeps: its clocks, its objects and life-step lists, its
/// scenes, the loop's own figures and systems, and its physics world. The static facades the game
/// reads (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="EngineLoop"/>,
/// the physics) forward to <see cref="Current"/>; other class-wide state is kept in a
/// <see cref="StateSlot{T}"/>. A host runs one state; a test
/// gets a fresh one from its host, so nothing one test leaves behind is seen by the next.
/// </summary>
public sealed class EngineState : IDisposable
{
    // systems that live as long as the process (interface events, audio, rendering settings):
    // they join every state, and their Reset runs when a state is torn down
    private static readonly List<IEngineSystem> s_processSystems = new();

    private static int s_slotCount;

    // the state of the process while it runs one world at a time (the game, the benchmarks): a
    // plain field, read on every facade call. Tests that run side by side switch to one current
    // state per flow of execution (UseOnePerFlow), which costs a little more per read.
    private static EngineState s_current = new();
    private static AsyncLocal<EngineState?>? s_perFlow;

    /// <summary>The state the facades forward to. A process starts with one, for code that runs before any host.</summary>
    public static EngineState Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var perFlow = s_perFlow;
            return perFlow == null ? s_current : perFlow.Value ?? s_current;
        }
    }

    internal readonly Time.State Clock = new();
    internal readonly SceneRuntime.State Runtime = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly EngineLoop.State Loop = new();
    private object?[] _slots = new object?[Volatile.Read(ref s_slotCount)];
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
        SetCurrent(state);
        return previous;
    }

    /// <summary>
    /// From now on each flow of execution (a test, and the tasks and threads it starts) has its own
    /// current state, made current there by its host; a flow without one sees the process's state.
    /// Tests that run side by side call this first; the game never does.
    /// </summary>
    public static void UseOnePerFlow()
    {
        if (s_perFlow != null) return;
        Interlocked.CompareExchange(ref s_perFlow, new AsyncLocal<EngineState?>(), null);
    }

    /// <summary>True once <see cref="UseOnePerFlow"/> was called.</summary>
    public static bool IsOnePerFlow => s_perFlow != null;

    private static void SetCurrent(EngineState state)
    {
        if (s_perFlow is { } perFlow) perFlow.Value = state;
        else s_current = state;
    }

    internal static int NewSlotIndex() => Interlocked.Increment(ref s_slotCount) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T Slot<T>(StateSlot<T> slot) where T : class
    {
        var slots = _slots;
        int i = slot.Index;
        if ((uint)i < (uint)slots.Length && slots[i] is { } value) return Unsafe.As<T>(value);
        return MakeSlot(slot);
    }

    internal T? PeekSlot<T>(StateSlot<T> slot) where T : class
    {
        var slots = _slots;
        return slot.Index < slots.Length ? (T?)slots[slot.Index] : null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T MakeSlot<T>(StateSlot<T> slot) where T : class
    {
        lock (this)
        {
            var slots = _slots;
            if (slot.Index >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(Volatile.Read(ref s_slotCount), slot.Index + 1));
                _slots = slots;
            }
            if (slots[slot.Index] is T made) return made;
            var value = slot.Make();
            slots[slot.Index] = value;
            return value;
        }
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
            SetCurrent(previous == this ? new EngineState() : previous);
        }
    }
}
