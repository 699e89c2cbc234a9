using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.UI;

/// <summary>
/// The level's screens in a real window over the first city level (runs only where a display
/// exists, such as Xvfb). Each screen is brought up the way the game would, and its picture is
/// kept in the temporary folder "tarvolen-window-tests" to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HudWindowTests : GameTestBase
{
    private static Screenshot Shot(WindowHost host, string name) => Screenshot.Take(host, name);

    [WindowFact]
    public void The_start_overlay_driving_finish_game_over_and_pause_screens_draw_over_the_city()
    {
        using var host = new WindowHost(1920, 1080);
        Assert.True(host.Open(), "a window opens on this display");
        Prefs.SetInt("QualityLevel", 2);
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = 1;
        LevelManager_Data.Argument_2 = "95";
        Autopilot.DrivesLevels = true;
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        host.Step();
        HoldTheStart();
        host.Step(20);
        var start = Shot(host, "hud-start");
        Assert.True(start.Share(HudStyle.Accent) > 0.004f, "the start button and the accents are drawn");

        // the autopilot presses on; a checkpoint notice comes up on the way
        LetItStart();
        host.Step(200);
        Data.IsCheckPoint = true;
        host.Step(12);
        Shot(host, "hud-driving");

        CanvasControl.Instance!._PauseMenu!.Open();
        host.Step(20);
        var pause = Shot(host, "hud-pause");
        Assert.True(pause.Share(HudStyle.Accent) > 0.01f, "the resume button is drawn");
        CanvasControl.Instance._PauseMenu.Resume();

        Data.GO_ExplodeCar = true;
        // frames in a window take real time: the countdown is set to a moment with both buttons up,
        // and the picture waits until they are (however slow the frames)
        var canvas = CanvasControl.Instance;
        Assert.True(host.StepUntil(() => canvas.GameOverMenu is { ActiveSelf: true }, 600), "the game-over card came up");
        // just under the second button's moment: the most time before the countdown restarts the level
        canvas._gameOverTimer = 4.9f;
        Assert.True(host.StepUntil(() => canvas._gameOverNoThanks_button is { ActiveSelf: true }, 600), "both buttons are up");
        host.Step();
        var wreck = Shot(host, "hud-gameover");
        Assert.True(wreck.Share(HudStyle.Go) > 0.005f, "the continue button is drawn");

        Data.GO_ExplodeCar = false;
        // the autopilot would go on from the finish card after a moment; a slow frame is longer
        Autopilot.DrivesLevels = false;
        Data.LevelFinished = true;
        CanvasControl.Instance.GameOverMenu!.SetActive(false);
        var finishScreen = CanvasControl.Instance.GetComponentInChildren<MissionFinishRevenue>(includeInactive: true)!;
        for (int i = 0; i < 600 && finishScreen.time > 0f; i++) host.Step();
        host.Step(20);
        var finish = Shot(host, "hud-finish");
        Assert.True(finish.Share(HudStyle.Go) > 0.005f, "the next-level button is drawn");
    }

    // the autopilot would start the level at once; it is held back for the picture of the overlay
    private static void HoldTheStart() => Autopilot.StartGame = () => { };

    private static void LetItStart() => Autopilot.StartGame = CanvasControl.Instance!.StartGame;
}
