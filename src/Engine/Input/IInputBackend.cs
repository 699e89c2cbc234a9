using System.Numerics;

namespace Tarvolen.Engine.Input;

/// <summary>Where raw input comes from: the window's devices, or a script in tests.</summary>
public interface IInputBackend
{
    /// <summary>Called once at the start of every frame before anything reads input.</summary>
    void Poll();

    bool IsKeyDown(KeyCode key);

    /// <summary>
    /// The key went down since the last poll, even if it is up again already: a tap quicker than
    /// a frame would otherwise be lost between two looks at the keyboard.
    /// </summary>
    bool WasKeyPressedSincePoll(KeyCode key) => false;
    Vector2 MousePosition { get; }
    float MouseWheel { get; }
    bool IsGamepadAvailable { get; }
    bool IsGamepadButtonDown(GamepadButton button);
    float GamepadAxisValue(GamepadAxis axis);

    /// <summary>Rumble of the pad's motors for a while; nothing where the pad has none.</summary>
    void Vibrate(float lowMotor, float highMotor, float seconds) { }

    /// <summary>Extra fingers beyond the mouse (touch screens); may be empty.</summary>
    IReadOnlyList<(int Id, Vector2 Position)> ExtraTouches { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Dpi { get; }
}
