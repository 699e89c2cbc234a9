namespace Tarvolen.Game.Localisation;

/// <summary>Short codes of the interface languages, as the font library and locales name them.</summary>
public static class LanguageCodes
{
    private static readonly string[] s_codes = ["", "en", "es", "nl", "fr", "pt", "it", "zh", "ja", "ko", "ru", "uk", "tr"];

    public static string Of(AvailableLanguage language)
    {
        int n = (int)language;
        return n > 0 && n < s_codes.Length ? s_codes[n] : "en";
    }

    /// <summary>The language of a code ("ru", "zh"), or none.</summary>
    public static AvailableLanguage? FromCode(string code)
    {
        int i = Array.IndexOf(s_codes, code.ToLowerInvariant());
        return i > 0 ? (AvailableLanguage)i : null;
    }

    /// <summary>A language by its name ("Russian") or code ("ru"), ignoring case; none when neither.</summary>
    public static AvailableLanguage? Parse(string text)
    {
        foreach (var name in Enum.GetNames<AvailableLanguage>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<AvailableLanguage>(name);
        }
        return FromCode(text);
    }
}
