/*
 * Builds the options page for changing key and pad bindings, and keeps its cells in step with
 * Bindings. Build lays out the rows and subscribes to the BindingCapture it adds to the same
 * object. Pressing a cell calls Wait, which starts a capture; the capture reports back through its
 * Bound, Refused and Ended events. Almost every change ends in Show, which repaints the whole page
 * from Bindings and Capture.Waiting, so the cells hold no state of their own. The message line and
 * the column headers share one strip at the top, and the message timer decides which is seen.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// The Controls page of the options: every action with its key and its pad input. Pressing one
/// waits for the new key or button; a key another action had is swapped with it, and the line at
/// the top says so. "Defaults" brings back the game's own controls; the dead zone of the pad's
/// sticks and triggers is set below the list.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    public const float RowWidth = 1320f;
    public const float RowHeight = 52f;
    public const float RowStep = 56f;

    public BindingCapture Capture = null!;
    public readonly Dictionary<BindingAction, Button> KeyButtons = new();
    public readonly Dictionary<BindingAction, Button> PadButtons = new();
    public Button Defaults = null!;
    public Text Message = null!;
    public GameObject Headers = null!;
    public Text DeadZoneText = null!;

    /// <summary>Seconds the line about a swap stays.</summary>
    public const float MessageSeconds = 6f;
    /// <summary>
    /// Seconds left for the message. Show displays the line only while this is above zero, so set
    /// it before calling Show.
    /// </summary>
    private float _messageLeft;

    /// <summary>The caption key of each action.</summary>
    public static string CaptionKey(BindingAction a) => a switch
    {
        BindingAction.Throttle => "ACTION_THROTTLE",
        BindingAction.Brake => "ACTION_BRAKE",
        BindingAction.SteerLeft => "ACTION_STEER_LEFT",
        BindingAction.SteerRight => "ACTION_STEER_RIGHT",
        BindingAction.Handbrake => "ACTION_HANDBRAKE",
        BindingAction.Rescue => "ACTION_RESCUE",
        BindingAction.Map => "ACTION_MAP",
        BindingAction.Camera => "ACTION_CAMERA",
        BindingAction.Pause => "ACTION_PAUSE",
        _ => "ACTION_SCREENSHOT",
    };

    /// <summary>How a key reads, in the interface's language where it has a name.</summary>
    public static string KeyText(KeyCode key) => key switch
    {
        KeyCode.Space => TextLocalizerFunctions.GetText("KEY_SPACE"),
        KeyCode.Escape => TextLocalizerFunctions.GetText("KEY_ESC"),
        KeyCode.Backspace => TextLocalizerFunctions.GetText("KEY_BACKSPACE"),
        KeyCode.UpArrow => TextLocalizerFunctions.GetText("KEY_UP"),
        KeyCode.DownArrow => TextLocalizerFunctions.GetText("KEY_DOWN"),
        KeyCode.LeftArrow => TextLocalizerFunctions.GetText("KEY_LEFT"),
        KeyCode.RightArrow => TextLocalizerFunctions.GetText("KEY_RIGHT"),
        _ => Bindings.KeyName(key),
    };

    /// <summary>How a pad input reads: the pad's own button names, the sticks and d-pad in the interface's language.</summary>
    public static string PadText(PadInput pad)
    {
        // The fallback for inputs that are neither a stick nor the d-pad, so it is returned last.
        var name = Bindings.PadName(pad);
        if (pad.Axis is { Axis: GamepadAxis.LeftX or GamepadAxis.LeftY } l)
            return LocalText.Format("PAD_LEFT_STICK", Arrow(l));
        if (pad.Axis is { Axis: GamepadAxis.RightX or GamepadAxis.RightY } r)
            return LocalText.Format("PAD_RIGHT_STICK", Arrow(r));
        // The d-pad directions borrow the arrow keys' codes only to reuse their translated names.
        // None marks every other input, which keeps the pad's own name.
        var dpad = pad.Button switch
        {
            GamepadButton.DpadUp => KeyCode.UpArrow,
            GamepadButton.DpadDown => KeyCode.DownArrow,
            GamepadButton.DpadLeft => KeyCode.LeftArrow,
            GamepadButton.DpadRight => KeyCode.RightArrow,
            _ => KeyCode.None,
        };
        if (dpad != KeyCode.None) return LocalText.Format("PAD_DPAD", KeyText(dpad));
        return name;
    }

    /// <summary>
    /// Names a stick's direction with the arrow keys' words. On the X axes the negative half is
    /// left; on the Y axes the negative half is down, so LeftY with Negative false reads as up.
    /// </summary>
    private static string Arrow(AxisHalf h) => KeyText(h.Axis is GamepadAxis.LeftX or GamepadAxis.RightX
        ? (h.Negative ? KeyCode.LeftArrow : KeyCode.RightArrow)
        : (h.Negative ? KeyCode.DownArrow : KeyCode.UpArrow));

    /// <summary>
    /// Creates the view on the page's own object and fills in its fields. Show reads Capture,
    /// Message, Headers, DeadZoneText and a button in both dictionaries for each action, so all of
    /// these must be set before it runs.
    /// </summary>
    public static ControlsPage Build(UIRect page)
    {
        var view = page.GameObject.AddComponent<ControlsPage>();
        view.Capture = page.GameObject.AddComponent<BindingCapture>();

        var headers = UIRect.Create("Headers", page).Place(AnchorPreset.TopCenter, Vector2.Zero, new Vector2(RowWidth, 36f));
        view.Headers = headers.GameObject;
        // The key and pad headers use the same right offsets (-380 and -24) and the same 320 width
        // as the cells below, which keeps them centred over their columns. Change them together.
        Header(headers, "Action", "COLUMN_ACTION", AnchorPreset.MiddleLeft, new Vector2(36f, 0f), TextAnchor.MiddleLeft);
        Header(headers, "Key", "COLUMN_KEY", AnchorPreset.MiddleRight, new Vector2(-380f, 0f), TextAnchor.MiddleCenter);
        Header(headers, "Pad", "COLUMN_PAD", AnchorPreset.MiddleRight, new Vector2(-24f, 0f), TextAnchor.MiddleCenter);
        view.Message = UIBuilder.Label(page, "Message", "", 28f, UIStyle.Accent, bold: true);
        // Takes the same place and size as the headers, which is why it starts hidden and Show
        // never leaves both on.
        view.Message.Rect.Place(AnchorPreset.TopCenter, Vector2.Zero, new Vector2(RowWidth, 36f));
        view.Message.BestFit = true;
        view.Message.MinFontSize = 18f;
        view.Message.MaxFontSize = 28f;
        view.Message.Wrap = false;
        view.Message.GameObject.SetActive(false);

        for (int i = 0; i < Bindings.Actions.Length; i++)
        {
            // Declared inside the loop so that each row's click handlers capture their own action;
            // capturing i would leave them all with its final value.
            var action = Bindings.Actions[i];
            // The rows begin at 44, just under the 36-high strip, and leave a gap of 4 (step 56,
            // height 52). Row index 2, for example, lies at 44 + 2 * 56 = 156.
            var row = UIRect.Create("Row " + action, page).Place(AnchorPreset.TopCenter, new Vector2(0f, 44f + i * RowStep), new Vector2(RowWidth, RowHeight));
            var bg = row.GameObject.AddComponent<Image>();
            bg.Color = new Color(1f, 1f, 1f, 0.05f);
            bg.CornerRadius = 16f;
            bg.RaycastTarget = false;
            var caption = UIBuilder.Label(row, "Caption", "", 30f, UIStyle.TextPrimary, bold: true, align: TextAnchor.MiddleLeft).Keyed(CaptionKey(action));
            // The 760 taken off keeps the caption clear of the two cells: it is 560 wide and ends
            // at 596, while the key cell reaches left to 1320 - 380 - 320 = 620.
            caption.Rect.Place(AnchorPreset.MiddleLeft, new Vector2(36f, 0f), new Vector2(RowWidth - 760f, 46f));
            caption.Wrap = false;
            view.KeyButtons[action] = Cell(row, "Key", new Vector2(-380f, 0f), () => view.Wait(action, pad: false));
            view.PadButtons[action] = Cell(row, "Pad", new Vector2(-24f, 0f), () => view.Wait(action, pad: true));
        }

        // Follows the number of actions, so a new action pushes this strip down: ten of them put
        // it at 44 + 560 + 12 = 616.
        var bottom = UIRect.Create("Bottom", page).Place(AnchorPreset.TopCenter, new Vector2(0f, 44f + Bindings.Actions.Length * RowStep + 12f), new Vector2(RowWidth, 84f));
        var dzCaption = UIBuilder.Label(bottom, "Caption", "", 30f, UIStyle.TextPrimary, bold: true, align: TextAnchor.MiddleLeft).Keyed("PAD_DEAD_ZONE");
        dzCaption.Rect.Place(AnchorPreset.MiddleLeft, new Vector2(36f, 0f), new Vector2(440f, 60f));
        dzCaption.Wrap = false;
        UIBuilder.IconButton(bottom, "DeadZonePrev", UIIcons.ArrowLeft, ButtonStyle.Secondary, () => view.StepDeadZone(-1), 68f).Place(AnchorPreset.MiddleLeft, new Vector2(490f, 0f), new Vector2(68f));
        view.DeadZoneText = UIBuilder.Label(bottom, "DeadZone", "", 32f, UIStyle.Accent, bold: true);
        view.DeadZoneText.Rect.Place(AnchorPreset.MiddleLeft, new Vector2(568f, 0f), new Vector2(130f, 60f));
        UIBuilder.IconButton(bottom, "DeadZoneNext", UIIcons.ArrowRight, ButtonStyle.Secondary, () => view.StepDeadZone(1), 68f).Place(AnchorPreset.MiddleLeft, new Vector2(708f, 0f), new Vector2(68f));
        view.Defaults = UIBuilder.Button(bottom, "Defaults", "", ButtonStyle.Ghost, view.RestoreDefaults, UIIcons.Restart).Keyed("DEFAULTS")
            .Place(AnchorPreset.MiddleRight, new Vector2(-24f, 0f), new Vector2(360f, 80f));

        view.Capture.Bound += view.OnBound;
        view.Capture.Refused += key => view.Say("BINDING_REFUSED", KeyText(key));
        // Ended repaints the cells, which matters for a binding without a swap, since OnBound then
        // calls no Show itself.
        view.Capture.Ended += view.Show;
        return view;
    }

    private static void Header(UIRect parent, string name, string key, AnchorPreset anchor, Vector2 at, TextAnchor align)
    {
        var t = UIBuilder.Label(parent, name, "", 24f, UIStyle.TextSecondary, bold: true, align: align).Keyed(key);
        t.Rect.Place(anchor, at, new Vector2(align == TextAnchor.MiddleLeft ? 500f : 320f, 36f));
        t.Wrap = false;
        t.CharacterSpacing = 0.1f;
    }

    private static Button Cell(UIRect row, string name, Vector2 at, Action click)
    {
        var b = UIBuilder.Button(row, name, "", ButtonStyle.Secondary, click).Place(AnchorPreset.MiddleRight, at, new Vector2(320f, 48f));
        var label = UIBuilder.LabelOf(b)!;
        // the whole cell for the words: a button's usual margins leave a row this low too little
        label.Fill(12f, 1f, 12f, 1f);
        label.FontSize = 30f;
        label.BestFit = true;
        label.MinFontSize = 18f;
        label.MaxFontSize = 30f;
        label.Wrap = false;
        return b;
    }

    protected override void Activated()
    {
        // A message left from an earlier visit is dropped, so the page opens with its column
        // headers.
        _messageLeft = 0f;
        Show();
    }

    /// <summary>Waits for a new key (or pad input) for the action; pressing the cell again gives up.</summary>
    public void Wait(BindingAction action, bool pad)
    {
        if (Capture.Waiting is { } w && w.Action == action && w.Pad == pad)
        {
            Capture.Cancel();
            return;
        }
        // Ends a wait on another cell before this one begins. Waiting holds a single action and
        // device, so only one cell can ask for input at a time.
        Capture.Cancel();
        Capture.Begin(action, pad);
        Show();
    }

    private void OnBound(BindingAction action, bool pad, (BindingAction Other, string? Took)? swapped)
    {
        // No swap means no other action had the input: there is nothing to tell, and an older
        // message is cut short.
        if (swapped is not { } s)
        {
            _messageLeft = 0f;
            return;
        }
        var other = s.Other;
        var b = Bindings.Of(action);
        // The input is read back from the bindings, as the first in the action's list, and is
        // empty if the list is.
        string given = pad ? (b.Pads.Count > 0 ? PadText(b.Pads[0]) : "") : (b.Keys.Count > 0 ? KeyText(b.Keys[0]) : "");
        // What the other action received in return; null means it got nothing, and the line then
        // uses the text for an unbound input.
        string got = s.Took ?? TextLocalizerFunctions.GetText("BINDING_NONE");
        Say("BINDING_SWAPPED", given, TextLocalizerFunctions.GetText(CaptionKey(other)), got);
    }

    /// <summary>A line at the top of the page for a while: a key's pattern with its values.</summary>
    private void Say(string key, params object[] values)
    {
        // Text and timer are set before Show, which tests both. A second message replaces the
        // first and starts the full time again.
        LocalText.Set(Message, key, values);
        _messageLeft = MessageSeconds;
        Show();
    }

    public void RestoreDefaults()
    {
        // Cancelled first so that no cell is still waiting for input when the defaults come back.
        Capture.Cancel();
        Bindings.RestoreDefaults();
        Say("CONTROLS_RESTORED");
    }

    public void StepDeadZone(int by)
    {
        // Snaps to the nearest 0.05 before stepping, so rounding errors don't build up and an odd
        // stored value joins the grid: 0.12 becomes 0.10, and one step up gives 0.15. The result
        // is then held between 0 and MaxDeadZone.
        float v = MathF.Round(Bindings.DeadZone * 20f) / 20f + by * 0.05f;
        Bindings.DeadZone = Math.Clamp(v, 0f, Bindings.MaxDeadZone);
        Show();
    }

    protected override void Frame()
    {
        if (_messageLeft <= 0f) return;
        // Unscaled time, so the line still runs out while the game's time scale is zero. Show is
        // called once, on the frame the timer crosses zero.
        _messageLeft -= Time.UnscaledDeltaTime;
        if (_messageLeft <= 0f) Show();
    }

    /// <summary>Every cell as the bindings stand, the one being waited for asking for its key.</summary>
    public void Show()
    {
        var waiting = Capture.Waiting;
        foreach (var action in Bindings.Actions)
        {
            var b = Bindings.Of(action);
            // Only the first two inputs are passed on, as Fill has patterns for no more; further
            // ones stay bound but aren't listed. The pattern on waiting also fails when it is
            // null, so no cell is highlighted then.
            Fill(KeyButtons[action], waiting is { Pad: false } wk && wk.Action == action, "PRESS_A_KEY", b.Keys.Take(2).Select(KeyText).ToArray());
            Fill(PadButtons[action], waiting is { Pad: true } wp && wp.Action == action, "PRESS_A_BUTTON", b.Pads.Take(2).Select(PadText).ToArray());
        }
        // An empty text counts as no message, so the headers stay instead of a blank strip.
        bool message = _messageLeft > 0f && Message.Value.Length > 0;
        Message.GameObject.SetActive(message);
        Headers.SetActive(!message);
        LocalText.Set(DeadZoneText, "PERCENT", Figure.Percent(Bindings.DeadZone));
    }

    /// <summary>A cell: what it asks for while it waits, else its one or two inputs (a dash for none).</summary>
    private static void Fill(Button cell, bool waiting, string askKey, string[] inputs)
    {
        var label = UIBuilder.LabelOf(cell)!;
        if (waiting) LocalText.Set(label, askKey);
        else if (inputs.Length == 0) LocalText.Set(label, "BINDING_NONE");
        else if (inputs.Length == 1) LocalText.Set(label, "BINDING_ONE", inputs[0]);
        else LocalText.Set(label, "BINDING_TWO", inputs[0], inputs[1]);
        // Colours are set in both states, because the same cell must return to its normal look
        // once the wait ends. The resting face matches the Secondary style that Cell creates it
        // with.
        label.Color = waiting ? UIStyle.AccentText : UIStyle.TextPrimary;
        var face = cell.GetComponent<Image>();
        if (face != null) face.Color = waiting ? UIStyle.Accent : UIStyle.ButtonColor(ButtonStyle.Secondary);
    }
}
