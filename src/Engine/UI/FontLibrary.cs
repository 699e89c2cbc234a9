using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// The fonts by name. Built in: "Regular" and "Bold": Noto Sans (Latin, Greek and Cyrillic) with
/// a Chinese, Japanese and Korean face of the same weight behind it. Which of the three CJK faces
/// stands behind follows the interface language (<see cref="UseLanguage"/>): Japanese texts take
/// the Japanese shapes of the characters, Korean the Korean, the rest the Simplified Chinese.
/// </summary>
public static class FontLibrary
{
    public const string RegularName = "Regular";
    public const string BoldName = "Bold";

    internal const string RegularFile = "fonts/NotoSans-Regular.ttf";
    internal const string BoldFile = "fonts/NotoSans-Bold.ttf";

    /// <summary>The CJK faces by script: Simplified Chinese, Japanese, Korean.</summary>
    public static readonly IReadOnlyList<string> CjkScripts = ["SC", "JP", "KR"];

    // each world's fonts and the CJK script behind them (a Japanese test beside a Chinese one);
    // the faces themselves are read once for the process
    private sealed class Fonts
    {
        public readonly Dictionary<string, UIFont> ByName = new(StringComparer.OrdinalIgnoreCase);
        public string Script = "SC";
    }

    private static readonly StateSlot<Fonts> s_state = new(() => new Fonts());

    private static Dictionary<string, UIFont> s_fonts => s_state.Value.ByName;

    private static string s_script
    {
        get => s_state.Value.Script;
        set => s_state.Value.Script = value;
    }

    /// <summary>The font of texts that name none.</summary>
    public static UIFont Default => Get(RegularName);

    public static UIFont Bold => Get(BoldName);

    /// <summary>The CJK script whose face stands behind the built-in fonts now.</summary>
    public static string CurrentCjkScript => s_script;

    /// <summary>The file of the Latin face of a weight.</summary>
    public static string LatinFile(bool bold) => bold ? BoldFile : RegularFile;

    /// <summary>The file of a CJK script's face ("SC", "JP", "KR") of a weight.</summary>
    public static string CjkFile(string script, bool bold) => $"fonts/NotoSansCJK-{script}-{(bold ? "Bold" : "Regular")}.otf";

    /// <summary>The CJK script a language (by its short code) is set in.</summary>
    public static string CjkScriptOf(string language) => language.ToLowerInvariant() switch
    {
        "ja" => "JP",
        "ko" => "KR",
        _ => "SC",
    };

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
        lock (s_fonts) return s_fonts.ContainsKey(name) || name is RegularName or BoldName;
    }

    /// <summary>
    /// Sets the built-in fonts for a language (by its short code): the CJK face behind them
    /// becomes that language's. Texts lay themselves out again with the new faces.
    /// </summary>
    public static void UseLanguage(string language)
    {
        var script = CjkScriptOf(language);
        lock (s_fonts)
        {
            if (script == s_script) return;
            s_script = script;
            if (s_fonts.TryGetValue(RegularName, out var regular)) regular.SetFaces(FacesOf(false));
            if (s_fonts.TryGetValue(BoldName, out var bold)) bold.SetFaces(FacesOf(true));
        }
    }

    /// <summary>The font a language's texts use: the built-in regular font.</summary>
    public static UIFont ForLanguage(string language) => Default;

    /// <summary>A font of one weight with a given script's CJK face behind it (for tools and tests).</summary>
    public static UIFont ForScript(string script, bool bold) => new($"{(bold ? BoldName : RegularName)}-{script}", UIFont.FacesOf(LatinFile(bold), CjkFile(script, bold)));

    private static FontFace[] FacesOf(bool bold) => UIFont.FacesOf(LatinFile(bold), CjkFile(s_script, bold));

    private static UIFont? BuiltIn(string name) => name switch
    {
        RegularName => new UIFont(RegularName, FacesOf(false)),
        BoldName => new UIFont(BoldName, FacesOf(true)),
        _ => null,
    };
}
