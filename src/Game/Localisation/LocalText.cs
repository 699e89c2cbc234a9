using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Localisation;

/// <summary>
/// Texts made from the table: a key's pattern in the current language with values put into it
/// ("{0} KM/H", "Day {0}"), numbers written as the language writes them (<see cref="Figure"/>),
/// and the right form of a noun after a count. A text element set this way keeps the key it was
/// made from, which the drawing records.
/// </summary>
public static class LocalText
{
    /// <summary>The key's pattern with the values put in, in the current language.</summary>
    public static string Format(string key, params object[] args) => Make(key, TextLocalizerFunctions.GetText(key), LocalizationData.Entity.CurrentLanguage, args);

    /// <summary>The key's pattern in a given language with the values put in (tools, tests).</summary>
    public static string FormatIn(AvailableLanguage language, string key, params object[] args)
    {
        var model = LocalizationData.Entity;
        var pattern = model.HasKey(key) ? model.TextIn(key, language) : null;
        if (string.IsNullOrEmpty(pattern)) pattern = model.HasKey(key) ? model.TextIn(key, model.DefaultLanguage) ?? key : key;
        return Make(key, pattern, language, args);
    }

    /// <summary>Shows a key's text (with values put into its pattern) on a text element.</summary>
    public static void Set(Text? text, string key, params object[] args)
    {
        if (text == null) return;
        text.SetText(Format(key, args), key, args.Length == 0 ? null : args);
    }

    /// <summary>The pattern of a text of plural forms ("{0} minute|{0} minutes") picks the form of its first whole value.</summary>
    private static string Make(string key, string pattern, AvailableLanguage language, object[] args)
    {
        if (pattern.Contains(PluralRules.Separator) && args.Length > 0 && CountOf(args[0]) is { } count)
            pattern = PluralRules.Choose(pattern, language, count);
        if (args.Length == 0) return pattern;
        try
        {
            return string.Format(LanguageCulture.Of(language), pattern, args);
        }
        catch (FormatException)
        {
            Engine.Core.Log.Once("text-pattern:" + key, Engine.Core.LogLevel.Warning, $"the text {key} is not a pattern for {args.Length} values: {pattern}");
            return pattern;
        }
    }

    private static long? CountOf(object value) => value switch
    {
        int i => i,
        long l => l,
        Figure { Kind: FigureKind.Number, Decimals: 0 } f => (long)Math.Round(f.Value),
        _ => null,
    };
}
