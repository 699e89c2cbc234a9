using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// One finger (or the mouse, finger 0) as the interface sees it. Positions are screen pixels,
/// origin top-left.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem, int fingerId) : base(eventSystem) => FingerId = fingerId;

    public int FingerId { get; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Unscaled time of the press.</summary>
    public float PressTime { get; internal set; }

    /// <summary>The element under the pointer now (the topmost that catches rays).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The element that took the press (gets the release and the click).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element being dragged, or that would be if the pointer moved far enough.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The deepest element the pointer is over, as told by enter and exit events.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether the release will count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Mouse wheel movement (for scroll events).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Whether a drag waits for the event system's threshold; a slider turns it off on press.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() => $"Pointer {FingerId} at {Position} (press {PressPosition}, delta {Delta})";
}
