/*
 * Drives a level to its end and checks the finish screen, the saved progress and the two ways on
 * from there. The constructor sets up the catalogue and the chosen group, then Finish plays a
 * given level up to the finished state. The tests read the result from the HUD, Prefs and the
 * static level data, so the setup must come before the level is loaded.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Tests.UI;

public sealed class FinishScreenTests : HudTestBase
{
    public FinishScreenTests()
    {
        UseCatalogues(Catalogues.MenuAndSeason(3, 1));
        // Empty scenes are enough here, since the tests look at which level was requested and not
        // at what it contains.
        foreach (var name in new[] { "Loading", "Season1_Level2", "Season1_Level3" }) SceneManager.Register(name, _ => { });
        LevelManager_Functions.UnlockGroup("Season1");
        LevelManager_Data.SelectedGroups = "Season1";
        LevelManager_Data.MissionLoadGroupsNum = 1;
    }

    /// <summary>
    /// The selected level is saved as the one being played, so a later change in that value can
    /// only come from finishing. The frame after StartGame lets the level run before it is marked
    /// finished, and the last frame lets the game react to the mark.
    /// </summary>
    private void Finish(int level)
    {
        LevelManager_Data.MissionLoadLevelNum = level;
        Prefs.SetInt("SelectedLevel", level);
        LoadLevel();
        Hud.Control.StartGame();
        Host.Step();
        Data.LevelFinished = true;
        Host.Step();
    }

    [Fact]
    public void Finishing_opens_the_next_level_shows_the_screen_with_confetti_and_the_buttons_after_a_moment()
    {
        Finish(1);
        var canvas = Hud.Control;
        Assert.True(Shown(canvas.FinishScren));
        Assert.False(SkillMissionController.StartMission);
        Assert.Equal(2, Prefs.GetInt("SelectedLevel"));
        Assert.Equal(2, LevelManager_Data.SelectedLevel);
        Assert.Equal("0000", LevelManager_Functions.GetNewCharSave(Prefs.GetString("Unlocked_1"), 2));
        Assert.Equal("LEVEL 1", Hud.Finish.m_levelNumText!.Value);
        Assert.True(Shown(canvas.GetComponent<Tarvolen.Game.UI.ConfettiController>()!.Confetti));

        Assert.False(Shown(Hud.Finish.m_exitButton));
        // The exit button is still hidden after 2.3 s and shown 0.3 s later, which places its
        // delay between about 2.3 and 2.6 s.
        Host.StepSeconds(2.3f);
        Assert.False(Shown(Hud.Finish.m_exitButton));
        Host.StepSeconds(0.3f);
        Assert.True(Shown(Hud.Finish.m_exitButton));

        // a key on the driving axes does not start the finished level again
        Host.Input.Press(Tarvolen.Engine.Input.KeyCode.W);
        Host.Step();
        Assert.False(SkillMissionController.StartMission);
        Host.Input.Release(Tarvolen.Engine.Input.KeyCode.W);

        // The tap is checked by the level number and scene name it leaves for loading, not by the
        // next level itself.
        HudInput.Tap(Host, Hud.NextLevelButton);
        Assert.Equal(2, LevelManager_Data.MissionLoadLevelNum);
        Assert.Equal("Season1_Level2", LevelManager_Data.LevelManager_SceneNameToLoad);
    }

    [Fact]
    public void Finishing_the_last_level_of_the_group_opens_nothing()
    {
        Finish(3);
        // Finish saved 3 beforehand, so still reading 3 means that no fourth level was selected.
        Assert.Equal(3, Prefs.GetInt("SelectedLevel"));
        Assert.True(Shown(Hud.Control.FinishScren));
    }

    [Fact]
    public void Restart_on_the_finish_screen_plays_the_same_level_from_its_start()
    {
        Finish(1);
        // Waits out the same 2.6 s after which the first test finds the exit button shown.
        Host.StepSeconds(2.6f);
        var canvas = Hud.Control;
        HudInput.Tap(Host, Hud.FinishRestartButton);
        Host.Step(2);
        // A different CanvasControl instance proves that the scene was loaded anew and the old
        // screen not just hidden. The hidden menu and the running mission show that play resumes
        // without another start press.
        Assert.NotSame(canvas, Tarvolen.Game.UI.CanvasControl.Instance);
        Assert.False(Shown(Tarvolen.Game.UI.CanvasControl.Instance!.MainMenu));
        Assert.True(Tarvolen.Game.Mission.SkillMissionController.StartMission);
        Assert.False(Data.LevelFinished);
    }
}
