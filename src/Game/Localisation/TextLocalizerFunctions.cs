namespace Tarvolen.Game.Localisation;

/// <summary>Texts of the interface by key, in the current language.</summary>
public static class TextLocalizerFunctions
{
    /// <summary>Where texts come from; until the text table is loaded the key itself is shown.</summary>
    public static Func<string, string> Lookup { get; set; } = key => key;

    public static string GetText(string key) => Lookup(key);

    public static void ResetStatics() => Lookup = key => key;
}
