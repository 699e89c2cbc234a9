using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// The game's look in one place: a palette, corner radii, text sizes and fonts, and the tints
/// of each button style. Screens built with <see cref="UIBuilder"/> take their values from here,
/// so changing a value here restyles every screen built after.
/// </summary>
public static class UIStyle
{
    // palette: a deep night-blue interface with a warm amber accent
    public static Color Accent { get; } = Color.FromHex("#FFB31A");
    public static Color AccentText { get; } = Color.FromHex("#2A1A00");
    public static Color Blue { get; } = Color.FromHex("#2F86EB");
    public static Color Green { get; } = Color.FromHex("#2DBE6C");
    public static Color Red { get; } = Color.FromHex("#E8504A");
    public static Color Gold { get; } = Color.FromHex("#F6C945");
    public static Color Panel { get; } = Color.FromHex("#18202FF0");
    public static Color PanelLight { get; } = Color.FromHex("#263248");
    public static Color PanelBorder { get; } = Color.FromHex("#FFFFFF1F");
    public static Color Card { get; } = Color.FromHex("#222C3F");
    public static Color Dark { get; } = Color.FromHex("#0E131CB8");
    public static Color Overlay { get; } = Color.FromHex("#05080DA6");
    public static Color Track { get; } = Color.FromHex("#FFFFFF26");
    public static Color Locked { get; } = Color.FromHex("#5E6880");
    public static Color TextPrimary { get; } = Color.FromHex("#FFFFFF");
    public static Color TextSecondary { get; } = Color.FromHex("#AEB9CF");
    public static Color TextDark { get; } = Color.FromHex("#1A2030");

    // shapes
    public static float PanelRadius { get; } = 28f;
    public static float ButtonRadius { get; } = 22f;
    public static float SmallRadius { get; } = 12f;
    public static float Padding { get; } = 32f;
    public static float Spacing { get; } = 20f;
    public static Vector2 ButtonSize { get; } = new(360f, 104f);

    // text
    public static float TitleSize { get; } = 72f;
    public static float HeadingSize { get; } = 48f;
    public static float BodySize { get; } = 34f;
    public static float CaptionSize { get; } = 26f;
    public static float ButtonTextSize { get; } = 40f;
    public static UIFont TitleFont => FontLibrary.Bold;
    public static UIFont BodyFont => FontLibrary.Default;

    public static UIShadow PanelShadow => new(new Color(0f, 0f, 0f, 0.45f), new Vector2(0f, 10f), 30f);
    public static UIShadow ButtonShadow => new(new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, 6f), 16f);

    /// <summary>Background colour of a button style.</summary>
    public static Color ButtonColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Accent,
        ButtonStyle.Secondary => Blue,
        ButtonStyle.Success => Green,
        ButtonStyle.Danger => Red,
        ButtonStyle.Dark => Dark,
        _ => Color.Clear,
    };

    /// <summary>Label colour of a button style.</summary>
    public static Color ButtonTextColor(ButtonStyle style) => style == ButtonStyle.Primary ? AccentText : TextPrimary;

    /// <summary>State tints for a button: lighter under the mouse, darker when pressed, faded when off.</summary>
    public static ColorBlock ButtonColors => new(
        Color.White,
        new Color(1.08f, 1.08f, 1.08f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(1.04f, 1.04f, 1.04f),
        new Color(0.55f, 0.55f, 0.6f, 0.6f),
        1f,
        0.08f);

    /// <summary>A colour made lighter (positive) or darker (negative) by a share.</summary>
    public static Color Shade(Color c, float amount)
    {
        if (amount >= 0f) return Color.Lerp(c, Color.White.WithAlpha(c.A), amount);
        return Color.Lerp(c, Color.Black.WithAlpha(c.A), -amount);
    }
}
