/*
 * Holds the localisation table against the code and the screens: wanted keys must have a row with
 * text in each language, texts must fit their elements, and drawn texts must carry a key of the
 * table. The three tests share BuildScreens, which loads the menu scenes and a small HUD scene,
 * opens their panels in turn and gathers the texts through Live after each change. Live follows
 * the _drawnOnly field that BuildScreens sets first. The key test adds the literals that
 * KeysInCode finds in the sources, so it needs the repository around the test output.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Tests.Menus;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Localisation;

/// <summary>The shipped text table against the code that asks for it and the fonts that draw it.</summary>
public sealed partial class TextTableTests : MenuTestBase
{
    /// <summary>
    /// Climbs from the test output folder until a folder holds the solution file. It throws when
    /// none does, so a run outside the repository fails instead of scanning no sources.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tarvolen.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the solution folder was not found above the test output");
    }

    // GetText("KEY"), TextLocalizer.Attach(label, "KEY"), UiKit.Text / KeyButton(parent, "Name", "KEY", ...),
    // and helpers that take a key with its English fallback: Text("KEY", "English")
    [GeneratedRegex("""GetText\(\s*"([^"]+)"\s*\)|Attach\([^;"()]*"([^"]+)"\s*\)|(?:UiKit\.Text|KeyButton)\([^;"]*"[^"]*"\s*,\s*"([^"]+)"\s*,|\bText\("([A-Z][A-Z0-9_]+)",\s*\x22""")]
    private static partial Regex KeyLiteral();

    /// <summary>Keys written out in the game's code: text lookups, localised labels and buttons.</summary>
    private static HashSet<string> KeysInCode()
    {
        // Ordinal comparison keeps keys that differ only in case apart, just as the row lookup by
        // == does.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Each file is matched as one string, not line by line, so a call broken over several
            // lines is still found.
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                // The pattern has four alternatives with one capture group each, and a match fills
                // just one of them. UiKit.Text(parent, "Title", "PAUSE", ...) leaves groups 1 and
                // 2 empty and puts PAUSE in group 3.
                var key = Enumerable.Range(1, 4).Select(g => m.Groups[g]).First(g => g.Success).Value;
                if (!key.EndsWith('_')) keys.Add(key); // "LANG_" + name is completed below
            }
        }
        return keys;
    }

    /// <summary>Every screen built in one language, with the keys it asked for recorded.</summary>
    private List<Text> BuildScreens(AvailableLanguage language, HashSet<string>? asked = null, bool drawnOnly = false)
    {
        _drawnOnly = drawnOnly;
        // The recorder notes the key and still returns the table's text, so the screens look as
        // they do without it. It must be in place before the first scene loads, or the keys asked
        // for while building are missed.
        if (asked != null) TextLocalizerFunctions.Lookup = key => { asked.Add(key); return TextLocalizerFunctions.FromTable(key); };
        // The language is set before any scene is built, so the texts are made in it from the
        // start.
        LocalizationData.Entity.ChangeLanguage(language);
        var texts = new List<Text>();
        foreach (var name in new[] { "MainMenu", "LevelManager", "Difficult", "Loading", "FpsTest" })
        {
            SceneManager.LoadScene(name);
            Host.Step(3);
            if (name == "MainMenu")
            {
                // the options pages and the other panels are built hidden: show each once
                var menu = MainMenuScene.Last!;
                menu.Controller.Open_Options_CanvasMenu();
                // Live sees only active texts, so each page is read while it is the one showing;
                // reading once after the loop would give the last page alone.
                for (int page = 0; page < menu.Options.Pages.Pages.Count; page++)
                {
                    menu.Options.Pages.Show(page);
                    Host.Step(2);
                    texts.AddRange(Live());
                }
                menu.Controller.Open_CarsShop_CanvasMenu();
                Host.Step(2);
                texts.AddRange(Live());
                // Mission select and the rate window are not read here: the shared AddRange after
                // this block picks them up.
                menu.Controller.Open_MissionSelect_CanvasMenu();
                menu.RateWindow.Show();
                Host.Step(20);
            }
            texts.AddRange(Live());
        }
        // A scene with only the level data and the HUD gives the in-level texts without loading a
        // real level.
        SceneManager.Register("HudLevel", s =>
        {
            new GameObject("Data", s).AddComponent<Data>();
            LevelHud.Build(s, null, HudSteering.Buttons);
        });
        SceneManager.LoadScene("HudLevel");
        Host.Step(3);
        texts.AddRange(Live());
        // The HUD is read once before the start, then the game is started so that the pause menu
        // is opened from a running level.
        CanvasControl.Instance!.StartGame();
        Host.Step(2);
        CanvasControl.Instance._PauseMenu!.Open();
        Host.Step(20);
        texts.AddRange(Live());
        // The pause is lifted before the level is marked finished, so the frames that follow
        // belong to the finish and not to the pause.
        CanvasControl.Instance._PauseMenu.Resume();
        Data.LevelFinished = true;
        Host.Step(30);
        texts.AddRange(Live());
        // The failed run is read last: the car is marked exploded and the finish flag cleared
        // before the next frame, so no frame sees both flags down.
        Data.GO_ExplodeCar = true;
        Data.LevelFinished = false;
        Host.Step(10);
        texts.AddRange(Live());
        // A text that stayed live across several readings is in the list more than once, and texts
        // of scenes left behind may be destroyed by now. Callers use Distinct and check
        // IsDestroyed.
        return texts;
    }

    /// <summary>
    /// Chooses what Live returns; set at the start of each BuildScreens call and unchanged until
    /// the next.
    /// </summary>
    private bool _drawnOnly;

    /// <summary>The texts on screen now: all live ones, or those a frame would draw (not faded out, not under a window).</summary>
    private IEnumerable<Text> Live() => _drawnOnly
        ? UIDrawnTexts.Collect().Select(d => d.Text).Where(t => t.Value.Trim().Length > 0).ToList()
        : GameObject.FindObjectsOfType<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Value.Trim().Length > 0).ToList();

    /// <summary>
    /// Joins the keys recorded from the screens with those found in the sources, the enum names,
    /// the loading tips and a fixed list, then gathers all the gaps so that one run reports them
    /// together.
    /// </summary>
    [Fact]
    public void Every_key_the_game_asks_for_has_a_text_in_all_twelve_languages()
    {
        var asked = new HashSet<string>(StringComparer.Ordinal);
        BuildScreens(AvailableLanguage.English, asked);
        asked.UnionWith(KeysInCode());
        asked.UnionWith(Enum.GetNames<LocalizedTextKey>());
        asked.UnionWith(LoadingScreenScene.TipKeys);
        // asked for by text in the garage, bonus and statistics screens
        asked.UnionWith(["NEW_CAR", "NEW_SKIN", "OFF", "LEVEL", "Day", "Done", "SelectCar", "GetDailyBonus", "GameStatistic", "Earn", "Gold", "TraveledDistance", "DrivingTime", "AverageSpeed", "FuelSpend", "License"]);
        // Language names are looked up by a composed key, such as LANG_English, which the literal
        // search cannot see whole.
        foreach (var language in Enum.GetValues<AvailableLanguage>()) asked.Add("LANG_" + language);
        var model = LocalizationData.Entity;
        var faults = new List<string>();
        foreach (var key in asked.Order(StringComparer.Ordinal))
        {
            var row = model.ExcelDataList.FirstOrDefault(r => r.Key == key);
            if (row == null) faults.Add($"{key}: no row");
            else
            {
                // The enum's number is the index into the row's texts, so the table's columns must
                // stand in the order of AvailableLanguage.
                foreach (var language in Enum.GetValues<AvailableLanguage>())
                    if (string.IsNullOrWhiteSpace(row.DataList[(int)language])) faults.Add($"{key}: no {language} text");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(asked.Count > Enum.GetNames<LocalizedTextKey>().Length, "the screens asked for no texts of their own");
    }

    /// <summary>
    /// One case per enum value: a new language is tested without touching this file, and a failure
    /// in one does not hide the others.
    /// </summary>
    public static TheoryData<AvailableLanguage> AllLanguages()
    {
        var data = new TheoryData<AvailableLanguage>();
        foreach (var l in Enum.GetValues<AvailableLanguage>()) data.Add(l);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_text_on_every_screen_fits_its_element(AvailableLanguage language)
    {
        var faults = new List<string>();
        foreach (var text in BuildScreens(language).Distinct())
        {
            if (text.IsDestroyed) continue;
            var rect = text.Rect.Rect;
            var layout = text.Layout;
            string where = $"{PathOf(text.GameObject)} \"{text.Value}\"";
            // One unit of slack covers rounding. Height is judged only for text that fits in width
            // and has several lines, with a fifth more allowed: in an element 50 high, two lines
            // may take up to 61.
            if (layout.Width > rect.Width + 1f)
                faults.Add($"{where}: {layout.Width.ToString("0", CultureInfo.InvariantCulture)} wide in {rect.Width.ToString("0", CultureInfo.InvariantCulture)} at size {layout.FontSize.ToString("0", CultureInfo.InvariantCulture)}");
            else if (layout.Lines.Count > 1 && layout.Height > rect.Height * 1.2f + 1f)
                faults.Add($"{where}: {layout.Lines.Count} lines, {layout.Height.ToString("0", CultureInfo.InvariantCulture)} high in {rect.Height.ToString("0", CultureInfo.InvariantCulture)}");
            // Best fit can make a text fit by shrinking it, which the size checks would pass.
            // Below 80 percent of the largest size it is a fault: with a maximum of 40, anything
            // under 32.
            if (text.BestFit && layout.FontSize < text.MaxFontSize * 0.8f)
                faults.Add($"{where}: shrunk to {layout.FontSize.ToString("0", CultureInfo.InvariantCulture)} from {text.MaxFontSize.ToString("0", CultureInfo.InvariantCulture)}");
        }
        // Different text objects can give the same message, so repeated lines are dropped.
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>Every text the screens draw is made from a key of the table: nothing shown comes from anywhere else.</summary>
    [Fact]
    public void Every_text_the_screens_draw_is_made_from_a_key_of_the_table()
    {
        var faults = new List<string>();
        var model = LocalizationData.Entity;
        // Only texts a frame would draw are judged here, so hidden, faded or covered ones may lack
        // a key.
        foreach (var text in BuildScreens(AvailableLanguage.Russian, drawnOnly: true).Distinct())
        {
            if (text.IsDestroyed) continue;
            if (text.Key == null) faults.Add($"{PathOf(text.GameObject)} \"{text.Value}\" has no key");
            else if (!model.HasKey(text.Key)) faults.Add($"{PathOf(text.GameObject)} \"{text.Value}\": {text.Key} is not in the table");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// Collects names from the object up to its root, turns them round and keeps the last four:
    /// A/B/C/D/Label is reported as B/C/D/Label.
    /// </summary>
    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts.TakeLast(4));
    }
}
