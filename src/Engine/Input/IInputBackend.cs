using System.Numerics;

namespace Tarvolen.Engine.Input;

/// <summary>Where raw input comes from: the window's devices, or a script in tests.</summary>
public interface IInputBackend
{
    /// <summary>Called once at the start of every frame before anything reads input.</summary>
    void Poll();

    bool IsKeyDown(KeyCode key);
    Vector2 MousePosition { get; }
    float MouseWheel { get; }
    bool IsGamepadAvailable { get; }
    bool IsGamepadButtonDown(GamepadButton button);
    float GamepadAxisValue(GamepadAxis axis);

    /// <summary>Extra fingers beyond the mouse (touch screens); may be empty.</summary>
    IReadOnlyList<(int Id, Vector2 Position)> ExtraTouches { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Dpi { get; }
}
