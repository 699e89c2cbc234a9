using System.Globalization;

namespace Tarvolen.Game.Localisation;

/// <summary>
/// The language the device runs in, as a language name ("English", "German", "ChineseSimplified").
/// Read from the desktop's interface culture unless something else is plugged in.
/// </summary>
public static class DeviceLanguage
{
    /// <summary>Where the name comes from; tests and the platform layer may replace it.</summary>
    public static Func<string> Provider { get; set; } = FromCulture;

    public static string Current => Provider();

    public static string FromCulture() => NameOf(CultureInfo.CurrentUICulture);

    /// <summary>The device language name of a culture: Chinese is told apart by script, the rest by language.</summary>
    public static string NameOf(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.Length == 0) return "English"; // the invariant culture: no language set
        var parts = name.Split('-');
        if (parts[0] == "zh")
        {
            if (parts.Contains("Hant") || parts.Contains("TW") || parts.Contains("HK") || parts.Contains("MO")) return "ChineseTraditional";
            if (parts.Contains("Hans") || parts.Contains("CN") || parts.Contains("SG")) return "ChineseSimplified";
            return "Chinese";
        }
        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        var english = neutral.EnglishName;
        int paren = english.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? english[..paren] : english;
    }
}
