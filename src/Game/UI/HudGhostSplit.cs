using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Replays;

namespace Tarvolen.Game.UI;

/// <summary>
/// The difference to the ghost at the gate just passed, under the checkpoint notice for a few
/// seconds: "+1.3 s" behind it, "−0.8 s" ahead of it. The sign says it as well as the colour.
/// </summary>
public sealed class HudGhostSplit : Behaviour
{
    public const float ShowSeconds = 3f;

    public Text? text;
    public CanvasGroup? group;
    public Image? pill;

    private (int Gate, float Seconds, float At)? _shown;
    private float _left;

    /// <summary>What a difference reads in the current language.</summary>
    public static string Format(float seconds)
    {
        var (key, figure) = Pattern(seconds);
        return LocalText.Format(key, figure);
    }

    /// <summary>The key of a difference and its size, to a tenth of a second.</summary>
    public static (string Key, Figure Seconds) Pattern(float seconds)
    {
        // rounded first, so that a difference shown as 0.0 takes no sign
        float tenths = MathF.Round(MathF.Abs(seconds) * 10f) / 10f;
        var key = tenths == 0f ? "GHOST_SPLIT_EVEN" : seconds > 0f ? "GHOST_SPLIT_BEHIND" : "GHOST_SPLIT_AHEAD";
        return (key, Figure.Number(tenths, 1));
    }

    protected override void Created()
    {
        if (group != null) group.Alpha = 0f;
    }

    protected override void Frame()
    {
        var latest = Ghosts.Instance?.Splits.Latest;
        if (latest != null && latest != _shown)
        {
            _shown = latest;
            _left = ShowSeconds;
            float s = latest.Value.Seconds;
            var (key, figure) = Pattern(s);
            LocalText.Set(text, key, figure);
            bool safe = SignalPalette.Safe;
            if (pill != null) pill.Color = (MathF.Round(s * 10f) > 0f ? SignalPalette.Behind(safe) : SignalPalette.Ahead(safe)) with { A = 0.9f };
        }
        if (_left > 0f) _left -= Time.UnscaledDeltaTime;
        // half a second to fade out
        if (group != null) group.Alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
    }
}
