using Tarvolen.Engine.Input;

namespace Tarvolen.Game.Controls;

/// <summary>
/// The keys and pad inputs of one action, the first of each being the one shown and rebound. Kept
/// in the store as text, for example "keys=W,UpArrow;pad=RightTrigger,South".
/// </summary>
public sealed class ActionBinding
{
    public List<KeyCode> Keys { get; init; } = new();
    public List<PadInput> Pads { get; init; } = new();

    public ActionBinding Copy() => new() { Keys = new(Keys), Pads = new(Pads) };

    public override string ToString() => "keys=" + string.Join(",", Keys) + ";pad=" + string.Join(",", Pads);

    /// <summary>The binding in stored text; null when the text is not one.</summary>
    public static ActionBinding? Parse(string text)
    {
        var b = new ActionBinding();
        bool sawKeys = false, sawPad = false;
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq < 0) return null;
            var name = part[..eq].Trim();
            var values = part[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (name == "keys" && !sawKeys)
            {
                sawKeys = true;
                foreach (var v in values)
                {
                    if (!Enum.TryParse<KeyCode>(v, ignoreCase: false, out var k) || !Enum.IsDefined(k) || !Bindable(k)) return null;
                    if (!b.Keys.Contains(k)) b.Keys.Add(k);
                }
            }
            else if (name == "pad" && !sawPad)
            {
                sawPad = true;
                foreach (var v in values)
                {
                    if (!PadInput.TryParse(v, out var p)) return null;
                    if (!b.Pads.Contains(p)) b.Pads.Add(p);
                }
            }
            else return null;
        }
        return sawKeys && sawPad ? b : null;
    }

    /// <summary>Keys a player may give an action: not the mouse, and not the window's own (full screen, frame figures).</summary>
    public static bool Bindable(KeyCode k) => k is not (KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 or KeyCode.F11 or KeyCode.F3);
}
