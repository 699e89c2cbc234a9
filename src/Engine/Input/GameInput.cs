/*
 * Turns the polled state of one input backend into per-frame answers about keys, pad buttons,
 * touches and named axes. Update does the work once a frame: it polls the backend, compares it
 * with the held sets to find edges, rebuilds the touch list, then moves each axis and records its
 * button state. Most queries only look up what Update left behind, so they hold still until the
 * next one, while pad sticks and the mouse position are read from the backend at the moment of the
 * call. The mutable state sits in a Statics object reached through a slot, and SetBackend and
 * ClearState wipe the held parts of it.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Input;

/// <summary>
/// What the player is doing this frame: keys with their down and up edges, touches with phases
/// (the mouse is finger 0), named axes and buttons from keyboard and gamepad.
/// </summary>
public static class GameInput
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        /// <summary>
        /// Carries over from frame to frame and serves as the previous state when Update looks for
        /// edges; the pressed and released sets last one frame only.
        /// </summary>
        public readonly HashSet<KeyCode> s_down = new();
        public readonly HashSet<KeyCode> s_pressed = new();
        public readonly HashSet<KeyCode> s_released = new();
        public readonly HashSet<GamepadButton> s_padDown = new();
        public readonly HashSet<GamepadButton> s_padPressed = new();
        /// <summary>
        /// Ordinal comparison makes axis names case-sensitive: "submit" does not find "Submit".
        /// </summary>
        public readonly Dictionary<string, InputAxis> s_axes = new(StringComparer.Ordinal);
        /// <summary>
        /// Whether each axis was past half way at the last Update but one; s_buttonNow holds the
        /// latest, and the two together give the button edges.
        /// </summary>
        public readonly Dictionary<string, bool> s_buttonPrev = new(StringComparer.Ordinal);
        public readonly Dictionary<string, bool> s_buttonNow = new(StringComparer.Ordinal);
        public readonly List<Touch> s_touches = new();
        /// <summary>
        /// Last position of each finger that is down. Having an entry also means the finger was
        /// already there last frame, which is how UpdateTouches tells a new touch from a continuing
        /// one.
        /// </summary>
        public readonly Dictionary<int, Vector2> s_lastTouchPos = new();
        /// <summary>
        /// Working storage of UpdateTouches, as is s_endedFingers; both are emptied before use and
        /// carry nothing between frames.
        /// </summary>
        public readonly HashSet<int> s_seenFingers = new();
        public readonly List<int> s_endedFingers = new();
        public Vector2 s_lastMouse;
        public bool s_haveLastMouse;
        /// <summary>
        /// A scripted backend stands in until SetBackend is called, so queries work without a
        /// window.
        /// </summary>
        public IInputBackend Backend = new VirtualInput();
        public Vector2 MouseDelta;
        public float MouseScroll;

        public Statics() => DefineDefaultAxes(s_axes);
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>
    /// These properties ask the slot on each access instead of keeping a reference, so they follow
    /// whichever Statics the slot currently gives.
    /// </summary>
    private static HashSet<KeyCode> s_down => s_statics.Value.s_down;
    private static HashSet<KeyCode> s_pressed => s_statics.Value.s_pressed;
    private static HashSet<KeyCode> s_released => s_statics.Value.s_released;
    private static HashSet<GamepadButton> s_padDown => s_statics.Value.s_padDown;
    private static HashSet<GamepadButton> s_padPressed => s_statics.Value.s_padPressed;
    private static Dictionary<string, InputAxis> s_axes => s_statics.Value.s_axes;
    private static Dictionary<string, bool> s_buttonPrev => s_statics.Value.s_buttonPrev;
    private static Dictionary<string, bool> s_buttonNow => s_statics.Value.s_buttonNow;
    private static List<Touch> s_touches => s_statics.Value.s_touches;
    private static Dictionary<int, Vector2> s_lastTouchPos => s_statics.Value.s_lastTouchPos;
    /// <summary>
    /// Fixed lists taken from the enums, the same for every state and therefore outside Statics.
    /// None is left out because it is not a key that can be held.
    /// </summary>
    private static readonly KeyCode[] s_allKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly GamepadButton[] s_allPadButtons = Enum.GetValues<GamepadButton>();
    private static HashSet<int> s_seenFingers => s_statics.Value.s_seenFingers;
    private static List<int> s_endedFingers => s_statics.Value.s_endedFingers;
    private static Vector2 s_lastMouse { get => s_statics.Value.s_lastMouse; set => s_statics.Value.s_lastMouse = value; }
    private static bool s_haveLastMouse { get => s_statics.Value.s_haveLastMouse; set => s_statics.Value.s_haveLastMouse = value; }

    public static IInputBackend Backend { get => s_statics.Value.Backend; private set => s_statics.Value.Backend = value; }

    public static void SetBackend(IInputBackend backend)
    {
        // Swapped before clearing, so that held keys, finger positions and the last mouse position
        // of the old backend are not compared with readings of the new one.
        Backend = backend;
        ClearState();
    }

    /// <summary>The scripted backend, when one is in use (tests and headless runs).</summary>
    public static VirtualInput? Virtual => Backend as VirtualInput;

    public static Vector2 MousePosition => Backend.MousePosition;
    public static Vector2 MouseDelta { get => s_statics.Value.MouseDelta; private set => s_statics.Value.MouseDelta = value; }
    public static float MouseScroll { get => s_statics.Value.MouseScroll; private set => s_statics.Value.MouseScroll = value; }

    /// <summary>
    /// This is the working list itself, not a copy: the next Update empties and refills it, so copy
    /// it to keep touches longer than a frame.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => s_touches;
    public static int TouchCount => s_touches.Count;
    /// <summary>
    /// The index is a place in this frame's list, from 0 to TouchCount - 1, not a finger id;
    /// anything else throws.
    /// </summary>
    public static Touch GetTouch(int index) => s_touches[index];

    public static bool GetKey(KeyCode key) => s_down.Contains(key);
    public static bool GetKeyDown(KeyCode key) => s_pressed.Contains(key);
    public static bool GetKeyUp(KeyCode key) => s_released.Contains(key);
    /// <summary>
    /// Takes 0 to 2, which land on Mouse0 to Mouse2 because those enum members follow one another.
    /// </summary>
    public static bool GetMouseButton(int b) => GetKey(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonDown(int b) => GetKeyDown(KeyCode.Mouse0 + b);
    public static bool GetMouseButtonUp(int b) => GetKeyUp(KeyCode.Mouse0 + b);
    public static bool GetGamepadButton(GamepadButton b) => s_padDown.Contains(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => s_padPressed.Contains(b);

    /// <summary>True in the frame any key, mouse button or pad button went down.</summary>
    public static bool AnyKeyDown => s_pressed.Count > 0 || s_padPressed.Count > 0;

    /// <summary>
    /// An axis of the same name is replaced. The smoothed value lives in the InputAxis object, so a
    /// new definition brings its own.
    /// </summary>
    public static void DefineAxis(InputAxis axis) => s_axes[axis.Name] = axis;

    public static bool HasAxis(string name) => s_axes.ContainsKey(name);

    /// <summary>The axis without smoothing: keys give -1, 0 or +1; a pad stick its value past the dead zone.</summary>
    public static float GetAxisRaw(string name)
    {
        // An unknown name reads as a resting axis instead of throwing.
        if (!s_axes.TryGetValue(name, out var a)) return 0f;
        return RawOf(a);
    }

    /// <summary>The axis smoothed towards its raw value by sensitivity and gravity.</summary>
    public static float GetAxis(string name)
    {
        if (!s_axes.TryGetValue(name, out var a)) return 0f;
        // The stick wins only with no net key push and when it is further out than the smoothed
        // value. After a key is let go with Smoothed at 0.6 and the stick at 0.4, the result
        // follows Smoothed down until it drops below 0.4.
        float keys = KeysOf(a);
        float pad = PadOf(a);
        // a stick is already analogue: it is not smoothed
        return MathF.Abs(pad) > MathF.Abs(a.Smoothed) && keys == 0f ? pad : a.Smoothed;
    }

    /// <summary>The axis as a button: held while it is past half way.</summary>
    public static bool GetButton(string name) => MathF.Abs(GetAxisRaw(name)) > 0.5f;

    /// <summary>The axis crossed half way this frame.</summary>
    public static bool GetButtonDown(string name)
        => s_buttonNow.TryGetValue(name, out var now) && now && !(s_buttonPrev.TryGetValue(name, out var prev) && prev);

    /// <summary>
    /// Compares the two states stored by Update, so it is true for one frame; an unknown axis gives
    /// false.
    /// </summary>
    public static bool GetButtonUp(string name)
        => s_buttonPrev.TryGetValue(name, out var prev) && prev && !(s_buttonNow.TryGetValue(name, out var now) && now);

    /// <summary>
    /// Digital part of an axis, from keys and pad buttons. Each of the four groups counts once
    /// however many of its members are held: D with RightArrow gives 1, D with A gives 0, and D
    /// with a positive pad button gives 2, clamped to 1.
    /// </summary>
    private static float KeysOf(InputAxis a)
    {
        float v = 0f;
        foreach (var k in a.Positive)
        {
            if (s_down.Contains(k))
            {
                v += 1f;
                break;
            }
        }
        foreach (var k in a.Negative)
        {
            if (s_down.Contains(k))
            {
                v -= 1f;
                break;
            }
        }
        foreach (var b in a.GamepadPositive)
        {
            if (s_padDown.Contains(b))
            {
                v += 1f;
                break;
            }
        }
        foreach (var b in a.GamepadNegative)
        {
            if (s_padDown.Contains(b))
            {
                v -= 1f;
                break;
            }
        }
        return Mathf.Clamp(v, -1f, 1f);
    }

    /// <summary>
    /// Analogue part of an axis: the stick plus the half axes, not clamped here, so the sum can
    /// pass 1.
    /// </summary>
    private static float PadOf(InputAxis a)
    {
        if (!Backend.IsGamepadAvailable) return 0f;
        float total = 0f;
        if (a.Gamepad is { } axis)
        {
            float v = Backend.GamepadAxisValue(axis);
            if (a.InvertGamepad) v = -v;
            // The dead zone works on the size of the push, so the sign is taken off and put back.
            // With a dead zone of 0.15, a reading of -0.575 becomes -(0.425 / 0.85) = -0.5.
            total += MathF.Sign(v) * PastDeadZone(MathF.Abs(v), a.DeadZone);
        }
        // A half axis reads 0 when pushed the other way, so only its own direction counts; equal
        // pushes on a positive and a negative half cancel out.
        foreach (var h in a.GamepadPositiveAxes) total += PastDeadZone(h.Of(Backend.GamepadAxisValue(h.Axis)), a.DeadZone);
        foreach (var h in a.GamepadNegativeAxes) total -= PastDeadZone(h.Of(Backend.GamepadAxisValue(h.Axis)), a.DeadZone);
        return total;
    }

    // rescaled past the dead zone so that small pushes start from 0
    private static float PastDeadZone(float v, float deadZone) => v < deadZone ? 0f : (v - deadZone) / (1f - deadZone);

    /// <summary>A pad axis as the pad reports it (triggers 0..1, sticks -1..1), without any dead zone; 0 with no pad.</summary>
    public static float GamepadAxisRaw(GamepadAxis axis) => Backend.IsGamepadAvailable ? Backend.GamepadAxisValue(axis) : 0f;

    /// <summary>A keyboard key that went down this frame (mouse buttons are not keys here), or none.</summary>
    public static KeyCode? KeyPressedThisFrame()
    {
        // When several keys went down in the same frame, the one with the lowest enum value is
        // returned.
        foreach (var k in s_allKeys)
        {
            if (k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2) continue;
            if (s_pressed.Contains(k)) return k;
        }
        return null;
    }

    /// <summary>A pad button that went down this frame, or none.</summary>
    public static GamepadButton? PadButtonPressedThisFrame()
    {
        foreach (var b in s_allPadButtons)
        {
            if (s_padPressed.Contains(b)) return b;
        }
        return null;
    }

    /// <summary>The axis' own definition, if it has one.</summary>
    public static InputAxis? AxisNamed(string name) => s_axes.TryGetValue(name, out var a) ? a : null;

    /// <summary>Makes the pad rumble for a while (both motors 0..1); pads without motors and backends without pads ignore it.</summary>
    public static void Vibrate(float lowMotor, float highMotor, float seconds) => Backend.Vibrate(Math.Clamp(lowMotor, 0f, 1f), Math.Clamp(highMotor, 0f, 1f), MathF.Max(0f, seconds));

    /// <summary>
    /// Keys and pad buttons take precedence over sticks. Opposite keys cancel to 0, and then the
    /// stick is read as if no key were held.
    /// </summary>
    private static float RawOf(InputAxis a)
    {
        float keys = KeysOf(a);
        if (keys != 0f) return keys;
        return Mathf.Clamp(PadOf(a), -1f, 1f);
    }

    /// <summary>Reads the backend: edges, touches and axes for the frame. The host calls it first thing.</summary>
    public static void Update()
    {
        // Must come first: the key, pad, mouse and touch readings below are meant to be those of
        // this poll.
        Backend.Poll();
        float dt = Time.UnscaledDeltaTime;
        s_pressed.Clear();
        s_released.Clear();
        foreach (var k in s_allKeys)
        {
            // Only a key that was up can count as a quick tap. It is pressed in this frame, and in
            // the next one, being up in the backend, it is released, so both edges are seen.
            bool was = s_down.Contains(k);
            // a tap that came and went since the last frame is down for this one frame
            bool down = Backend.IsKeyDown(k) || (!was && Backend.WasKeyPressedSincePoll(k));
            if (down && !was)
            {
                s_down.Add(k);
                s_pressed.Add(k);
            }
            else if (!down && was)
            {
                s_down.Remove(k);
                s_released.Add(k);
            }
        }
        s_padPressed.Clear();
        if (Backend.IsGamepadAvailable)
        {
            foreach (var b in s_allPadButtons)
            {
                bool down = Backend.IsGamepadButtonDown(b);
                // Add returns true only if the button was not yet in the set, which is exactly the
                // down edge.
                if (down && s_padDown.Add(b)) s_padPressed.Add(b);
                else if (!down) s_padDown.Remove(b);
            }
        }
        else s_padDown.Clear();

        var mouse = Backend.MousePosition;
        // With no earlier position the delta is zero, so the first frame does not report a jump
        // from the origin.
        MouseDelta = s_haveLastMouse ? mouse - s_lastMouse : Vector2.Zero;
        s_lastMouse = mouse;
        s_haveLastMouse = true;
        MouseScroll = Backend.MouseWheel;

        // Needs the key edges found above, because finger 0 is built from the Mouse0 states.
        UpdateTouches(mouse);

        foreach (var a in s_axes.Values)
        {
            // Only keys and pad buttons drive the smoothed value; sticks are left to GetAxis.
            float target = KeysOf(a);
            if (target != 0f)
            {
                // A reversal starts from 0 instead of first working off the old direction: with
                // Smoothed at -0.6 and a target of 1, a sensitivity of 3 and a dt of 0.1 give 0.3
                // in this frame, not -0.3.
                if (a.Snap && MathF.Sign(target) != MathF.Sign(a.Smoothed) && a.Smoothed != 0f) a.Smoothed = 0f;
                a.Smoothed = Mathf.MoveTowards(a.Smoothed, target, a.Sensitivity * dt);
            }
            else
            {
                a.Smoothed = Mathf.MoveTowards(a.Smoothed, 0f, a.Gravity * dt);
            }
            // The old state has to be saved before the next line overwrites it, or no edge would
            // ever show. The button state uses the raw value, so smoothing does not delay it.
            s_buttonPrev[a.Name] = s_buttonNow.TryGetValue(a.Name, out var n) && n;
            s_buttonNow[a.Name] = MathF.Abs(RawOf(a)) > 0.5f;
        }
    }

    private static void UpdateTouches(Vector2 mouse)
    {
        s_touches.Clear();
        // A key pressed this frame is also in s_down, so the pressed test must come first or Began
        // would never be reported. A null phase lets AddTouch choose between Moved and Stationary.
        if (s_pressed.Contains(KeyCode.Mouse0)) AddTouch(0, mouse, TouchPhase.Began);
        else if (s_down.Contains(KeyCode.Mouse0)) AddTouch(0, mouse, null);
        else if (s_released.Contains(KeyCode.Mouse0)) AddTouch(0, mouse, TouchPhase.Ended);

        var seen = s_seenFingers;
        seen.Clear();
        seen.Add(0);
        foreach (var (id, pos) in Backend.ExtraTouches)
        {
            // Id 0 belongs to the mouse; an extra finger using it would add a second touch with
            // the same id.
            if (id == 0) continue;
            seen.Add(id);
            AddTouch(id, pos, s_lastTouchPos.ContainsKey(id) ? null : TouchPhase.Began);
        }
        // Fingers known from before but missing now have lifted. They are gathered first so that
        // the dictionary is not changed while its keys are being walked.
        var ended = s_endedFingers;
        ended.Clear();
        foreach (var id in s_lastTouchPos.Keys)
        {
            if (id != 0 && !seen.Contains(id)) ended.Add(id);
        }
        foreach (var id in ended)
        {
            // A lifted finger has no reading any more, so its last known position is reported,
            // with no movement.
            s_touches.Add(new Touch(id, s_lastTouchPos[id], Vector2.Zero, TouchPhase.Ended));
            s_lastTouchPos.Remove(id);
        }
        // AddTouch stores a position for the Ended mouse touch as well, so the entry is dropped
        // only here, after it.
        if (!s_down.Contains(KeyCode.Mouse0)) s_lastTouchPos.Remove(0);
    }

    private static void AddTouch(int id, Vector2 pos, TouchPhase? phase)
    {
        var last = s_lastTouchPos.TryGetValue(id, out var l) ? l : pos;
        var delta = phase == TouchPhase.Began ? Vector2.Zero : pos - last;
        // The limit is on the squared length, so a finger counts as moved beyond 0.1 units in a
        // frame: 0.05 gives 0.0025 and stays Stationary.
        var p = phase ?? (delta.LengthSquared() > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary);
        s_touches.Add(new Touch(id, pos, delta, p));
        s_lastTouchPos[id] = pos;
    }

    /// <summary>Forgets held keys and fingers (a new backend, or between tests).</summary>
    public static void ClearState()
    {
        // Since the held sets are emptied, a key still physically down at the next Update is
        // reported as newly pressed.
        s_down.Clear();
        s_pressed.Clear();
        s_released.Clear();
        s_padDown.Clear();
        s_padPressed.Clear();
        s_touches.Clear();
        s_lastTouchPos.Clear();
        s_buttonNow.Clear();
        s_buttonPrev.Clear();
        s_haveLastMouse = false;
        MouseDelta = Vector2.Zero;
        // The axis definitions stay; only their smoothed values return to rest.
        foreach (var a in s_axes.Values) a.Smoothed = 0f;
    }

    /// <summary>Back to the built-in axes and a fresh scripted backend.</summary>
    public static void Reset()
    {
        // Emptied first so that axes added by DefineAxis go too, not just changes to the built-in
        // ones. SetBackend then clears the held state.
        s_axes.Clear();
        DefineDefaultAxes(s_axes);
        SetBackend(new VirtualInput());
    }

    /// <summary>
    /// Works on the dictionary it is given because the Statics constructor calls it too, when the
    /// slot has no finished value yet for s_axes to return.
    /// </summary>
    private static void DefineDefaultAxes(Dictionary<string, InputAxis> axes)
    {
        void DefineAxis(InputAxis axis) => axes[axis.Name] = axis;

        DefineAxis(new InputAxis
        {
            Name = "Horizontal",
            Positive = [KeyCode.D, KeyCode.RightArrow],
            Negative = [KeyCode.A, KeyCode.LeftArrow],
            Gamepad = GamepadAxis.LeftX,
        });
        DefineAxis(new InputAxis
        {
            Name = "Vertical",
            Positive = [KeyCode.W, KeyCode.UpArrow],
            Negative = [KeyCode.S, KeyCode.DownArrow],
            Gamepad = GamepadAxis.LeftY,
        });
        // Used as buttons: with only a positive side they read 0 or 1, and 1 is past the half-way
        // mark.
        DefineAxis(new InputAxis { Name = "Submit", Positive = [KeyCode.Enter, KeyCode.Space], GamepadPositive = [GamepadButton.South] });
        DefineAxis(new InputAxis { Name = "Cancel", Positive = [KeyCode.Escape], GamepadPositive = [GamepadButton.Start] });
    }
}
