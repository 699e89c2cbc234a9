using Tarvolen.Engine.Input;

namespace Tarvolen.Game.Controls;

/// <summary>
/// The keyboard and gamepad axes, made from the player's bindings. The player car reads the
/// driving ones raw and adds the on-screen touch axes to them; the in-level canvas watches them to
/// start the level on the first key; the map, camera, pause and screenshot keys are read as buttons.
/// </summary>
public static class DeviceAxes
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string Horizontal = "Horizontal";
    public const string Handbrake = "Handbrake";
    public const string ShiftUp = "ShiftUp";
    public const string ShiftDown = "ShiftDown";
    public const string Rescue = "Rescue";
    public const string Map = "Map";
    public const string Camera = "Camera";
    public const string Pause = "Pause";
    public const string Screenshot = "Screenshot";

    /// <summary>The axes that move the car: a push on any of them starts the level, as a pedal does.</summary>
    public static readonly string[] Driving = [Throttle, Brake, Horizontal];

    /// <summary>The axis an action is read through, and whether the action pushes it to -1.</summary>
    public static (string Axis, bool Negative) AxisOf(BindingAction action) => action switch
    {
        BindingAction.Throttle => (Throttle, false),
        BindingAction.Brake => (Brake, false),
        BindingAction.SteerLeft => (Horizontal, true),
        BindingAction.SteerRight => (Horizontal, false),
        BindingAction.Handbrake => (Handbrake, false),
        BindingAction.Rescue => (Rescue, false),
        BindingAction.Map => (Map, false),
        BindingAction.Camera => (Camera, false),
        BindingAction.Pause => (Pause, false),
        _ => (Screenshot, false),
    };

    /// <summary>Defines the axes (again) from the bindings; safe to call from every level, and after every change.</summary>
    public static void Define()
    {
        float dead = Bindings.DeadZone;
        Single(Throttle, Bindings.Of(BindingAction.Throttle), dead);
        Single(Brake, Bindings.Of(BindingAction.Brake), dead);
        var left = Bindings.Of(BindingAction.SteerLeft);
        var right = Bindings.Of(BindingAction.SteerRight);
        GameInput.DefineAxis(new InputAxis
        {
            Name = Horizontal,
            Positive = [.. right.Keys],
            Negative = [.. left.Keys],
            GamepadPositive = Buttons(right),
            GamepadNegative = Buttons(left),
            GamepadPositiveAxes = Halves(right),
            GamepadNegativeAxes = Halves(left),
            DeadZone = dead,
        });
        Single(Handbrake, Bindings.Of(BindingAction.Handbrake), dead);
        Single(Rescue, Bindings.Of(BindingAction.Rescue), dead);
        Single(Map, Bindings.Of(BindingAction.Map), dead);
        Single(Camera, Bindings.Of(BindingAction.Camera), dead);
        Single(Pause, Bindings.Of(BindingAction.Pause), dead);
        Single(Screenshot, Bindings.Of(BindingAction.Screenshot), dead);
        GameInput.DefineAxis(new InputAxis { Name = ShiftUp, Positive = [KeyCode.E], GamepadPositive = [GamepadButton.RightShoulder] });
        GameInput.DefineAxis(new InputAxis { Name = ShiftDown, Positive = [KeyCode.Q], GamepadPositive = [GamepadButton.LeftShoulder] });
    }

    private static void Single(string name, ActionBinding b, float dead) => GameInput.DefineAxis(new InputAxis
    {
        Name = name,
        Positive = [.. b.Keys],
        GamepadPositive = Buttons(b),
        GamepadPositiveAxes = Halves(b),
        DeadZone = dead,
    });

    private static GamepadButton[] Buttons(ActionBinding b) => b.Pads.Where(p => p.Button != null).Select(p => p.Button!.Value).ToArray();

    private static AxisHalf[] Halves(ActionBinding b) => b.Pads.Where(p => p.Axis != null).Select(p => p.Axis!.Value).ToArray();

    /// <summary>True while the player pushes any axis that moves the car.</summary>
    public static bool AnyDriving()
    {
        foreach (var name in Driving)
        {
            if (GameInput.GetAxisRaw(name) != 0f) return true;
        }
        return false;
    }
}
