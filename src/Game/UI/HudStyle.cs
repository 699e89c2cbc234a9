using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>The look of the level's interface: one palette, two fonts, a few sizes.</summary>
public static class HudStyle
{
    // deep navy glass for panels, warm amber as the accent
    public static readonly Color Panel = Color.FromHex("#111B2EF2");
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color PanelInset = Color.FromHex("#1B2840");
    public static readonly Color Backdrop = new(0.02f, 0.04f, 0.08f, 0.62f);
    public static readonly Color WreckBackdrop = new(0.16f, 0.02f, 0.04f, 0.66f);
    public static readonly Color Glass = new(0.06f, 0.09f, 0.16f, 0.55f);

    public static readonly Color Accent = Color.FromHex("#FFB23F");
    public static readonly Color AccentDeep = Color.FromHex("#F08A1C");
    public static readonly Color Go = Color.FromHex("#34C77B");
    public static readonly Color Stop = Color.FromHex("#F0445A");
    public static readonly Color Info = Color.FromHex("#4DA3FF");

    public static readonly Color TextMain = Color.FromHex("#F4F7FB");
    public static readonly Color TextMuted = Color.FromHex("#9AA8C2");
    public static readonly Color TextDark = Color.FromHex("#1A1405");
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);

    // what the on-screen driving controls turn to while held
    public static readonly Color GasPressed = Color.FromHex("#52E896");
    public static readonly Color BrakePressed = Color.FromHex("#FF6B78");
    public static readonly Color SteerPressed = Color.FromHex("#FFC15C");

    public static readonly Color[] ConfettiColours =
    [
        Color.FromHex("#FFB23F"), Color.FromHex("#34C77B"), Color.FromHex("#4DA3FF"),
        Color.FromHex("#F0445A"), Color.FromHex("#B07CFF"), Color.FromHex("#FFE066"),
    ];

    public const float TitleSize = 76f;
    public const float HeadingSize = 44f;
    public const float ButtonSize = 38f;
    public const float BodySize = 30f;
    public const float SmallSize = 24f;

    public const float PanelRadius = 36f;
    public const float ButtonRadius = 22f;

    public static UIFont Bold => FontLibrary.Bold;
    public static UIFont Regular => FontLibrary.Default;
}
