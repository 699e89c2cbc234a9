namespace Tarvolen.Engine.Input;

/// <summary>Keyboard keys and mouse buttons the game reads.</summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftBracket, RightBracket, Minus, Equals, Comma, Period, Slash,
    KeypadPlus, KeypadMinus, PageUp, PageDown, Home, End, Insert, Delete,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Mouse0, Mouse1, Mouse2,
}

/// <summary>Gamepad buttons, in the layout of a common console pad.</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Gamepad analogue axes; triggers read 0..1, sticks -1..1 (up is +1 on Y).</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
