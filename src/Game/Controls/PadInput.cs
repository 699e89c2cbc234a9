using Tarvolen.Engine.Input;

namespace Tarvolen.Game.Controls;

/// <summary>One input of a pad: a button, or one direction of a stick or a trigger.</summary>
public readonly record struct PadInput
{
    public GamepadButton? Button { get; init; }
    public AxisHalf? Axis { get; init; }

    public static PadInput Of(GamepadButton b) => new() { Button = b };
    public static PadInput Of(GamepadAxis a, bool negative = false) => new() { Axis = new AxisHalf(a, negative) };

    /// <summary>The name kept in the store: the button's name, or the axis with "+" or "-" ("LeftX-"); a trigger has no sign.</summary>
    public override string ToString()
    {
        if (Button is { } b) return b.ToString();
        if (Axis is { } h) return IsTrigger(h.Axis) ? h.Axis.ToString() : h.Axis + (h.Negative ? "-" : "+");
        return "";
    }

    public static bool IsTrigger(GamepadAxis a) => a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    public static bool TryParse(string text, out PadInput input)
    {
        input = default;
        text = text.Trim();
        if (Enum.TryParse<GamepadButton>(text, ignoreCase: false, out var b) && Enum.IsDefined(b))
        {
            input = Of(b);
            return true;
        }
        bool negative = text.EndsWith('-');
        var name = text.TrimEnd('+', '-');
        if (!Enum.TryParse<GamepadAxis>(name, ignoreCase: false, out var a) || !Enum.IsDefined(a)) return false;
        if (IsTrigger(a) && name.Length != text.Length) return false;
        input = Of(a, !IsTrigger(a) && negative);
        return true;
    }
}
