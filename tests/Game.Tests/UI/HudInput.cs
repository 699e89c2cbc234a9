using System.Numerics;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Tests.UI;

/// <summary>
/// Presses the level's on-screen controls by their screen position, as a player's finger or
/// mouse would: finger 0 is the mouse, fingers 1 and up are extra touches.
/// </summary>
public static class HudInput
{
    /// <summary>The middle of a control on screen.</summary>
    public static Vector2 At(Component control) => UIRect.Of(control.GameObject).ScreenCenter;

    /// <summary>Puts a finger down on the control and runs a frame.</summary>
    public static void Press(HeadlessHost host, Component control, int finger = 0) => PressAt(host, At(control), finger);

    public static void PressAt(HeadlessHost host, Vector2 point, int finger = 0)
    {
        if (finger == 0) host.Input.PointerDown(point);
        else host.Input.FingerDown(finger, point);
        host.Step();
    }

    /// <summary>Moves a held finger and runs a frame.</summary>
    public static void MoveTo(HeadlessHost host, Vector2 point, int finger = 0)
    {
        if (finger == 0) host.Input.PointerMove(point);
        else host.Input.FingerDown(finger, point);
        host.Step();
    }

    /// <summary>Lifts a finger and runs a frame.</summary>
    public static void Release(HeadlessHost host, int finger = 0)
    {
        if (finger == 0) host.Input.PointerUp();
        else host.Input.FingerUp(finger);
        host.Step();
    }

    /// <summary>Press and release: a click on a button.</summary>
    public static void Tap(HeadlessHost host, Component control)
    {
        Press(host, control);
        Release(host);
    }
}
