using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// The interface's view of the pointer: which element is selected, how far a finger must move
/// before a press becomes a drag, and whether a finger is over an element. Touches are routed
/// to elements before any behaviour's frame step. A scene may carry its own; when none is live
/// one is made on first use and kept across scene loads.
/// </summary>
public sealed class EventSystem : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<EventSystem> s_live = new();
        public EventSystem? s_default;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private static List<EventSystem> s_live => s_statics.Value.s_live;
    private static EventSystem? s_default { get => s_statics.Value.s_default; set => s_statics.Value.s_default = value; }

    private GameObject? _selected;
    private int _dragThreshold = 10;

    /// <summary>The live event system (the most recently enabled one), made when there is none.</summary>
    public static EventSystem Current
    {
        get
        {
            for (int i = s_live.Count - 1; i >= 0; i--)
            {
                if (!s_live[i].IsDestroyed) return s_live[i];
            }
            if (s_default == null || s_default.IsDestroyed)
            {
                var go = new GameObject("EventSystem");
                GameObject.DontDestroyOnLoad(go);
                s_default = go.AddComponent<EventSystem>();
                if (!s_live.Contains(s_default)) s_live.Add(s_default);
            }
            return s_default;
        }
    }

    /// <summary>Pixels a finger moves from its press before a drag begins.</summary>
    public int DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = Math.Max(0, value);
    }

    /// <summary>Arrow keys, the pad's d-pad and confirm move and press the selected control.</summary>
    public bool NavigationEnabled { get; set; } = true;

    public GameObject? CurrentSelectedGameObject
    {
        get
        {
            if (_selected != null && (_selected.IsDestroyed || !_selected.ActiveInHierarchy)) _selected = null;
            return _selected;
        }
    }

    /// <summary>True when the selection came from a press rather than the keyboard or code.</summary>
    public bool SelectedByPointer { get; private set; }

    /// <summary>Selects an element (none clears); the keyboard and pad act on it.</summary>
    public void SetSelectedGameObject(GameObject? go) => Select(go, byPointer: false);

    internal void Select(GameObject? go, bool byPointer)
    {
        SelectedByPointer = byPointer && go != null;
        if (ReferenceEquals(go, _selected)) return;
        var old = _selected;
        _selected = go;
        var data = new BaseEventData(this);
        if (old != null && !old.IsDestroyed) UISystem.Execute<IDeselectHandler, BaseEventData>(old, data, static (h, d) => h.OnDeselect(d));
        if (go != null) UISystem.Execute<ISelectHandler, BaseEventData>(go, data, static (h, d) => h.OnSelect(d));
    }

    /// <summary>Whether the finger (0: the mouse) is over an element that catches rays, as of this frame.</summary>
    public bool IsPointerOverUI(int fingerId = 0) => UISystem.IsOverUI(fingerId);

    /// <summary>The topmost element that catches rays at a screen point (pixels), if any.</summary>
    public GameObject? RaycastAt(Vector2 screenPosition) => UISystem.Raycast(screenPosition)?.GameObject;

    /// <summary>The pointer data of a finger that is down or hovering, if any.</summary>
    public PointerEventData? GetPointer(int fingerId) => UISystem.PointerData(fingerId);

    protected internal override void Activated()
    {
        s_live.Remove(this);
        s_live.Add(this);
        UISystem.EnsureInstalled();
    }

    protected internal override void Deactivated() => s_live.Remove(this);

    internal static void ResetAll()
    {
        s_live.Clear();
        s_default = null;
    }
}
