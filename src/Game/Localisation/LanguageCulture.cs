using System.Globalization;

namespace Tarvolen.Game.Localisation;

/// <summary>
/// The culture each interface language writes numbers, percentages and times in: the runtime's
/// culture data for that language (not the machine's settings), so a French screen writes
/// "12,5 km" and "100 %" on any computer.
/// </summary>
public static class LanguageCulture
{
    private static readonly Dictionary<AvailableLanguage, CultureInfo> s_cultures = new();

    /// <summary>The culture names: British English (the table spells "licence"), Brazilian Portuguese.</summary>
    public static string NameOf(AvailableLanguage language) => language switch
    {
        AvailableLanguage.English => "en-GB",
        AvailableLanguage.Spanish => "es-ES",
        AvailableLanguage.Dutch => "nl-NL",
        AvailableLanguage.French => "fr-FR",
        AvailableLanguage.Portuguese => "pt-BR",
        AvailableLanguage.Italian => "it-IT",
        AvailableLanguage.Chinese => "zh-CN",
        AvailableLanguage.Japanese => "ja-JP",
        AvailableLanguage.Korean => "ko-KR",
        AvailableLanguage.Russian => "ru-RU",
        AvailableLanguage.Ukrainian => "uk-UA",
        AvailableLanguage.Turkish => "tr-TR",
        _ => "en-GB",
    };

    public static CultureInfo Of(AvailableLanguage language)
    {
        lock (s_cultures)
        {
            if (!s_cultures.TryGetValue(language, out var culture))
            {
                culture = CultureInfo.GetCultureInfo(NameOf(language));
                s_cultures[language] = culture;
            }
            return culture;
        }
    }

    /// <summary>The culture of the current interface language.</summary>
    public static CultureInfo Current => Of(LocalizationData.Entity.CurrentLanguage);
}
