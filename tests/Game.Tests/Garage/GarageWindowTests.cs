using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Tests.Menus;
using Tarvolen.Game.UI;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>
/// The garage's screens, the statistics and the finish card in a real 1280×720 window, read
/// back: the frame must be the one a render of the table's texts in the chosen language gives,
/// and not the one the English texts give. The pictures stay in "tarvolen-window-tests" (and in
/// TARVOLEN_SHOTS when that names a folder) to be looked at.
/// </summary>
public sealed class GarageWindowTests : GameTestBase
{
    public static TheoryData<AvailableLanguage> GarageLanguages => new()
    {
        AvailableLanguage.English, AvailableLanguage.Russian, AvailableLanguage.Japanese, AvailableLanguage.Korean, AvailableLanguage.French,
    };

    public static TheoryData<AvailableLanguage> DecimalCommaLanguages => new() { AvailableLanguage.Spanish, AvailableLanguage.Russian };

    private static string? ShotsFolder => Environment.GetEnvironmentVariable("TARVOLEN_SHOTS") is { Length: > 0 } f ? f : null;

    private static Screenshot Shot(WindowHost host, string name)
    {
        var shot = Screenshot.Take(host, name);
        if (ShotsFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(shot.Path, Path.Combine(folder, name + ".png"), overwrite: true);
        }
        return shot;
    }

    /// <summary>Share of the letters' pixels that differ between two pictures of the same frame.</summary>
    private static float Difference(Screenshot a, Screenshot b, IReadOnlyList<RectF> boxes)
    {
        int all = 0, differ = 0;
        foreach (var box in boxes)
        {
            for (int y = Math.Max(0, (int)box.Y); y < Math.Min(a.Height, (int)box.YMax); y++)
            {
                for (int x = Math.Max(0, (int)box.X); x < Math.Min(a.Width, (int)box.XMax); x++)
                {
                    all++;
                    if (!Screenshot.Near(a.Get(x, y), b.Get(x, y), 0.12f)) differ++;
                }
            }
        }
        return all == 0 ? 0f : (float)differ / all;
    }

    /// <summary>
    /// Draws the frame again with every text set to the table's text of its key in a language
    /// (the values put in as that language writes them), reads it, and puts the texts back.
    /// </summary>
    private static Screenshot RenderWith(WindowHost host, AvailableLanguage language, List<DrawnText> texts, string name)
    {
        var kept = texts.Select(d => (d.Text, d.Text.Value, d.Key!, d.Text.KeyArguments)).ToList();
        foreach (var (text, _, key, args) in kept)
            text.SetText(LocalText.FormatIn(language, key, args?.ToArray() ?? []), key, args);
        var shot = Screenshot.Take(host, name);
        foreach (var (text, value, key, args) in kept) text.SetText(value, key, args);
        return shot;
    }

    /// <summary>The frame shows the language's texts: it matches a render of them and not one of the English ones.</summary>
    private static void ReadsAsLanguage(WindowHost host, AvailableLanguage language, string name)
    {
        var shown = Shot(host, name);
        var order = ScreenChecks.DrawOrder();
        var texts = UIDrawnTexts.LastFrame.Where(d => d.Key != null && d.Text.Value.Trim().Length > 0 && !ScreenChecks.UnderModal(d.Text.GameObject, order)).ToList();
        Assert.True(texts.Count >= 3, $"{name}: only {texts.Count} texts drawn");
        Assert.All(UIDrawnTexts.LastFrame, d => Assert.True(d.Key != null, $"{name}: \"{d.Text.Value}\" drawn without a key"));
        var boxes = texts.Select(d => ScreenChecks.InkBox(d.Text)).ToList();
        var expected = RenderWith(host, language, texts, name + "-expected");
        float same = Difference(shown, expected, boxes);
        Assert.True(same < 0.02f, $"{name}: {same:P1} of the letters differ from the {language} texts of the table");
        if (language == AvailableLanguage.English) return;
        var changed = texts.Where(d => LocalText.FormatIn(AvailableLanguage.English, d.Key!, d.Text.KeyArguments?.ToArray() ?? []) != d.Text.Value).ToList();
        if (changed.Count == 0) return;
        var english = RenderWith(host, AvailableLanguage.English, changed, name + "-english");
        float other = Difference(shown, english, changed.Select(d => ScreenChecks.InkBox(d.Text)).ToList());
        Assert.True(other > 0.08f, $"{name}: the English texts draw nearly the same frame ({other:P1} differ): the check cannot tell the languages apart");
    }

    private static WindowHost Open(AvailableLanguage language)
    {
        var host = new WindowHost(1280, 720);
        Assert.True(host.Open(), "the window opens");
        Prefs.SetInt("QualityLevel", 2);
        LocalizationData.Entity.ChangeLanguage(language);
        GameScenes.RegisterAll();
        C.UnLockedAllCarIsUnlocked();
        Prefs.SetFloat(PlayStatistics.DistanceKey, 1234.567f);
        Prefs.SetFloat(PlayStatistics.DrivingTimeKey, 98765f);
        Prefs.SetInt(PlayStatistics.TasksStartedKey, 42);
        Prefs.SetInt(PlayStatistics.TasksFinishedKey, 31);
        Prefs.SetInt(PlayStatistics.PedestrianHitKey, 3);
        Prefs.SetInt(WalletView.CoinsKey, 12450);
        Prefs.SetInt(WalletView.GoldKey, 7);
        Prefs.SetString("Unlocked_1", "x");
        return host;
    }

    [WindowTheory]
    [MemberData(nameof(GarageLanguages))]
    public void Every_garage_screen_draws_in_the_language(AvailableLanguage language)
    {
        using var host = Open(language);
        SceneManager.LoadScene("GarageMenu");
        host.Step(3);
        GarageMenuControll.OpenGarageMenu(false);
        host.Step(10);
        string code = LanguageCodes.Of(language);
        foreach (var screen in GarageTour.Screens(GarageMenuControll.Instance!.Windows!, n => host.Step(n)))
        {
            host.Step(4);
            ReadsAsLanguage(host, language, $"garage-{code}-{screen}");
        }
    }

    [WindowTheory]
    [MemberData(nameof(DecimalCommaLanguages))]
    public void The_statistics_and_the_finish_card_write_figures_in_the_language(AvailableLanguage language)
    {
        using var host = Open(language);
        string code = LanguageCodes.Of(language);
        SceneManager.LoadScene("GarageMenu");
        host.Step(3);
        GarageMenuControll.OpenGarageMenu(false);
        host.Step(4);
        var windows = GarageMenuControll.Instance!.Windows!;
        windows.Statistics.SetActive(true);
        host.Step(4);
        ReadsAsLanguage(host, language, $"statistics-{code}");
        var distance = windows.Stats.TotalTraveledDistance!.Value;
        Assert.Contains(",", distance);
        windows.Statistics.SetActive(false);
        GarageMenuControll.CloseGarageMenu();

        // the level's last car target is one finish away: the finish grants it and says so
        Prefs.SetInt("StartLevelProgressOpenCar", -9);
        SceneManager.LoadScene("Season1_Level1");
        host.Step(12);
        CanvasControl.Instance!.StartGame();
        host.Step(4);
        Data.LevelFinished = true;
        host.Step(240);
        ReadsAsLanguage(host, language, $"finish-{code}");
    }
}
