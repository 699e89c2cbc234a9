using System.Globalization;
using Tarvolen.Engine.Core;

namespace Tarvolen.Game.Localisation;

/// <summary>
/// The language the device runs in, as a language name ("English", "German", "ChineseSimplified").
/// Read from the desktop's locale (LC_ALL, LC_MESSAGES, LANG, in that order, as the C library
/// does), then from the runtime's interface culture, unless something else is plugged in.
/// </summary>
public static class DeviceLanguage
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Func<string> Provider = FromDesktop;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Where the name comes from; tests and the platform layer may replace it.</summary>
    public static Func<string> Provider { get => s_statics.Value.Provider; set => s_statics.Value.Provider = value; }

    public static string Current => Provider();

    public static string FromDesktop() => FromLocale(Environment.GetEnvironmentVariable) ?? FromCulture();

    /// <summary>
    /// The language of the first locale variable that is set and not empty; none when none is
    /// set or the first set one names no known culture. "C" and "POSIX" are the untranslated
    /// locale: English.
    /// </summary>
    public static string? FromLocale(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = variable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var culture = CultureOfLocale(value);
            return culture == null ? null : NameOf(culture);
        }
        return null;
    }

    /// <summary>"ru_RU.UTF-8", "zh_TW", "pt_BR@euro" as a culture; "C" and "POSIX" as the invariant culture.</summary>
    public static CultureInfo? CultureOfLocale(string locale)
    {
        var s = locale.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        if (s is "C" or "POSIX" or "") return CultureInfo.InvariantCulture;
        s = s.Replace('_', '-');
        try
        {
            return CultureInfo.GetCultureInfo(s);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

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
