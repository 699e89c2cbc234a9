/*
 * Takes one real window through the main menu, two options pages, the level list, the pause menu
 * and the finish screen, once per language. Settings, language and unlocked levels are put in
 * place before the first scene loads. The screens are then reached by loading scenes and calling
 * the menus directly, without clicks. At each stop the local Shot function hands the current frame
 * to LanguageReading, under a name made of the language code and the screen.
 */
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>
/// The menus and the level's pause and finish screens in a real window (where a display exists,
/// such as Xvfb), in five languages; the pictures are kept in the temporary folder
/// "tarvolen-window-tests" to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests : GameTestBase
{
    private static readonly string OutDir = Path.Combine(Path.GetTempPath(), "tarvolen-window-tests");

    public static TheoryData<AvailableLanguage> Languages => new()
    {
        AvailableLanguage.English, AvailableLanguage.Russian, AvailableLanguage.Chinese, AvailableLanguage.Japanese, AvailableLanguage.Turkish,
    };

    [WindowTheory]
    [MemberData(nameof(Languages))]
    public void The_menus_pause_and_finish_screens_draw_in_the_language(AvailableLanguage language)
    {
        using var host = new WindowHost(1920, 1080);
        Assert.True(host.Open(), "the window opens");
        Directory.CreateDirectory(OutDir);
        string code = LanguageCodes.Of(language);
        // the frame is read for its language, not only for being there
        void Shot(string screen) => LanguageReading.ReadsAsLanguage(host, language, $"menu-{code}-{screen}");

        // Set here because this class does not derive from MenuTestBase, which stores the same
        // level to keep the frame-rate test of a first start away.
        Prefs.SetInt("QualityLevel", 2);
        Prefs.SetFloat("SoundEffectsVolume", 1f);
        Prefs.SetFloat("MusicVolume", 0.65f);
        LocalizationData.Entity.ChangeLanguage(language);
        GameScenes.RegisterAll();
        Tarvolen.Game.Levels.LevelManager_Functions.UnlockGroup("Season1");
        Tarvolen.Game.Levels.LevelManager_Functions.UnlockLevel("Season1", 2);
        Tarvolen.Game.Levels.LevelManager_Functions.SetMissionData(1, 1, 52.3f);

        SceneManager.LoadScene("MainMenu");
        host.Step(12);
        Shot("main");
        var menu = MainMenuScene.Last!;
        menu.Controller.Open_Options_CanvasMenu();
        host.Step(8);
        Shot("options");
        menu.Options.Pages.Show(1);
        host.Step(8);
        Shot("options-language");
        menu.Controller.Open_MissionSelect_CanvasMenu();

        SceneManager.LoadScene("LevelManager");
        host.Step(12);
        Shot("levels");

        SceneManager.LoadScene("Season1_Level1");
        host.Step(12);
        CanvasControl.Instance!.StartGame();
        host.Step(4);
        CanvasControl.Instance._PauseMenu!.Open();
        host.Step(20);
        Shot("pause");
        CanvasControl.Instance._PauseMenu.Resume();
        // The finish is forced by its flag instead of driving the level; the frames after it let
        // the finish screen come up before it is read.
        Data.LevelFinished = true;
        host.Step(90);
        Shot("finish");
    }
}
