/*
 * Turns a sideways drag on a strip into the steering value Data.TouchSteerGS, from -1 to 1. Build
 * creates the strip, its knob and the component, and wires the pointer events to Down, Drag and
 * Up. Down records where the pointer landed, Drag steers by the distance from that point, and Up
 * returns both steering and knob to the centre.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.UI;

/// <summary>
/// Swipe steering: a strip at the bottom left; sliding a finger or the mouse sideways from where
/// it went down steers, full lock at <see cref="FullLock"/> canvas units, and lifting it centres.
/// </summary>
public sealed class SwipeSteer : Behaviour
{
    public const float FullLock = 220f;

    public CanvasControl? canvasControl;
    public UIRect? Knob;
    private UIRect? _rect;
    private bool _held;
    private float _downX;

    /// <summary>The steering for a sideways distance in canvas units.</summary>
    public static float SteerFor(float dx) => Math.Clamp(dx / FullLock, -1f, 1f);

    public static SwipeSteer Build(UIRect parent, CanvasControl control)
    {
        var rect = UIRect.Create("SwipeSteer", parent).Place(AnchorPreset.BottomLeft, new Vector2(40f, -50f), new Vector2(620f, 200f));
        var track = rect.GameObject.AddComponent<Image>();
        track.Color = new Color(0.05f, 0.08f, 0.14f, 0.45f);
        track.CornerRadius = 100f;
        track.OutlineWidth = 2f;
        track.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        // The knob travels 200 units either way; with its half width of 75 it reaches 275, inside
        // the track's half width of 310.
        var knob = UIRect.Create("Knob", rect).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(150f));
        var k = knob.GameObject.AddComponent<Image>();
        k.Sprite = UISprites.Circle;
        k.Color = new Color(1f, 1f, 1f, 0.85f);
        // Knob and arrows ignore raycasts so that presses over them reach the track, which holds
        // the EventTrigger.
        k.RaycastTarget = false;
        var arrows = UIRect.Create("Arrows", knob).Stretch(36f, 36f, 36f, 36f).GameObject.AddComponent<Image>();
        arrows.Sprite = UIIcons.ArrowLeft;
        arrows.Color = new Color(0.1f, 0.12f, 0.2f, 0.6f);
        arrows.RaycastTarget = false;
        var s = rect.GameObject.AddComponent<SwipeSteer>();
        s.canvasControl = control;
        s.Knob = knob;
        var trigger = rect.GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, e => s.Down((PointerEventData)e));
        trigger.Add(EventTriggerType.Drag, e => s.Drag((PointerEventData)e));
        trigger.Add(EventTriggerType.PointerUp, _ => s.Up());
        return s;
    }

    protected override void Started() => _rect = UIRect.Of(GameObject);

    /// <summary>
    /// Measured in the strip's local units so that FullLock means the same distance at any screen
    /// resolution; until Started has set _rect, the raw screen position is used.
    /// </summary>
    private float CanvasX(PointerEventData e) => _rect?.ScreenToLocalPoint(e.Position).X ?? e.Position.X;

    public void Down(PointerEventData e)
    {
        // The first touch on the strip also starts the run if it is not under way.
        if (!SkillMissionController.StartMission) canvasControl?.StartGame();
        _held = true;
        _downX = CanvasX(e);
    }

    public void Drag(PointerEventData e)
    {
        // While mouseOrbit is set the drag leaves the steering at its last value.
        if (!_held || Data.mouseOrbit) return;
        float dx = CanvasX(e) - _downX;
        // A drag of 110 units gives 110 / 220 = 0.5 and moves the knob 100; anything beyond 220
        // stays at full lock.
        Data.TouchSteerGS = SteerFor(dx);
        if (Knob != null) Knob.AnchoredPosition = new Vector2(Data.TouchSteerGS * 200f, 0f);
    }

    public void Up()
    {
        _held = false;
        Data.TouchSteerGS = 0f;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }
}
