using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>
/// The look of the level's interface: the game's style kit, plus the few colours only the
/// driving overlay needs (what the controls turn to while held, the wreck tint, confetti).
/// </summary>
public static class HudStyle
{
    public static Color Panel => UIStyle.Panel;
    public static Color PanelEdge => UIStyle.PanelBorder;
    public static Color PanelInset => UIStyle.Card;
    public static Color Backdrop => UIStyle.Overlay;
    public static Color Glass => UIStyle.Dark;
    public static Color Accent => UIStyle.Accent;
    public static Color Go => UIStyle.Green;
    public static Color Stop => UIStyle.Red;
    public static Color TextMain => UIStyle.TextPrimary;
    public static Color TextMuted => UIStyle.TextSecondary;
    public static Color TextDark => UIStyle.AccentText;
    public static Color Track => UIStyle.Track;

    public static readonly Color WreckBackdrop = new(0.18f, 0.02f, 0.04f, 0.68f);

    // what the on-screen driving controls turn to while held
    public static readonly Color GasPressed = Color.FromHex("#52E896");
    public static readonly Color BrakePressed = Color.FromHex("#FF6B78");
    public static readonly Color SteerPressed = Color.FromHex("#FFC15C");

    public static readonly Color[] ConfettiColours =
    [
        Color.FromHex("#FFB31A"), Color.FromHex("#2DBE6C"), Color.FromHex("#2F86EB"),
        Color.FromHex("#E8504A"), Color.FromHex("#B07CFF"), Color.FromHex("#F6C945"),
    ];

    public static float BodySize => UIStyle.BodySize;
    public static float SmallSize => UIStyle.CaptionSize;

    public static UIFont Bold => UIStyle.TitleFont;
    public static UIFont Regular => UIStyle.BodyFont;
}
