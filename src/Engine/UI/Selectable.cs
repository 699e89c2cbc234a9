using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// The base of controls: an interactable flag, the tint of its target graphic per state
/// (normal, highlighted under the mouse, pressed, selected, disabled), selection by press and
/// by the keyboard. A control inside a group that is not interactable behaves as disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<Selectable> s_live = new();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private static List<Selectable> s_live => s_statics.Value.s_live;
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;
    private SelectionState _shown = (SelectionState)(-1);

    /// <summary>The graphic tinted by the state; defaults to the image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value)
            {
                _pointerDown = false;
                if (EventSystem.Current.CurrentSelectedGameObject == GameObject) EventSystem.Current.SetSelectedGameObject(null);
            }
            RefreshState(true);
        }
    }

    /// <summary>Interactable, and not held back by a canvas group.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public bool IsPressed => _pointerDown && _pointerInside && IsInteractable();
    public bool IsHighlighted => _pointerInside && IsInteractable();

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside) return SelectionState.Highlighted;
            if (_selected) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    public UIRect Rect => UIRect.Of(GameObject);

    /// <summary>Live controls (for keyboard navigation).</summary>
    public static IReadOnlyList<Selectable> All => s_live;

    protected internal override void Created()
    {
        TargetGraphic ??= GetComponent<Image>() ?? (Graphic?)GetComponent<RawImage>();
    }

    protected internal override void Activated()
    {
        if (!s_live.Contains(this)) s_live.Add(this);
        RefreshState(true);
    }

    protected internal override void Deactivated()
    {
        s_live.Remove(this);
        _pointerDown = false;
        _pointerInside = false;
        _selected = false;
        RefreshState(true);
    }

    protected internal override void Frame() => RefreshState(false);

    /// <summary>Applies the tint of the current state (a canvas group may have changed it).</summary>
    protected void RefreshState(bool instant)
    {
        var s = CurrentState;
        if (s == _shown && !instant) return;
        _shown = s;
        TargetGraphic?.CrossFadeColor(Colors.For(s), instant ? 0f : Colors.FadeDuration);
        StateChanged(s);
    }

    /// <summary>Called when the look changes (toggles show their mark here).</summary>
    protected virtual void StateChanged(SelectionState state) { }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        eventData.EventSystem?.Select(GameObject, byPointer: true);
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        RefreshState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        RefreshState(false);
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select() => EventSystem.Current.SetSelectedGameObject(GameObject);

    /// <summary>
    /// Whether the arrow keys and the d-pad may land on this control (default). A control that ends
    /// something, such as a quit button, is reached only by pointing at it or by Tab.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Whether Tab walks onto this control (default); a pointer's shortcut for what the keys already do is left out.</summary>
    public bool TabStop { get; set; } = true;

    /// <summary>
    /// The nearest interactable control in a screen direction (y down), if any: only controls
    /// within 45 degrees of the direction count, so the last button of a row does not jump to a
    /// corner of the screen.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        var here = Rect.ScreenCenter;
        var dir = Vector2.Normalize(direction);
        Selectable? best = null;
        float bestScore = 0f;
        foreach (var s in s_live)
        {
            if (s == this || !s.Navigable || !s.IsInteractable() || !s.GameObject.ActiveInHierarchy) continue;
            var d = s.Rect.ScreenCenter - here;
            float along = Vector2.Dot(dir, d);
            if (along <= 0f || MathF.Abs(dir.X * d.Y - dir.Y * d.X) > along) continue;
            float score = along / d.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    internal static void ResetAll() => s_live.Clear();
}
