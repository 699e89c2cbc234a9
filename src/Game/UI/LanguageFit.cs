using System.Text.RegularExpressions;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// How wide a key's text is in the language that writes it longest, so a button or a tab is
/// laid out once for all twelve languages instead of shrinking its label in some of them.
/// </summary>
public static partial class LanguageFit
{
    private static readonly Dictionary<(string Script, bool Bold), UIFont> s_fonts = new();

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>The widest text of a key (each plural form, values as "000") at a size.</summary>
    public static float WidestText(string key, float size, bool bold)
    {
        var model = LocalizationData.Entity;
        if (!model.HasKey(key)) return 0f;
        float widest = 0f;
        foreach (var language in Enum.GetValues<AvailableLanguage>())
        {
            var font = FontOf(language, bold);
            foreach (var form in (model.TextIn(key, language) ?? "").Split(PluralRules.Separator))
                widest = MathF.Max(widest, TextLayout.Measure(Placeholder().Replace(form, "000"), font, size).X);
        }
        return widest;
    }

    /// <summary>The width a button needs for a key's label at its full size in every language (icon, margins).</summary>
    public static float ButtonWidth(string key, bool icon, float atLeast = 0f)
        => MathF.Max(atLeast, WidestText(key, UIStyle.ButtonTextSize, bold: true) + (icon ? 96f : 28f) + 28f + 4f);

    /// <summary>The widest button of several keys: a column of buttons shares one width.</summary>
    public static float ButtonWidth(IEnumerable<string> keys, bool icon, float atLeast = 0f)
        => keys.Aggregate(atLeast, (w, k) => MathF.Max(w, ButtonWidth(k, icon)));

    private static UIFont FontOf(AvailableLanguage language, bool bold)
    {
        var script = FontLibrary.CjkScriptOf(LanguageCodes.Of(language));
        lock (s_fonts)
        {
            if (!s_fonts.TryGetValue((script, bold), out var font))
            {
                font = FontLibrary.ForScript(script, bold);
                s_fonts[(script, bold)] = font;
            }
            return font;
        }
    }
}
