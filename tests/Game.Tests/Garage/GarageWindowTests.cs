using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Tests.Menus;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>
/// The garage's screens, the statistics and the finish card in a real 1280×720 window, read
/// back: the frame must be the one a render of the table's texts in the chosen language gives,
/// and not the one the English texts give. The pictures stay in "tarvolen-window-tests" (and in
/// TARVOLEN_SHOTS when that names a folder) to be looked at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GarageWindowTests : GameTestBase
{
    public static TheoryData<AvailableLanguage> GarageLanguages => new()
    {
        AvailableLanguage.English, AvailableLanguage.Russian, AvailableLanguage.Japanese, AvailableLanguage.Korean, AvailableLanguage.French,
    };

    public static TheoryData<AvailableLanguage> DecimalCommaLanguages => new() { AvailableLanguage.Spanish, AvailableLanguage.Russian };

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
            LanguageReading.ReadsAsLanguage(host, language, $"garage-{code}-{screen}");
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
        LanguageReading.ReadsAsLanguage(host, language, $"statistics-{code}");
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
        LanguageReading.ReadsAsLanguage(host, language, $"finish-{code}");
    }
}
