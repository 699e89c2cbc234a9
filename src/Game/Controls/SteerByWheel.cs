using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Controls;

/// <summary>
/// An on-screen steering wheel: a finger on the wheel turns it round its centre, up to
/// <see cref="maximumSteeringAngle"/> each way; released, it springs back to straight ahead.
/// Angles are measured from the screen's up direction to the finger, unsigned, 0..180 degrees.
/// </summary>
public sealed class SteerByWheel : Behaviour
{
    /// <summary>Within this many pixels of the centre the finger does not turn the wheel.</summary>
    public const float DeadRadius = 20f;

    public Graphic? UI_Element;
    public UIRect? rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;

    /// <summary>The device axis that steers the car from the keyboard or a gamepad: the wheel is drawn turned with it too.</summary>
    public string deviceAxis = DeviceAxes.Horizontal;

    /// <summary>How fast the drawn wheel follows the keys or the stick (degrees per second).</summary>
    public const float ShownSpeed = 700f;

    /// <summary>The angle the wheel is drawn at: its own while a finger holds it or it springs back, else the keys' or the stick's.</summary>
    public float ShownAngle { get; private set; }

    // screen pixels grow downwards, so up is -y
    private static readonly Vector2 s_up = new(0f, -1f);

    /// <summary>The wheel's angle over its lock, -1..1, positive to the right.</summary>
    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    protected override void Started()
    {
        UI_Element ??= GetComponent<Graphic>();
        if (UI_Element == null)
        {
            Log.Error($"steering wheel {Name}: no wheel image");
            return;
        }
        rectT = UI_Element.Rect;
        InitEventsSystem();
        UpdateRect();
    }

    public void InitEventsSystem()
    {
        var go = UI_Element!.GameObject;
        var trigger = go.GetComponent<EventTrigger>() ?? go.AddComponent<EventTrigger>();
        trigger.Triggers ??= new();
        trigger.Add(EventTriggerType.PointerDown, PressEvent);
        trigger.Add(EventTriggerType.Drag, DragEvent);
        trigger.Add(EventTriggerType.PointerUp, ReleaseEvent);
    }

    /// <summary>The middle of the wheel image on screen.</summary>
    public void UpdateRect()
    {
        var corners = rectT!.GetScreenCorners();
        var c0 = corners[0];
        var c2 = corners[2];
        centerPoint = new Vector2(c0.X + (c2.X - c0.X) / 2f, c2.Y - (c2.Y - c0.Y) / 2f);
    }

    /// <summary>The finger's angle from straight up, 0..180 degrees.</summary>
    public float FingerAngle(Vector2 p)
    {
        var v = p - centerPoint;
        float lengths = s_up.Length() * v.Length();
        if (lengths < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(s_up, v) / lengths, -1f, 1f)) * 57.29578f;
    }

    public void PressEvent(PointerEventData data)
    {
        wheelBeingHeld = true;
        wheelPrevAngle = FingerAngle(data.Position);
    }

    public void DragEvent(PointerEventData data)
    {
        var p = data.Position;
        float a = FingerAngle(p);
        if (Vector2.Distance(p, centerPoint) > DeadRadius)
        {
            float d = a - wheelPrevAngle;
            // right of the centre a growing angle is clockwise, left of it anticlockwise
            if (p.X > centerPoint.X) wheelAngle += d;
            else wheelAngle -= d;
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = a;
    }

    public void ReleaseEvent(PointerEventData data)
    {
        DragEvent(data);
        wheelBeingHeld = false;
    }

    protected override void Frame()
    {
        if (!wheelBeingHeld && !Mathf.Approximately(wheelAngle, 0f))
        {
            float s = wheelReleasedSpeed * Time.DeltaTime;
            if (MathF.Abs(s) > MathF.Abs(wheelAngle)) wheelAngle = 0f;
            else if (wheelAngle > 0f) wheelAngle -= s;
            else wheelAngle += s;
        }
        // the keys and the stick turn the drawn wheel as the pedals light for them; the wheel's
        // own value (what steers from the screen) is left alone
        float device = wheelBeingHeld ? 0f : Math.Clamp(GameInput.GetAxisRaw(deviceAxis), -1f, 1f);
        float want = MathF.Abs(device) > 0.03f ? device * maximumSteeringAngle : wheelAngle;
        ShownAngle = wheelBeingHeld ? wheelAngle : Mathf.MoveTowards(ShownAngle, want, ShownSpeed * Time.DeltaTime);
        // the interface turns anticlockwise for positive angles, so a right turn is negative there
        if (rectT != null) rectT.Rotation = -ShownAngle;
    }
}
