/*
 * Checks how the game picks its language and finds texts and images for it. A language forced for
 * the run comes first, then the one stored in Prefs, and on a first start the one DeviceLanguage
 * reports. LocalizationData.Entity keeps the current language, and the text functions and
 * ImageLocalizer read it from there. Texts come from a table with a key column and twelve language
 * columns, which ParseTable checks line by line. Forced language, device provider and registered
 * table are shared state, so tests set them before asking Entity.
 */
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Tests.Localisation;

public sealed class LocalisationModelTests : GameTestBase
{
    /// <summary>
    /// Blank counts as not set, so the search moves on to the next variable. "C" and "POSIX" do
    /// count and mean English, even with a Russian locale behind them. The parts after "." and "@"
    /// are ignored, but Chinese needs its country: CN is simplified, TW traditional.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?> Locales => new()
    {
        // LC_ALL, LC_MESSAGES, LANG → device language (none: the runtime's culture decides)
        { "ru_RU.UTF-8", "en_GB.UTF-8", "de_DE.UTF-8", "Russian" },
        { "", "uk_UA.UTF-8", "en_US.UTF-8", "Ukrainian" },
        { null, null, "zh_CN.UTF-8", "ChineseSimplified" },
        { null, null, "zh_TW.Big5", "ChineseTraditional" },
        { null, null, "es_ES@euro", "Spanish" },
        { "C", "ru_RU.UTF-8", null, "English" },
        { null, "POSIX", null, "English" },
        { null, null, null, null },
        { "  ", "", "", null },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_device_language_comes_from_the_first_locale_variable_set(string? all, string? messages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is passed in as a function, so the test never touches the real environment of
        // the process.
        Assert.Equal(expected, DeviceLanguage.FromLocale(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// Device names are mapped to game languages. Spanish gives English here although the table has
    /// a Spanish column, and simplified Chinese becomes plain Chinese.
    /// </summary>
    [Theory]
    [InlineData("Spanish", "English")]
    [InlineData("ChineseSimplified", "Chinese")]
    [InlineData("Russian", "Russian")]
    public void A_first_start_stores_the_language_the_device_gives(string device, string expected)
    {
        DeviceLanguage.Provider = () => device;
        // The choice is stored by the Data component once its scene runs, so the scene must be
        // loaded and stepped before Prefs is read.
        Tarvolen.Engine.Scene.SceneManager.Register("L", s => new Tarvolen.Engine.Scene.GameObject("Data", s).AddComponent<Tarvolen.Game.Core.Data>());
        Tarvolen.Engine.Scene.SceneManager.LoadScene("L");
        Host.Step(2);
        Assert.Equal(expected, Prefs.GetString(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY));
        Assert.Equal(expected, LocalizationData.Entity.CurrentLanguage.ToString());
    }

    [Theory]
    [InlineData("Klingon")]
    [InlineData("russian")] // names are matched exactly
    [InlineData("")]
    public void A_stored_name_that_is_no_language_of_the_game_falls_back_to_English(string stored)
    {
        Prefs.SetString(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY, stored);
        // The device says Russian, so the test would notice if a bad stored name fell back to the
        // device language instead of English.
        DeviceLanguage.Provider = () => "Russian";
        Assert.Equal(AvailableLanguage.English, LocalizationData.Entity.CurrentLanguage);
    }

    [Fact]
    public void A_language_forced_for_the_run_wins_over_the_stored_one_and_is_not_stored()
    {
        Prefs.SetString(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY, "Russian");
        LocalizationData.ForcedLanguage = LanguageCodes.Parse("tr");
        Assert.Equal(AvailableLanguage.Turkish, LocalizationData.Entity.CurrentLanguage);
        Assert.Equal("BAŞLA", TextLocalizerFunctions.GetText("START"));
        // The forced language must stay out of Prefs, or one run with it would replace the
        // player's own choice.
        Assert.Equal("Russian", Prefs.GetString(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY));
    }

    [Fact]
    public void Texts_come_from_the_table_in_the_current_language()
    {
        var model = LocalizationData.Entity;
        Assert.Equal("OFF", model.GetLocalizedTextInt(33));
        // Changing the language takes effect at once and also stores the name, as the Prefs check
        // below shows.
        model.ChangeLanguage(AvailableLanguage.Russian);
        Assert.Equal("ВЫКЛ", model.GetLocalizedTextInt(33));
        Assert.Equal("ГЛАВНОЕ МЕНЮ", TextLocalizerFunctions.GetText(LocalizedTextKey.GO_TO_MAІN_MENU));
        Assert.Equal("Russian", Prefs.GetString(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY));
        Assert.Null(model.GetLocalizedTextInt(38)); // no key has that number
    }

    [Fact]
    public void The_main_menu_key_is_found_only_with_its_Cyrillic_letter()
    {
        var model = LocalizationData.Entity;
        Assert.Equal('\u0406', LocalizedTextKey.GO_TO_MAІN_MENU.ToString()[8]);
        Assert.NotNull(model.GetExcelData("GO_TO_MA\u0406N_MENU"));
        Assert.Null(model.GetExcelData("GO_TO_MAIN_MENU"));
        Assert.Contains(LogLines, l => l.Contains("No data found.(Key : GO_TO_MAIN_MENU, DataName : LocalizationData)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_key_shows_itself_and_an_empty_text_falls_back_to_English()
    {
        Tarvolen.Engine.Scene.Resources.Register(LocalizationData.AssetName, new LocalizationData(
        [
            new ExcelData(["PLAY", "PLAY", "", "", "", "", "", "", "", "", "", "", ""]),
        ]));
        LocalizationData.Entity.ChangeLanguage(AvailableLanguage.Korean);
        Assert.Equal("PLAY", TextLocalizerFunctions.GetText("PLAY"));
        Assert.Equal("NO_SUCH_KEY", TextLocalizerFunctions.GetText("NO_SUCH_KEY"));
    }

    public static TheoryData<string, string> BrokenTables => new()
    {
        { "Key,English\nPLAY,PLAY\n", "line 1: the header must be" },
        { Header + "PLAY,a,b\n", "line 2: 3 fields, a row needs 13" },
        { Header + Row("PLAY") + Row("PLAY"), "line 3: the key PLAY is there twice" },
        { Header + Row(""), "line 2: a row without a key" },
    };

    private const string Header = "Key,English,Spanish,Dutch,French,Portuguese,Italian,Chinese,Japanese,Korean,Russian,Ukrainian,Turkish\n";

    /// <summary>
    /// The key and twelve cells make the thirteen fields a row needs.
    /// </summary>
    private static string Row(string key) => key + string.Concat(Enumerable.Repeat(",x", 12)) + "\n";

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_reported_by_line(string text, string problem)
    {
        LocalizationData.ParseTable(text, out var problems);
        // Only the start of the message is compared, so it may go on with further detail.
        Assert.Contains(problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_quoted_text_may_hold_commas_and_line_breaks()
    {
        // The key and the quoted text are two fields, hence eleven more. The comma and the line
        // break inside the quotes must end neither the field nor the row. Index 0 is the key and
        // index 1 the English text.
        var rows = LocalizationData.ParseTable(Header + "TIP,\"one, two\nthree\"" + string.Concat(Enumerable.Repeat(",x", 11)) + "\n", out var problems);
        Assert.Empty(problems);
        Assert.Equal("one, two\nthree", rows[0].DataList[1]);
    }

    /// <summary>
    /// The ring is 1, 7, 10, 11. Going forward wraps from 11 to 1, but going back stops at 1. A
    /// number outside the ring moves to its nearest neighbour in that direction: 9 goes on to 10 or
    /// back to 7, and 12 goes on to 1 or back to 11.
    /// </summary>
    public static TheoryData<int, int, int> RoundSwitch => new()
    {
        // from, next, previous
        { 1, 7, 1 },
        { 7, 10, 1 },
        { 10, 11, 7 },
        { 11, 1, 10 },
        { 9, 10, 7 },
        { 3, 7, 1 },
        { 12, 1, 11 },
    };

    [Theory]
    [MemberData(nameof(RoundSwitch))]
    public void The_round_switch_cycles_English_Chinese_Russian_Ukrainian(int from, int next, int prev)
    {
        Assert.Equal(next, LanguageRoundSwitch.Next(from));
        Assert.Equal(prev, LanguageRoundSwitch.Prev(from));
    }

    [Fact]
    public void An_image_without_a_sprite_for_the_language_shows_the_English_one()
    {
        var image = UIRect.Create("Flag").GameObject.AddComponent<Image>();
        var loc = image.GameObject.AddComponent<ImageLocalizer>();
        var english = Sprite.Generate("en-flag", 4, 4, (_, _) => Tarvolen.Engine.Core.Color.White);
        var chinese = Sprite.Generate("zh-flag", 4, 4, (_, _) => Tarvolen.Engine.Core.Color.White);
        loc._image = image;
        loc.SetSprite(AvailableLanguage.English, english);
        loc.SetSprite(AvailableLanguage.Chinese, chinese);
        LocalizationData.Entity.ChangeLanguage(AvailableLanguage.Russian);
        // UpdateUI is called by hand after each change of language. Russian has no sprite set, so
        // the English one has to appear.
        loc.UpdateUI();
        Assert.Same(english, image.Sprite);
        LocalizationData.Entity.ChangeLanguage(AvailableLanguage.Chinese);
        loc.UpdateUI();
        Assert.Same(chinese, image.Sprite);
    }
}
