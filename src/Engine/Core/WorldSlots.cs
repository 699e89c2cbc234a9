using System.Runtime.CompilerServices;

namespace Tarvolen.Engine.Core;

/// <summary>
/// The class-wide values of one world (see <see cref="StateSlot{T}"/>), and which world is current.
/// While the process runs one world at a time (the game, the benchmarks) the current one is a plain
/// field, read on every access; once <see cref="UseOnePerFlow"/> was called (tests running side by
/// side), each flow of execution — a test, and the tasks and threads it starts — has its own, and
/// a flow that set none sees the process's. The engine state (<c>EngineState</c>) owns one.
/// </summary>
public sealed class WorldSlots
{
    private static int s_count;
    private static WorldSlots s_process = new(null);
    // the process's values while it runs one world at a time, null once each flow has its own:
    // one read on every access of a class-wide value
    private static WorldSlots? s_single = s_process;
    private static AsyncLocal<WorldSlots?>? s_perFlow;

    private object?[] _values = new object?[Volatile.Read(ref s_count)];

    /// <param name="owner">What these values belong to (the engine state), for the layers above.</param>
    public WorldSlots(object? owner) => Owner = owner;

    public object? Owner { get; private set; }

    /// <summary>The current world's values.</summary>
    public static WorldSlots Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => s_single ?? OfThisFlow();
    }

    private static WorldSlots OfThisFlow() => s_perFlow?.Value ?? s_process;

    /// <summary>The values of the process's own world, which code that runs before any other sees.</summary>
    public static WorldSlots Process => s_process;

    /// <summary>True once <see cref="UseOnePerFlow"/> was called.</summary>
    public static bool IsOnePerFlow => s_perFlow != null;

    /// <summary>From now on each flow of execution has its own current world (tests that run side by side; the game never does).</summary>
    public static void UseOnePerFlow()
    {
        if (s_perFlow == null) Interlocked.CompareExchange(ref s_perFlow, new AsyncLocal<WorldSlots?>(), null);
        s_single = null;
    }

    /// <summary>Makes these values the current ones (of this flow, or of the process); returns the ones they replace.</summary>
    public static WorldSlots MakeCurrent(WorldSlots slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        var previous = Current;
        if (s_perFlow is { } perFlow) perFlow.Value = slots;
        else s_single = s_process = slots;
        return previous;
    }

    /// <summary>The process's values, owned from now on by <paramref name="owner"/> (the first engine state takes them over).</summary>
    public static WorldSlots AdoptProcess(object owner)
    {
        var process = s_process;
        process.Owner ??= owner;
        return process;
    }

    internal static int NewIndex() => Interlocked.Increment(ref s_count) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal T Get<T>(StateSlot<T> slot) where T : class
    {
        var values = _values;
        int i = slot.Index;
        if ((uint)i < (uint)values.Length && values[i] is { } value) return Unsafe.As<T>(value);
        return Make(slot, renew: false);
    }

    internal T? Peek<T>(StateSlot<T> slot) where T : class
    {
        var values = _values;
        return slot.Index < values.Length ? (T?)values[slot.Index] : null;
    }

    internal T Renew<T>(StateSlot<T> slot) where T : class => Make(slot, renew: true);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Make<T>(StateSlot<T> slot, bool renew) where T : class
    {
        // a world is used by one flow at a time, but a worker it started (the store's writer) may
        // make a value beside it
        lock (this)
        {
            if (!renew && slot.Index < _values.Length && _values[slot.Index] is T made) return made;
            // making a value may make others (and grow the table): the table is read again after
            var value = slot.Make();
            var values = _values;
            if (slot.Index >= values.Length)
            {
                Array.Resize(ref values, Math.Max(Volatile.Read(ref s_count), slot.Index + 1));
                _values = values;
            }
            if (!renew && values[slot.Index] is T madeMeanwhile) return madeMeanwhile;
            values[slot.Index] = value;
            return value;
        }
    }
}
