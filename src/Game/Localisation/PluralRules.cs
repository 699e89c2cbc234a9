namespace Tarvolen.Game.Localisation;

/// <summary>
/// Which form of a noun a count takes in each language. A table text that meets a count holds
/// its forms separated by "|", in the order the language has them: one and other in English,
/// the Romance languages, Dutch and Turkish; one, few and many in Russian and Ukrainian; a
/// single form in Chinese, Japanese and Korean.
/// </summary>
public static class PluralRules
{
    public const char Separator = '|';

    public static int FormCount(AvailableLanguage language) => language switch
    {
        AvailableLanguage.Chinese or AvailableLanguage.Japanese or AvailableLanguage.Korean => 1,
        AvailableLanguage.Russian or AvailableLanguage.Ukrainian => 3,
        _ => 2,
    };

    /// <summary>The form a whole count takes (0 for the first form).</summary>
    public static int FormIndex(AvailableLanguage language, long count)
    {
        long n = Math.Abs(count);
        switch (language)
        {
            case AvailableLanguage.Chinese or AvailableLanguage.Japanese or AvailableLanguage.Korean:
                return 0;
            case AvailableLanguage.Russian or AvailableLanguage.Ukrainian:
                long ten = n % 10, hundred = n % 100;
                if (ten == 1 && hundred != 11) return 0;
                if (ten is >= 2 and <= 4 && hundred is < 12 or > 14) return 1;
                return 2;
            case AvailableLanguage.French or AvailableLanguage.Portuguese:
                return n <= 1 ? 0 : 1; // "0 minute", "0 minuto": nought takes the singular
            default:
                return n == 1 ? 0 : 1;
        }
    }

    /// <summary>The form of a count from a text of forms; a text with fewer forms gives its last.</summary>
    public static string Choose(string forms, AvailableLanguage language, long count)
    {
        var parts = forms.Split(Separator);
        int i = FormIndex(language, count);
        return parts[Math.Min(i, parts.Length - 1)];
    }
}
