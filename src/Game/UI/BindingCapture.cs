using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;

namespace Tarvolen.Game.UI;

/// <summary>
/// Waits for the new key or pad input of an action on the Controls page. While it waits, the keys
/// do not move about the menu; Escape gives up. A trigger or stick counts once it is pushed more
/// than half way from rest, so one still held when the wait began does not bind itself.
/// </summary>
public sealed class BindingCapture : Behaviour
{
    public const float AxisPush = 0.6f;
    public const float AxisRest = 0.3f;

    /// <summary>The action waited for, and whether its pad input (rather than its key) is being set.</summary>
    public (BindingAction Action, bool Pad)? Waiting { get; private set; }

    /// <summary>After a change: what was bound, and the action that gave it up with what it took instead (its text; none when it took nothing), if any.</summary>
    public event Action<BindingAction, bool, (BindingAction Other, string? Took)?>? Bound;

    /// <summary>A key that may not be used was pressed.</summary>
    public event Action<KeyCode>? Refused;

    /// <summary>The wait ended, bound or not.</summary>
    public event Action? Ended;

    private long _startFrame;
    private readonly HashSet<AxisHalf> _armed = new();
    private static readonly GamepadAxis[] s_axes = Enum.GetValues<GamepadAxis>();

    public void Begin(BindingAction action, bool pad)
    {
        Waiting = (action, pad);
        _navigationBackAt = -1;
        _startFrame = Time.FrameCount;
        _armed.Clear();
        EventSystem.Current.NavigationEnabled = false;
    }

    public void Cancel() => End();

    private void End()
    {
        if (Waiting == null) return;
        Waiting = null;
        // the keys move about the menu again from the next frame: the Escape that gave up, or the
        // key just bound, does nothing more in this one
        _navigationBackAt = Time.FrameCount + 1;
        Ended?.Invoke();
    }

    private long _navigationBackAt = -1;

    protected override void Deactivated()
    {
        End();
        if (_navigationBackAt < 0) return;
        _navigationBackAt = -1;
        EventSystem.Current.NavigationEnabled = true;
    }

    protected override void Frame()
    {
        if (_navigationBackAt >= 0 && Time.FrameCount >= _navigationBackAt && Waiting == null)
        {
            _navigationBackAt = -1;
            EventSystem.Current.NavigationEnabled = true;
        }
        if (Waiting is not { } w) return;
        // the press that opened the wait is not its answer
        bool fresh = Time.FrameCount > _startFrame;
        var key = GameInput.KeyPressedThisFrame();
        if (fresh && key == KeyCode.Escape)
        {
            End();
            return;
        }
        if (!w.Pad)
        {
            if (!fresh || key is not { } k) return;
            if (!ActionBinding.Bindable(k))
            {
                Refused?.Invoke(k);
                return;
            }
            var swapped = Bindings.Rebind(w.Action, k);
            Bound?.Invoke(w.Action, false, swapped is { } s ? (s.Other, s.Took is { } took ? ControlsPage.KeyText(took) : null) : null);
            End();
            return;
        }
        if (PadPressed(fresh) is not { } pad) return;
        var from = Bindings.Rebind(w.Action, pad);
        Bound?.Invoke(w.Action, true, from is { } f ? (f.Other, f.Took is { } padTook ? ControlsPage.PadText(padTook) : null) : null);
        End();
    }

    private PadInput? PadPressed(bool fresh)
    {
        var button = GameInput.PadButtonPressedThisFrame();
        PadInput? found = fresh && button is { } b ? PadInput.Of(b) : null;
        foreach (var axis in s_axes)
        {
            float v = GameInput.GamepadAxisRaw(axis);
            foreach (var half in new[] { new AxisHalf(axis), new AxisHalf(axis, true) })
            {
                if (PadInput.IsTrigger(axis) && half.Negative) continue;
                float push = half.Of(v);
                if (push < AxisRest) _armed.Add(half);
                else if (push > AxisPush && _armed.Contains(half) && found == null) found = PadInput.Of(axis, half.Negative);
            }
        }
        return found;
    }
}
