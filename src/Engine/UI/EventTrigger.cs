using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Calls listeners for chosen pointer events on its element: a list of entries, each an event
/// kind with its callbacks. Entries run in list order; an element may have several of one kind.
/// </summary>
public sealed class EventTrigger : Behaviour, ISelectiveHandler,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, ISubmitHandler
{
    /// <summary>One event kind and what it calls.</summary>
    public sealed class Entry
    {
        public EventTriggerType EventID { get; set; }
        /// <summary>The callbacks of the entry; they get the event's data.</summary>
        public UIEvent<BaseEventData> Callback { get; set; } = new("event trigger");
    }

    /// <summary>The entries; may be replaced, and is made empty when set to none.</summary>
    public List<Entry>? Triggers { get; set; } = new();

    /// <summary>Appends an entry whose callback takes pointer data.</summary>
    public Entry Add(EventTriggerType type, Action<PointerEventData> callback)
    {
        var e = new Entry { EventID = type };
        e.Callback.AddListener(d =>
        {
            if (d is PointerEventData p) callback(p);
        });
        (Triggers ??= new()).Add(e);
        return e;
    }

    /// <summary>
    /// Takes only the kinds it has entries for, so a trigger listening to presses does not stop
    /// a scroll strip above it from being dragged.
    /// </summary>
    bool ISelectiveHandler.Accepts(Type handler)
    {
        if (Triggers == null) return false;
        var kind = KindOf(handler);
        if (kind == null) return false;
        foreach (var e in Triggers)
        {
            if (e.EventID == kind) return true;
        }
        return false;
    }

    private static EventTriggerType? KindOf(Type handler)
    {
        if (handler == typeof(IPointerEnterHandler)) return EventTriggerType.PointerEnter;
        if (handler == typeof(IPointerExitHandler)) return EventTriggerType.PointerExit;
        if (handler == typeof(IPointerDownHandler)) return EventTriggerType.PointerDown;
        if (handler == typeof(IPointerUpHandler)) return EventTriggerType.PointerUp;
        if (handler == typeof(IPointerClickHandler)) return EventTriggerType.PointerClick;
        if (handler == typeof(IInitializePotentialDragHandler)) return EventTriggerType.InitializePotentialDrag;
        if (handler == typeof(IBeginDragHandler)) return EventTriggerType.BeginDrag;
        if (handler == typeof(IDragHandler)) return EventTriggerType.Drag;
        if (handler == typeof(IEndDragHandler)) return EventTriggerType.EndDrag;
        if (handler == typeof(IScrollHandler)) return EventTriggerType.Scroll;
        if (handler == typeof(ISelectHandler)) return EventTriggerType.Select;
        if (handler == typeof(IDeselectHandler)) return EventTriggerType.Deselect;
        if (handler == typeof(ISubmitHandler)) return EventTriggerType.Submit;
        return null;
    }

    private void Run(EventTriggerType type, BaseEventData data)
    {
        if (Triggers == null) return;
        var entries = ListSnapshot.Take(Triggers, out int n);
        for (int i = 0; i < n; i++)
        {
            if (entries[i].EventID == type) entries[i].Callback.Invoke(data);
        }
        ListSnapshot.Return(entries, n);
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);
    public void OnSelect(BaseEventData eventData) => Run(EventTriggerType.Select, eventData);
    public void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.Deselect, eventData);
    public void OnSubmit(BaseEventData eventData) => Run(EventTriggerType.Submit, eventData);
}
