using System.Runtime.CompilerServices;

namespace Tarvolen.Engine.Core;

/// <summary>
/// Class-wide state kept by each world (engine state) instead of by the process: a class declares
/// one slot, <c>static readonly StateSlot&lt;Values&gt; s_state = new(() =&gt; new Values());</c>, and
/// its static members read and write <c>s_state.Value</c>. Each world makes its own value the first
/// time it is read, so a fresh world starts from the declared defaults and two worlds side by side
/// (two tests at once) never see each other's values. See <see cref="WorldSlots"/>.
/// </summary>
public sealed class StateSlot<T> where T : class
{
    internal readonly int Index;
    private readonly Func<T> _make;

    public StateSlot(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
        Index = WorldSlots.NewIndex();
    }

    /// <summary>This slot's value in the current world, made on first use.</summary>
    public T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => WorldSlots.Current.Get(this);
    }

    /// <summary>The value in the current world if one was made, without making it.</summary>
    public T? Peek => WorldSlots.Current.Peek(this);

    /// <summary>Puts a value made afresh in place of the current world's (a reset within a run).</summary>
    public T Renew() => WorldSlots.Current.Renew(this);

    internal T Make() => _make();
}
