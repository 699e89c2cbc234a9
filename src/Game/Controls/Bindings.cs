using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Controls;

/// <summary>
/// The player's own controls: for each action its keys and pad inputs, kept in the store as
/// "Binding_&lt;action&gt;", and the dead zone of the pad's sticks and triggers ("PadDeadZone").
/// A key or pad input belongs to one action at a time: given to another, the two actions swap.
/// </summary>
public static class Bindings
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Dictionary<BindingAction, ActionBinding>? s_current;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string KeyPrefix = "Binding_";
    public const string DeadZoneKey = "PadDeadZone";
    public const float DefaultDeadZone = 0.1f;
    public const float MaxDeadZone = 0.5f;

    private static Dictionary<BindingAction, ActionBinding>? s_current { get => s_statics.Value.s_current; set => s_statics.Value.s_current = value; }

    public static readonly BindingAction[] Actions = Enum.GetValues<BindingAction>();

    public static string StoreKey(BindingAction action) => KeyPrefix + action;

    /// <summary>The game's own controls for an action.</summary>
    public static ActionBinding Default(BindingAction action) => action switch
    {
        BindingAction.Throttle => new() { Keys = [KeyCode.W, KeyCode.UpArrow], Pads = [PadInput.Of(GamepadAxis.RightTrigger), PadInput.Of(GamepadButton.South)] },
        BindingAction.Brake => new() { Keys = [KeyCode.S, KeyCode.DownArrow], Pads = [PadInput.Of(GamepadAxis.LeftTrigger), PadInput.Of(GamepadButton.West)] },
        BindingAction.SteerLeft => new() { Keys = [KeyCode.A, KeyCode.LeftArrow], Pads = [PadInput.Of(GamepadAxis.LeftX, negative: true), PadInput.Of(GamepadButton.DpadLeft)] },
        BindingAction.SteerRight => new() { Keys = [KeyCode.D, KeyCode.RightArrow], Pads = [PadInput.Of(GamepadAxis.LeftX), PadInput.Of(GamepadButton.DpadRight)] },
        BindingAction.Handbrake => new() { Keys = [KeyCode.Space], Pads = [PadInput.Of(GamepadButton.East)] },
        BindingAction.Rescue => new() { Keys = [KeyCode.R], Pads = [PadInput.Of(GamepadButton.North)] },
        BindingAction.Map => new() { Keys = [KeyCode.M], Pads = [PadInput.Of(GamepadButton.Back)] },
        BindingAction.Camera => new() { Keys = [KeyCode.C], Pads = [PadInput.Of(GamepadButton.RightStick)] },
        BindingAction.Pause => new() { Keys = [KeyCode.Escape], Pads = [PadInput.Of(GamepadButton.Start)] },
        BindingAction.Screenshot => new() { Keys = [KeyCode.F12], Pads = [] },
        _ => new(),
    };

    /// <summary>The action's controls now (read from the store the first time).</summary>
    public static ActionBinding Of(BindingAction action) => Current()[action];

    private static Dictionary<BindingAction, ActionBinding> Current()
    {
        if (s_current != null) return s_current;
        var all = new Dictionary<BindingAction, ActionBinding>();
        foreach (var a in Actions)
        {
            var key = StoreKey(a);
            ActionBinding? b = null;
            if (Prefs.HasKey(key))
            {
                b = ActionBinding.Parse(Prefs.GetString(key));
                if (b == null) Log.Warning($"controls: {key} \"{Prefs.GetString(key)}\" cannot be read; the game's own controls are used for it");
            }
            all[a] = b ?? Default(a);
        }
        s_current = all;
        return all;
    }

    /// <summary>Reads the store again (another store, or a test).</summary>
    public static void Reload()
    {
        s_current = null;
        Current();
    }

    public static void ResetStatics() => s_current = null;

    /// <summary>How far a stick or trigger must move before it counts, 0..<see cref="MaxDeadZone"/>.</summary>
    public static float DeadZone
    {
        get
        {
            float v = Prefs.GetFloat(DeadZoneKey, DefaultDeadZone);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, MaxDeadZone) : DefaultDeadZone;
        }
        set
        {
            Prefs.SetFloat(DeadZoneKey, Math.Clamp(value, 0f, MaxDeadZone));
            DeviceAxes.Define();
        }
    }

    /// <summary>The action that has this key, if any.</summary>
    public static BindingAction? Owner(KeyCode key)
    {
        foreach (var (a, b) in Current())
        {
            if (b.Keys.Contains(key)) return a;
        }
        return null;
    }

    public static BindingAction? Owner(PadInput pad)
    {
        foreach (var (a, b) in Current())
        {
            if (b.Pads.Contains(pad)) return a;
        }
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's key. When another action had it, that action takes
    /// this one's old key in its place; that action and the key it took (none when it had the old
    /// key already) are returned.
    /// </summary>
    public static (BindingAction Other, KeyCode? Took)? Rebind(BindingAction action, KeyCode key)
    {
        if (!ActionBinding.Bindable(key)) throw new ArgumentException($"{key} cannot be bound", nameof(key));
        var all = Current();
        var swap = Give(all, action, all[action].Keys, key, b => b.Keys);
        Save(action);
        if (swap is { } s) Save(s.Other);
        Log.Info($"controls: {action} key {key}{(swap is { } w ? $" (swapped with {w.Other})" : "")}");
        DeviceAxes.Define();
        return swap is { } r ? (r.Other, r.Took is { } k ? k : null) : null;
    }

    /// <summary>Makes <paramref name="pad"/> the action's pad input, swapping as <see cref="Rebind(BindingAction, KeyCode)"/> does.</summary>
    public static (BindingAction Other, PadInput? Took)? Rebind(BindingAction action, PadInput pad)
    {
        var all = Current();
        var swap = Give(all, action, all[action].Pads, pad, b => b.Pads);
        Save(action);
        if (swap is { } s) Save(s.Other);
        Log.Info($"controls: {action} pad {pad}{(swap is { } w ? $" (swapped with {w.Other})" : "")}");
        DeviceAxes.Define();
        return swap is { } r ? (r.Other, r.Took is { } p ? p : null) : null;
    }

    private static (BindingAction Other, T? Took)? Give<T>(Dictionary<BindingAction, ActionBinding> all, BindingAction action, List<T> mine, T input, Func<ActionBinding, List<T>> listOf)
        where T : struct
    {
        int at = mine.IndexOf(input);
        if (at == 0) return null;
        bool hadOld = mine.Count > 0;
        var old = hadOld ? mine[0] : default;
        if (at > 0)
        {
            // one of its own other inputs: the two change places
            mine[at] = old;
            mine[0] = input;
            return null;
        }
        (BindingAction, T?)? swapped = null;
        foreach (var (a, b) in all)
        {
            if (a == action) continue;
            var theirs = listOf(b);
            int i = theirs.IndexOf(input);
            if (i < 0) continue;
            if (hadOld && !theirs.Contains(old))
            {
                theirs[i] = old;
                swapped = (a, old);
            }
            else
            {
                theirs.RemoveAt(i);
                swapped = (a, null);
            }
        }
        if (hadOld) mine[0] = input;
        else mine.Insert(0, input);
        return swapped;
    }

    /// <summary>The game's own controls and dead zone again, for every action.</summary>
    public static void RestoreDefaults()
    {
        var all = Current();
        foreach (var a in Actions)
        {
            all[a] = Default(a);
            Save(a);
        }
        Prefs.SetFloat(DeadZoneKey, DefaultDeadZone);
        Log.Info("controls: the game's own controls restored");
        DeviceAxes.Define();
    }

    private static void Save(BindingAction action) => Prefs.SetString(StoreKey(action), Current()[action].ToString());

    /// <summary>How a key reads on the Controls page.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.Escape => "Esc",
        KeyCode.LeftShift => "L Shift",
        KeyCode.RightShift => "R Shift",
        KeyCode.LeftControl => "L Ctrl",
        KeyCode.RightControl => "R Ctrl",
        KeyCode.LeftAlt => "L Alt",
        KeyCode.RightAlt => "R Alt",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.KeypadPlus => "Num +",
        KeyCode.KeypadMinus => "Num -",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        KeyCode.Backspace => "⌫",
        _ => key.ToString(),
    };

    /// <summary>How a pad input reads on the Controls page, in the common console names.</summary>
    public static string PadName(PadInput pad)
    {
        if (pad.Button is { } b) return b switch
        {
            GamepadButton.South => "A",
            GamepadButton.East => "B",
            GamepadButton.West => "X",
            GamepadButton.North => "Y",
            GamepadButton.LeftShoulder => "LB",
            GamepadButton.RightShoulder => "RB",
            GamepadButton.Back => "Back",
            GamepadButton.Start => "Start",
            GamepadButton.LeftStick => "LS",
            GamepadButton.RightStick => "RS",
            GamepadButton.DpadUp => "D-pad ↑",
            GamepadButton.DpadDown => "D-pad ↓",
            GamepadButton.DpadLeft => "D-pad ←",
            GamepadButton.DpadRight => "D-pad →",
            _ => b.ToString(),
        };
        if (pad.Axis is { } h) return h.Axis switch
        {
            GamepadAxis.LeftTrigger => "LT",
            GamepadAxis.RightTrigger => "RT",
            GamepadAxis.LeftX => h.Negative ? "L stick ←" : "L stick →",
            GamepadAxis.LeftY => h.Negative ? "L stick ↓" : "L stick ↑",
            GamepadAxis.RightX => h.Negative ? "R stick ←" : "R stick →",
            GamepadAxis.RightY => h.Negative ? "R stick ↓" : "R stick ↑",
            _ => h.Axis.ToString(),
        };
        return "";
    }
}
