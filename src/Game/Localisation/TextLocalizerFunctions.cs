using Tarvolen.Engine.Core;
namespace Tarvolen.Game.Localisation;

/// <summary>Texts of the interface by key, in the current language.</summary>
public static class TextLocalizerFunctions
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Func<string, string> Lookup = FromTable;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>
    /// Where texts come from; normally the text table. An empty text falls back to English and a
    /// missing key shows the key itself, so a gap in the table never blanks a button.
    /// </summary>
    public static Func<string, string> Lookup { get => s_statics.Value.Lookup; set => s_statics.Value.Lookup = value; }

    public static string GetText(string key) => Lookup(key);

    public static string GetText(LocalizedTextKey key) => Lookup(key.ToString());

    /// <summary>The key's text, or <paramref name="english"/> while the table has nothing for the key.</summary>
    public static string GetTextOr(string key, string english)
    {
        var text = Lookup(key);
        return string.IsNullOrEmpty(text) || text == key ? english : text;
    }

    public static string FromTable(string key)
    {
        var model = LocalizationData.Entity;
        if (!model.HasKey(key))
        {
            model.GetExcelData(key); // logs the missing key once
            return key;
        }
        var text = model.GetLocalizedTextstring(key);
        if (string.IsNullOrEmpty(text)) text = model.TextIn(key, model.DefaultLanguage);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    /// <summary>Back to the table (tests).</summary>
    public static void ResetStatics() => Lookup = FromTable;
}
