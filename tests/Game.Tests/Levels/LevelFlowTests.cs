/*
 * Drives the menu and end-of-level actions of LevelManager_LoadLevelFromFunction and checks which
 * scene they ask for and what restart state they leave. The actions write their choice to
 * LevelManager_Data, SkillMissionController and Prefs at once, while the scene itself changes only
 * when Host.Step runs a frame. For that reason the tests assert names and numbers directly after
 * the call, and the active scene or its log line after a step. The last tests cover the objects
 * inside a level scene: the container that hides it and the switchers that turn on one mission.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Tests.Levels;

public class LevelFlowTests : GameTestBase
{
    private readonly LevelManager_LoadLevelFromFunction _flow;

    public LevelFlowTests()
    {
        // Catalogues come first because UnlockGroup takes the number of levels from them. The
        // group has five levels, of which the first starts open.
        UseCatalogues(Catalogues.MenuAndSeason(5, 1));
        // The build callbacks are empty: these tests need the scenes to be loadable by name, not
        // to contain anything.
        foreach (var name in new[] { "Loading", "Season1_Level2", "Season1_Level5" }) SceneManager.Register(name, _ => { });
        _flow = new GameObject("Canvas").AddComponent<LevelManager_LoadLevelFromFunction>();
        LevelManager_Functions.UnlockGroup("Season1");
        LevelManager_Data.SelectedGroups = "Season1";
        LevelManager_Data.MissionLoadGroupsNum = 1;
    }

    /// <summary>
    /// Gives the three counters different non-zero values, so a test can tell a reset from a kept
    /// value and notice if two of them were swapped.
    /// </summary>
    private static void SetCheckpointState()
    {
        SkillMissionController.intCheckPointRestartForADS = 4;
        SkillMissionController.intCheckPointRestart = 3;
        SkillMissionController.intSavePoint = 2;
        SkillMissionController.StartMission = true;
    }

    [Fact]
    public void Next_level_goes_to_the_following_level_of_the_group()
    {
        LevelManager_Data.MissionLoadLevelNum = 1;
        Prefs.SetInt("SelectedLevel", 1);
        _flow._LoadNextLevel();
        Assert.Equal(2, LevelManager_Data.MissionLoadLevelNum);
        Assert.Equal(2, Prefs.GetInt("SelectedLevel"));
        // The target scene is already resolved here, but the next frame shows Loading: the level
        // is reached through that scene and not directly.
        Assert.Equal("Season1_Level2", LevelManager_Data.LevelManager_SceneNameToLoad);
        Host.Step();
        Assert.Equal("Loading", SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void Past_the_last_level_the_shown_number_grows_and_a_random_level_of_the_group_is_loaded()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 15; i++)
        {
            // Put back to 5 on each pass, because the previous pass left a randomly chosen level
            // here and the case under test starts from the last one.
            LevelManager_Data.MissionLoadLevelNum = 5;
            Prefs.SetInt("SelectedLevel", 5 + i);
            _flow._LoadNextLevel();
            // The shown number leaves the catalogue's range: it goes from 5 to 6 on the first pass
            // and from 19 to 20 on the last, while the level really loaded stays within 1 to 5.
            Assert.Equal(6 + i, Prefs.GetInt("SelectedLevel"));
            Assert.Equal(6 + i, LevelManager_Data.SelectedLevel);
            Assert.InRange(LevelManager_Data.MissionLoadLevelNum, 1, 5);
            Assert.Equal($"Season1_Level{LevelManager_Data.MissionLoadLevelNum}", LevelManager_Data.LevelManager_SceneNameToLoad);
            seen.Add(LevelManager_Data.MissionLoadLevelNum);
        }
        // Fifteen picks must give at least two different levels; a fixed replacement level would
        // leave a single value in the set.
        Assert.True(seen.Count > 1);
    }

    [Theory]
    [InlineData(12, "Season112")]
    [InlineData(3, "Season13")]
    public void Restart_asks_for_the_group_name_followed_by_the_level_number(int level, string expected)
    {
        // The number comes from here and the group name from SelectedGroups, set in the
        // constructor. They are joined without a separator, so Season1 and 3 give Season13.
        LevelManager_Data.MissionLoadLevelNum = level;
        LevelManager_Functions.Restart();
        // Season13 is a catalogue name and resolves to its scene; Season112 is not and passes through
        Assert.Equal(level == 3 ? "Season1_Level3" : expected, LevelManager_Data.LevelManager_SceneNameToLoad);
        // Checked for level 3 only, since a name that is not found leaves the recorded name
        // untouched.
        if (level == 3) Assert.Equal(expected, LevelManager_Data.LevelManager_LevelNameToLoad);
    }

    [Fact]
    public void A_full_restart_starts_the_mission_from_the_beginning()
    {
        // The scene is made active first so that there is something to restart. That logs its
        // activation once, and the restart has to bring the count to two.
        SceneManager.Register("Level", _ => { });
        SceneManager.LoadScene("Level");
        Host.Step();
        SetCheckpointState();
        _flow._Restart_loadedLevel();
        // The counters add up to 9 before the restart, and a full restart must clear them.
        Assert.Equal(0, SkillMissionController.intSavePoint + SkillMissionController.intCheckPointRestart + SkillMissionController.intCheckPointRestartForADS);
        // a restart goes straight to driving
        Assert.True(SkillMissionController.StartMission);
        Assert.True(SkillMissionController.IsLevelRestart);
        Assert.False(SkillMissionController.RestartForADS);
        Host.Step();
        Assert.Equal(2, LogLines.Count(l => l == "scene active: Level"));
    }

    [Fact]
    public void A_checkpoint_restart_keeps_the_checkpoint_to_resume_at()
    {
        SceneManager.Register("Level", _ => { });
        SceneManager.LoadScene("Level");
        Host.Step();
        SetCheckpointState();
        // This flag is the request for the checkpoint restart. It has to be cleared by the call,
        // while the three counters survive it unchanged.
        SkillMissionController.RestartForADS = true;
        _flow._Restart_for_CheckPoint();
        Assert.Equal((2, 3, 4), (SkillMissionController.intSavePoint, SkillMissionController.intCheckPointRestart, SkillMissionController.intCheckPointRestartForADS));
        Assert.False(SkillMissionController.RestartForADS);
        Assert.True(SkillMissionController.IsLevelRestart);
        Host.Step();
        Assert.Equal(2, LogLines.Count(l => l == "scene active: Level"));
    }

    [Fact]
    public void A_continue_without_a_completed_advert_brings_the_game_over_screen_back()
    {
        Data.GO_ExplodeCar = true;
        _flow._Restart_ADS_for_CheckPoint();
        Host.Step(); // the advert service answers in a later frame
        // No completed advert is available in this test, so after the answer the game over flag
        // must be set and no checkpoint restart may be pending.
        Assert.True(Data.GO_ExplodeCar);
        Assert.False(SkillMissionController.RestartForADS);
    }

    [Fact]
    public void Menu_actions_reset_the_restart_state_and_go_through_the_loading_scene()
    {
        SetCheckpointState();
        SkillMissionController.IsLevelRestart = true;
        _flow._1_LoadMainMenu();
        Assert.Equal(0, SkillMissionController.intSavePoint);
        Assert.False(SkillMissionController.IsLevelRestart);
        Assert.Equal("MainMenu", LevelManager_Data.LevelManager_SceneNameToLoad);
        Assert.Equal(0, LevelManager_Data.MissionLoadLevelNum);

        _flow._3_LoadDifficult();
        Assert.Equal("Difficult", LevelManager_Data.LevelManager_SceneNameToLoad);
        // The stored difficulty decides the target: before this line the same action led to the
        // Difficult scene, and with 2 stored it goes on to LevelManager.
        Prefs.SetInt("Difficult", 2);
        _flow._3_LoadDifficult();
        Assert.Equal("LevelManager", LevelManager_Data.LevelManager_SceneNameToLoad);

        // The level is given as text and counts from zero here, so "1" is the second level of
        // Season1.
        LevelManager_Functions.LoadLevelBySceneNumInGroup("1", "Season1");
        Assert.Equal("Season1_Level2", LevelManager_Data.LevelManager_SceneNameToLoad);
    }

    [Fact]
    public void Deleting_the_saves_empties_the_store_and_quits()
    {
        Prefs.SetInt("XP", 5);
        _flow._DeleteSaves();
        Assert.Empty(Prefs.Store.Entries());
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void A_scene_container_hides_and_shows_the_level()
    {
        var root = new GameObject("Level");
        var container = root.AddComponent<SceneContainer>();
        // Instance is set as soon as the component is added, without a frame in between.
        Assert.Same(container, SceneContainer.Instance);
        container.Disable();
        Assert.False(root.ActiveSelf);
        container.Enable();
        Assert.True(root.ActiveSelf);
    }

    [Fact]
    public void A_shared_scene_opened_directly_plays_its_own_test_mission()
    {
        var switcherObject = new GameObject("Season1 missions");
        var switcher = switcherObject.AddComponent<MissionSwitcher>();
        for (int i = 0; i < 3; i++) switcher.Missions.Add(new GameObject($"Mission{i + 1}", switcherObject.Transform));
        var group = new GameObject("Switcher").AddComponent<MissionGroupSwitcher>();
        group.MissionLevel = 2;

        // Called by hand, after MissionLevel and the mission list are filled, because it reads
        // both. MissionLevel counts from one, so 2 turns on the middle one of three missions.
        group.Aawke_mision();

        Assert.True(group.UseTestmissionNum);
        Assert.Equal(2, LevelManager_Data.MissionLoadLevelNum);
        Assert.Equal(1, LevelManager_Data.MissionLoadGroupsNum);
        Assert.Equal([false, true, false], switcher.Missions.Select(m => m.ActiveSelf));
        // The parent has to stay active as well, since a mission under an inactive parent would
        // not run even with its own flag on.
        Assert.True(switcherObject.ActiveSelf);
    }

    [Theory]
    [InlineData("")]
    [InlineData("two")]
    public void A_shared_scene_loaded_with_an_argument_that_is_no_mission_number_plays_its_first_mission(string argument)
    {
        var switcherObject = new GameObject("Season1 missions");
        var switcher = switcherObject.AddComponent<MissionSwitcher>();
        for (int i = 0; i < 2; i++) switcher.Missions.Add(new GameObject($"Mission{i + 1}", switcherObject.Transform));
        // With a level name recorded the scene counts as loaded from the catalogue, so the mission
        // number is taken from Argument. Neither an empty text nor "two" parses, which leads to
        // the first mission and a log line.
        LevelManager_Data.LevelManager_LevelNameToLoad = "Season11";
        LevelManager_Data.MissionGroupNum = 0;
        LevelManager_Data.Argument = argument;

        new GameObject("Switcher").AddComponent<MissionGroupSwitcher>().Aawke_mision();

        Assert.Equal([true, false], switcher.Missions.Select(m => m.ActiveSelf));
        Assert.Contains(LogLines, l => l.Contains("not a mission number"));
    }
}
