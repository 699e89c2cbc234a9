using System.Numerics;

namespace Tarvolen.Engine.Input;

/// <summary>
/// Input set by code: tests and the headless host press keys, move the pointer and hold
/// fingers down; the values stay until changed.
/// </summary>
public sealed class VirtualInput : IInputBackend
{
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<GamepadButton> _buttons = new();
    private readonly Dictionary<GamepadAxis, float> _axes = new();
    private readonly List<(int Id, Vector2 Position)> _touches = new();

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public float Dpi { get; set; } = 96f;
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public bool IsGamepadAvailable { get; set; }
    public IReadOnlyList<(int Id, Vector2 Position)> ExtraTouches => _touches;

    private readonly HashSet<KeyCode> _taps = new();
    private readonly HashSet<KeyCode> _tapsSeen = new();

    public void Poll()
    {
        // taps made since the last frame are what this frame sees
        _tapsSeen.Clear();
        _tapsSeen.UnionWith(_taps);
        _taps.Clear();
    }

    public bool WasKeyPressedSincePoll(KeyCode key) => _tapsSeen.Contains(key);

    /// <summary>A key pressed and released again before the next frame looks at the keyboard.</summary>
    public void Tap(KeyCode key) => _taps.Add(key);

    public bool IsKeyDown(KeyCode key) => _keys.Contains(key);
    public bool IsGamepadButtonDown(GamepadButton button) => _buttons.Contains(button);
    public float GamepadAxisValue(GamepadAxis axis) => _axes.TryGetValue(axis, out var v) ? v : 0f;

    public void Press(KeyCode key) => _keys.Add(key);
    public void Release(KeyCode key) => _keys.Remove(key);
    public void SetKey(KeyCode key, bool down)
    {
        if (down) _keys.Add(key);
        else _keys.Remove(key);
    }

    public void ReleaseAll()
    {
        _keys.Clear();
        _buttons.Clear();
        _axes.Clear();
        _touches.Clear();
    }

    /// <summary>The rumbles asked of the pad so far (low motor, high motor, seconds).</summary>
    public List<(float Low, float High, float Seconds)> Vibrations { get; } = new();

    public void Vibrate(float lowMotor, float highMotor, float seconds)
    {
        if (IsGamepadAvailable) Vibrations.Add((lowMotor, highMotor, seconds));
    }

    public void PressButton(GamepadButton b) => _buttons.Add(b);
    public void ReleaseButton(GamepadButton b) => _buttons.Remove(b);
    public void SetAxis(GamepadAxis axis, float value) => _axes[axis] = value;

    /// <summary>Puts the mouse (finger 0) at a point with the left button down.</summary>
    public void PointerDown(Vector2 position)
    {
        MousePosition = position;
        _keys.Add(KeyCode.Mouse0);
    }

    public void PointerMove(Vector2 position) => MousePosition = position;

    public void PointerUp() => _keys.Remove(KeyCode.Mouse0);

    /// <summary>Holds down an extra finger (id 1 and up).</summary>
    public void FingerDown(int id, Vector2 position)
    {
        _touches.RemoveAll(t => t.Id == id);
        _touches.Add((id, position));
    }

    public void FingerUp(int id) => _touches.RemoveAll(t => t.Id == id);
}
