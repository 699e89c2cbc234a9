using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// The fonts by name, and which font each interface language uses. Built in: "Regular" and
/// "Bold" (Noto Sans, Latin, Greek and Cyrillic, falling back to the CJK subset) and "CJK"
/// (the Chinese, Japanese and Korean subset first, Latin after). Languages are keyed by a short
/// code ("en", "zh", "ru", ...); unknown ones use "Regular".
/// </summary>
public static class FontLibrary
{
    public const string RegularName = "Regular";
    public const string BoldName = "Bold";
    public const string CjkName = "CJK";

    internal const string RegularFile = "fonts/NotoSans-Regular.ttf";
    internal const string BoldFile = "fonts/NotoSans-Bold.ttf";
    internal const string CjkFile = "fonts/NotoSansCJK-Regular-Subset.otf";

    private static readonly Dictionary<string, UIFont> s_fonts = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, string> s_languageFonts = new(StringComparer.OrdinalIgnoreCase)
    {
        ["zh"] = CjkName,
        ["ja"] = CjkName,
        ["ko"] = CjkName,
    };

    /// <summary>The font of texts that name none.</summary>
    public static UIFont Default => Get(RegularName);

    public static UIFont Bold => Get(BoldName);

    public static void Register(UIFont font)
    {
        lock (s_fonts) s_fonts[font.Name] = font;
    }

    /// <summary>The font of that name; an unknown name gives the default font (logged once).</summary>
    public static UIFont Get(string name)
    {
        lock (s_fonts)
        {
            if (s_fonts.TryGetValue(name, out var f)) return f;
            var built = BuiltIn(name);
            if (built != null)
            {
                s_fonts[name] = built;
                return built;
            }
        }
        Log.Once("font-name:" + name, LogLevel.Warning, $"no font named {name}; the default font is used");
        return Default;
    }

    public static bool Has(string name)
    {
        lock (s_fonts) return s_fonts.ContainsKey(name) || name is RegularName or BoldName or CjkName;
    }

    /// <summary>Makes a language use a font (by name).</summary>
    public static void SetLanguageFont(string language, string fontName)
    {
        lock (s_fonts) s_languageFonts[language] = fontName;
    }

    /// <summary>The font a language's texts use.</summary>
    public static UIFont ForLanguage(string language)
    {
        string? name;
        lock (s_fonts) s_languageFonts.TryGetValue(language, out name);
        return Get(name ?? RegularName);
    }

    private static UIFont? BuiltIn(string name) => name switch
    {
        RegularName => UIFont.FromFiles(RegularName, RegularFile, CjkFile),
        BoldName => UIFont.FromFiles(BoldName, BoldFile, CjkFile),
        CjkName => UIFont.FromFiles(CjkName, CjkFile, RegularFile),
        _ => null,
    };
}
