using System.Runtime.CompilerServices;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// Class-wide state kept by each engine state instead of by the process: a class declares one
/// slot, <c>static readonly StateSlot&lt;Values&gt; s_state = new(() =&gt; new Values());</c>, and its
/// static members read <c>s_state.Value</c>. Every engine state makes its own value the first time
/// it is read, so a fresh state starts from the declared defaults and two states side by side (two
/// tests at once) never see each other's values.
/// </summary>
public sealed class StateSlot<T> where T : class
{
    internal readonly int Index;
    private readonly Func<T> _make;

    public StateSlot(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
        Index = EngineState.NewSlotIndex();
    }

    /// <summary>This slot's value in the current engine state, made on first use.</summary>
    public T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => EngineState.Current.Slot(this);
    }

    /// <summary>The value in the current engine state if one was made, without making it.</summary>
    public T? Peek => EngineState.Current.PeekSlot(this);

    internal T Make() => _make();
}
