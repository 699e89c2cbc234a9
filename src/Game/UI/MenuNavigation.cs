using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>
/// Keyboard and pad on a menu screen, beside the arrows and Enter the interface already knows:
/// Tab and Shift+Tab walk the controls in reading order, Escape (or the pad's B) goes back, the
/// shoulder buttons turn pages, and the first key press with nothing chosen picks the screen's
/// first control.
/// </summary>
public class MenuNavigation : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<Selectable> s_order = new();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>The control chosen when the keys are first used.</summary>
    public Func<GameObject?>? DefaultSelection;

    /// <summary>What Escape does; none: nothing.</summary>
    public Action? Back;
    public Action? NextPage;
    public Action? PrevPage;

    /// <summary>Only controls under this element take part (the open panel); none: every live one.</summary>
    public Func<GameObject?>? Scope;

    private static List<Selectable> s_order => s_statics.Value.s_order;

    protected override void Started() => FocusFrame.Create();

    protected override void Frame()
    {
        // a card over the menu (an advert) has the keys to itself
        if (Canvas.AnyModalShown) return;
        var es = EventSystem.Current;
        // a screen that takes the keys for itself (the Controls page waiting for a key)
        if (!es.NavigationEnabled) return;
        bool shift = GameInput.GetKey(KeyCode.LeftShift) || GameInput.GetKey(KeyCode.RightShift);
        if (GameInput.GetKeyDown(KeyCode.Escape) || GameInput.GetGamepadButtonDown(GamepadButton.East))
        {
            Back?.Invoke();
            return;
        }
        if (GameInput.GetGamepadButtonDown(GamepadButton.RightShoulder) || GameInput.GetKeyDown(KeyCode.PageDown)) NextPage?.Invoke();
        if (GameInput.GetGamepadButtonDown(GamepadButton.LeftShoulder) || GameInput.GetKeyDown(KeyCode.PageUp)) PrevPage?.Invoke();

        bool anyMove = GameInput.GetKeyDown(KeyCode.UpArrow) || GameInput.GetKeyDown(KeyCode.DownArrow) || GameInput.GetKeyDown(KeyCode.LeftArrow)
            || GameInput.GetKeyDown(KeyCode.RightArrow) || GameInput.GetGamepadButtonDown(GamepadButton.DpadUp) || GameInput.GetGamepadButtonDown(GamepadButton.DpadDown)
            || GameInput.GetGamepadButtonDown(GamepadButton.DpadLeft) || GameInput.GetGamepadButtonDown(GamepadButton.DpadRight);
        var current = es.CurrentSelectedGameObject;
        bool usable = current != null && !es.SelectedByPointer && InScope(current);
        if (GameInput.GetKeyDown(KeyCode.Tab))
        {
            Step(shift ? -1 : 1, usable ? current : null);
            return;
        }
        if (anyMove && !usable)
        {
            var first = DefaultSelection?.Invoke() ?? FirstInOrder();
            if (first != null) es.SetSelectedGameObject(first);
        }
    }

    private bool InScope(GameObject go)
    {
        var scope = Scope?.Invoke();
        if (scope == null) return true;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, scope)) return true;
        }
        return false;
    }

    private GameObject? FirstInOrder()
    {
        Order();
        return s_order.Count > 0 ? s_order[0].GameObject : null;
    }

    /// <summary>The live, usable controls of the screen, top to bottom and left to right.</summary>
    private void Order()
    {
        s_order.Clear();
        foreach (var s in Selectable.All)
        {
            if (s.TabStop && s.IsInteractable() && s.GameObject.ActiveInHierarchy && InScope(s.GameObject)) s_order.Add(s);
        }
        s_order.Sort(static (a, b) =>
        {
            var pa = a.Rect.ScreenRect;
            var pb = b.Rect.ScreenRect;
            // rows first: controls whose middles are within a few pixels count as one row
            float ya = pa.Y + pa.Height / 2f, yb = pb.Y + pb.Height / 2f;
            if (MathF.Abs(ya - yb) > 12f) return ya.CompareTo(yb);
            return pa.X.CompareTo(pb.X);
        });
    }

    private void Step(int by, GameObject? from)
    {
        Order();
        if (s_order.Count == 0) return;
        int i = from == null ? -1 : s_order.FindIndex(s => ReferenceEquals(s.GameObject, from));
        int next = i < 0 ? (by > 0 ? 0 : s_order.Count - 1) : (i + by + s_order.Count) % s_order.Count;
        EventSystem.Current.SetSelectedGameObject(s_order[next].GameObject);
    }
}
