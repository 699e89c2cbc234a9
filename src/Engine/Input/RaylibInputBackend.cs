using System.Numerics;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Tarvolen.Engine.Input;

/// <summary>
/// Input from the window's devices: keyboard, mouse (buttons are <see cref="KeyCode.Mouse0"/>..
/// <see cref="KeyCode.Mouse2"/>), wheel, the first gamepad and touch points. Read once per frame
/// in <see cref="Poll"/>; the window collects the events when it presents a frame.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly KeyboardKey[] s_keys = BuildKeyTable();
    private readonly List<(int Id, Vector2 Position)> _touches = new();
    private Vector2 _mouse;
    private float _wheel;
    private int _width = 1;
    private int _height = 1;
    private float _dpi = 96f;
    private bool _pad;

    // the first pad plugged in; another slot is looked for when it goes
    private int _padIndex;
    private string _padName = "";

    /// <summary>The name of the pad in use, as the pad reports it; empty with none.</summary>
    public string PadName => _pad ? _padName : "";

    /// <summary>
    /// Adds pad mappings in the common text format (one pad a line: its id, name and buttons) to
    /// those the window library knows already; returns how many it took.
    /// </summary>
    public static int AddMappings(string mappings) => Raylib.SetGamepadMappings(mappings);
    private readonly HashSet<KeyboardKey> _pressedSincePoll = new();

    public void Poll()
    {
        _mouse = Raylib.GetMousePosition();
        _wheel = Raylib.GetMouseWheelMove();
        _width = Math.Max(1, Raylib.GetScreenWidth());
        _height = Math.Max(1, Raylib.GetScreenHeight());
        _dpi = 96f * MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
        _pad = FindPad();
        // key-down events queued since raylib's last poll; a press and release between two polls
        // leaves no trace in the key state, but still one here
        _pressedSincePoll.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) _pressedSincePoll.Add(k);
        _touches.Clear();
        int n = Raylib.GetTouchPointCount();
        // the first touch point is also the mouse on desktop builds; only the extra ones are fingers
        for (int i = 1; i < n; i++) _touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
    }

    public bool IsKeyDown(KeyCode key)
    {
        // Mouse buttons are answered before the table is used, because ToRaylib has no case for
        // them.
        switch (key)
        {
            case KeyCode.Mouse0:
                return Raylib.IsMouseButtonDown(MouseButton.Left);
            case KeyCode.Mouse1:
                return Raylib.IsMouseButtonDown(MouseButton.Right);
            case KeyCode.Mouse2:
                return Raylib.IsMouseButtonDown(MouseButton.Middle);
        }
        int i = (int)key;
        // Value 0 and anything outside the table read as not pressed instead of throwing.
        if (i <= 0 || i >= s_keys.Length) return false;
        var k = s_keys[i];
        return k != KeyboardKey.Null && Raylib.IsKeyDown(k);
    }

    private bool FindPad()
    {
        int found = -1;
        if (Raylib.IsGamepadAvailable(_padIndex)) found = _padIndex;
        else
        {
            for (int i = 0; i < 4 && found < 0; i++)
            {
                if (Raylib.IsGamepadAvailable(i)) found = i;
            }
        }
        if (found < 0) return false;
        if (!_pad || found != _padIndex)
        {
            // a pad plugged in (or the one in use swapped for another): say which the game reads
            _padIndex = found;
            _padName = Raylib.GetGamepadName_(found);
            Core.Log.Info($"pad {found}: {_padName}");
        }
        return true;
    }

    public void Vibrate(float lowMotor, float highMotor, float seconds)
    {
        if (_pad) Raylib.SetGamepadVibration(_padIndex, lowMotor, highMotor, seconds);
    }

    /// <summary>
    /// Answers from the set gathered by the last Poll, so the result holds until the next one even
    /// if the key is already up again.
    /// </summary>
    public bool WasKeyPressedSincePoll(KeyCode key)
    {
        int i = (int)key;
        if (i <= 0 || i >= s_keys.Length) return false;
        var k = s_keys[i];
        return k != KeyboardKey.Null && _pressedSincePoll.Contains(k);
    }

    public Vector2 MousePosition => _mouse;
    public float MouseWheel => _wheel;
    public bool IsGamepadAvailable => _pad;

    public bool IsGamepadButtonDown(GamepadButton button) => _pad && Raylib.IsGamepadButtonDown(_padIndex, Map(button));

    public float GamepadAxisValue(GamepadAxis axis)
    {
        if (!_pad) return 0f;
        switch (axis)
        {
            case GamepadAxis.LeftX:
                return Raylib.GetGamepadAxisMovement(_padIndex, RlAxis.LeftX);
            case GamepadAxis.LeftY:
                return -Raylib.GetGamepadAxisMovement(_padIndex, RlAxis.LeftY);
            case GamepadAxis.RightX:
                return Raylib.GetGamepadAxisMovement(_padIndex, RlAxis.RightX);
            case GamepadAxis.RightY:
                return -Raylib.GetGamepadAxisMovement(_padIndex, RlAxis.RightY);
            case GamepadAxis.LeftTrigger:
                return Trigger(Raylib.GetGamepadAxisMovement(_padIndex, RlAxis.LeftTrigger));
            case GamepadAxis.RightTrigger:
                return Trigger(Raylib.GetGamepadAxisMovement(_padIndex, RlAxis.RightTrigger));
            default:
                return 0f;
        }
    }

    // triggers rest at -1 and read +1 fully pressed
    private static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    public IReadOnlyList<(int Id, Vector2 Position)> ExtraTouches => _touches;

    public int ScreenWidth => _width;
    public int ScreenHeight => _height;
    public float Dpi => _dpi;

    /// <summary>
    /// Face buttons are matched by position, not by label; a button without a case becomes Unknown.
    /// </summary>
    private static RlButton Map(GamepadButton b) => b switch
    {
        GamepadButton.South => RlButton.RightFaceDown,
        GamepadButton.East => RlButton.RightFaceRight,
        GamepadButton.West => RlButton.RightFaceLeft,
        GamepadButton.North => RlButton.RightFaceUp,
        GamepadButton.LeftShoulder => RlButton.LeftTrigger1,
        GamepadButton.RightShoulder => RlButton.RightTrigger1,
        GamepadButton.Back => RlButton.MiddleLeft,
        GamepadButton.Start => RlButton.MiddleRight,
        GamepadButton.LeftStick => RlButton.LeftThumb,
        GamepadButton.RightStick => RlButton.RightThumb,
        GamepadButton.DpadUp => RlButton.LeftFaceUp,
        GamepadButton.DpadDown => RlButton.LeftFaceDown,
        GamepadButton.DpadLeft => RlButton.LeftFaceLeft,
        GamepadButton.DpadRight => RlButton.LeftFaceRight,
        _ => RlButton.Unknown,
    };

    /// <summary>The window key for each of our key codes (Null where there is none).</summary>
    internal static KeyboardKey[] BuildKeyTable()
    {
        var values = Enum.GetValues<KeyCode>();
        // One slot more than the highest key value, so a KeyCode cast to int is a direct index.
        // Gaps between values keep the default entry, which is Null.
        var table = new KeyboardKey[values.Max(v => (int)v) + 1];
        foreach (var k in values) table[(int)k] = ToRaylib(k);
        return table;
    }

    internal static KeyboardKey ToRaylib(KeyCode k)
    {
        // Works by offset, so both enums must keep these runs consecutive and in the same order: C
        // is A + 2 on either side. The digits and function keys below rely on the same rule.
        if (k >= KeyCode.A && k <= KeyCode.Z) return KeyboardKey.A + (k - KeyCode.A);
        if (k >= KeyCode.Alpha0 && k <= KeyCode.Alpha9) return KeyboardKey.Zero + (k - KeyCode.Alpha0);
        if (k >= KeyCode.F1 && k <= KeyCode.F12) return KeyboardKey.F1 + (k - KeyCode.F1);
        // A key code added outside the three runs needs its own case here, otherwise it maps to
        // Null and both key queries report false for it.
        return k switch
        {
            KeyCode.Space => KeyboardKey.Space,
            KeyCode.Enter => KeyboardKey.Enter,
            KeyCode.Escape => KeyboardKey.Escape,
            KeyCode.Backspace => KeyboardKey.Backspace,
            KeyCode.Tab => KeyboardKey.Tab,
            KeyCode.LeftShift => KeyboardKey.LeftShift,
            KeyCode.RightShift => KeyboardKey.RightShift,
            KeyCode.LeftControl => KeyboardKey.LeftControl,
            KeyCode.RightControl => KeyboardKey.RightControl,
            KeyCode.LeftAlt => KeyboardKey.LeftAlt,
            KeyCode.RightAlt => KeyboardKey.RightAlt,
            KeyCode.UpArrow => KeyboardKey.Up,
            KeyCode.DownArrow => KeyboardKey.Down,
            KeyCode.LeftArrow => KeyboardKey.Left,
            KeyCode.RightArrow => KeyboardKey.Right,
            KeyCode.LeftBracket => KeyboardKey.LeftBracket,
            KeyCode.RightBracket => KeyboardKey.RightBracket,
            KeyCode.Minus => KeyboardKey.Minus,
            KeyCode.Equals => KeyboardKey.Equal,
            KeyCode.Comma => KeyboardKey.Comma,
            KeyCode.Period => KeyboardKey.Period,
            KeyCode.Slash => KeyboardKey.Slash,
            KeyCode.KeypadPlus => KeyboardKey.KpAdd,
            KeyCode.KeypadMinus => KeyboardKey.KpSubtract,
            KeyCode.PageUp => KeyboardKey.PageUp,
            KeyCode.PageDown => KeyboardKey.PageDown,
            KeyCode.Home => KeyboardKey.Home,
            KeyCode.End => KeyboardKey.End,
            KeyCode.Insert => KeyboardKey.Insert,
            KeyCode.Delete => KeyboardKey.Delete,
            _ => KeyboardKey.Null,
        };
    }
}
