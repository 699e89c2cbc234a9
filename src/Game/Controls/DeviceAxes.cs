using Tarvolen.Engine.Input;

namespace Tarvolen.Game.Controls;

/// <summary>
/// The keyboard and gamepad driving axes. The player car reads them raw and adds the on-screen
/// touch axes to them; the in-level canvas watches them to start the level on the first key.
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

    /// <summary>The axes that move the car: a push on any of them starts the level, as a pedal does.</summary>
    public static readonly string[] Driving = [Throttle, Brake, Horizontal];

    /// <summary>Defines the axes (again); safe to call from every level, since tests reset the input between runs.</summary>
    public static void Define()
    {
        GameInput.DefineAxis(new InputAxis
        {
            Name = Throttle,
            Positive = [KeyCode.W, KeyCode.UpArrow],
            Gamepad = GamepadAxis.RightTrigger,
            GamepadPositive = [GamepadButton.South],
            DeadZone = 0.05f,
        });
        GameInput.DefineAxis(new InputAxis
        {
            Name = Brake,
            Positive = [KeyCode.S, KeyCode.DownArrow],
            Gamepad = GamepadAxis.LeftTrigger,
            GamepadPositive = [GamepadButton.West],
            DeadZone = 0.05f,
        });
        GameInput.DefineAxis(new InputAxis
        {
            Name = Horizontal,
            Positive = [KeyCode.D, KeyCode.RightArrow],
            Negative = [KeyCode.A, KeyCode.LeftArrow],
            Gamepad = GamepadAxis.LeftX,
            GamepadPositive = [GamepadButton.DpadRight],
            GamepadNegative = [GamepadButton.DpadLeft],
        });
        GameInput.DefineAxis(new InputAxis
        {
            Name = Handbrake,
            Positive = [KeyCode.Space],
            GamepadPositive = [GamepadButton.East],
        });
        GameInput.DefineAxis(new InputAxis
        {
            Name = Rescue,
            Positive = [KeyCode.R],
            GamepadPositive = [GamepadButton.North],
        });
        GameInput.DefineAxis(new InputAxis
        {
            Name = ShiftUp,
            Positive = [KeyCode.E],
            GamepadPositive = [GamepadButton.RightShoulder],
        });
        GameInput.DefineAxis(new InputAxis
        {
            Name = ShiftDown,
            Positive = [KeyCode.Q],
            GamepadPositive = [GamepadButton.LeftShoulder],
        });
    }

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
