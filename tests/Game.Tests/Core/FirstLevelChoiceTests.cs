/*
 * Runs LM_StartGame in a small hand-built start scene and checks which level it picks and which
 * scene it names for loading. Launch stands for one start of the process: it resets the engine and
 * the game's statics but leaves Prefs alone, so several launches in one test build on each other's
 * saved values. A test that launches sets its catalogues and Prefs beforehand, because the choice
 * is made during Launch, and reads the outcome from LevelManager_Data and Prefs.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Tests.Core;

/// <summary>The start scene's choice of the first level, with stand-in scenes around it.</summary>
public class FirstLevelChoiceTests : GameTestBase
{
    /// <summary>One launch of the game up to the loading scene, as a fresh process would run it.</summary>
    private void Launch()
    {
        // The resets come first so that the scenes are registered and loaded on starting state, as
        // after a real process start.
        EngineLoop.Reset();
        ResetGameStatics();
        // Empty builders are enough: these scenes only have to exist by name so that the start
        // scene can move on to them.
        foreach (var name in new[] { "Loading", "GarageMenu", "FpsTest" }) SceneManager.Register(name, _ => { });
        SceneManager.Register("Start", s =>
        {
            var go = new GameObject("Start", s);
            go.AddComponent<StoreDefaultsCheck>();
            go.AddComponent<LM_StartGame>().Cars = new GarageStartCars();
        });
        SceneManager.LoadScene("Start");
        Host.Step(3);
    }

    [Fact]
    public void A_first_launch_writes_the_defaults_and_goes_to_the_frame_rate_test_with_the_garage()
    {
        UseCatalogues(Catalogues.MenuAndSeason(5, 1));
        Launch();

        Assert.Equal(1, Prefs.GetInt("sessionNumber"));
        Assert.Equal(1, Prefs.GetInt("ControlType"));
        Assert.Equal(1f, Prefs.GetFloat("SoundEffectsVolume"));
        Assert.Equal(0.8f, Prefs.GetFloat("MusicVolume"));
        // The catalogue has five levels, so the string has five entries, each closed by a slash,
        // and only the first holds digits.
        Assert.Equal("0000/****/****/****/****/", Prefs.GetString("Unlocked_1"));
        Assert.Equal("00000", Prefs.GetString("Unlocked_0"));
        Assert.Equal("Season1", Prefs.GetString("SelectedGroups"));

        Assert.Equal(1, LevelManager_Data.MissionLoadLevelNum);
        Assert.Equal(1, LevelManager_Data.MissionLoadGroupsNum);
        // No QualityLevel is saved, so the frame rate test becomes the scene to load and the
        // garage is named beside it.
        Assert.Equal("FpsTest", LevelManager_Data.LevelManager_SceneNameToLoad);
        Assert.Equal("GarageMenu", LevelManager_Data.LevelManager_LevelNameToLoad);
        Assert.Equal(["scene active: Start", "scene active: Loading", "scene added: GarageMenu"], LogLines.Where(l => l.StartsWith("scene ")));
    }

    [Fact]
    public void With_a_measured_device_the_chosen_level_is_loaded_and_every_launch_counts_once()
    {
        UseCatalogues(Catalogues.MenuAndSeason(5, 1));
        Prefs.SetInt("QualityLevel", 4);
        Prefs.SetInt("SelectedLevel", 3);
        Launch();
        // The extra steps show that the session is counted once per launch and not once per frame.
        Host.Step(10);
        Assert.Equal("Season1_Level3", LevelManager_Data.LevelManager_SceneNameToLoad);
        Assert.Equal(1, Prefs.GetInt("sessionNumber"));
        Launch();
        Assert.Equal(2, Prefs.GetInt("sessionNumber"));
        Assert.Equal(2, Data.sessionNumber);
    }

    [Fact]
    public void Past_the_last_level_the_number_keeps_counting_and_a_random_level_is_played()
    {
        UseCatalogues(Catalogues.MenuAndSeason(5, 1));
        Prefs.SetInt("QualityLevel", 4);
        Prefs.SetInt("SelectedLevel", 7);
        var seen = new HashSet<int>();
        for (int launch = 0; launch < 12; launch++)
        {
            Launch();
            // With five levels, 7 is already past the end. Each launch adds one to the saved
            // number, from 8 after the first to 19 after the twelfth, while the level played stays
            // within 1 to 5.
            Assert.Equal(8 + launch, Prefs.GetInt("SelectedLevel"));
            Assert.Equal(8 + launch, LevelManager_Data.SelectedLevel);
            Assert.InRange(LevelManager_Data.MissionLoadLevelNum, 1, 5);
            seen.Add(LevelManager_Data.MissionLoadLevelNum);
        }
        // If the draws are even, twelve equal picks out of five levels come up about once in 49
        // million runs.
        Assert.True(seen.Count > 1, "the replayed level is drawn at random");
    }

    [Fact]
    public void The_last_level_itself_is_played_not_a_random_one()
    {
        UseCatalogues(Catalogues.MenuAndSeason(5, 1));
        // The boundary case: 5 equals the number of levels, so it is played as it stands and the
        // saved number is not raised to 6.
        Prefs.SetInt("SelectedLevel", 5);
        Launch();
        Assert.Equal(5, LevelManager_Data.MissionLoadLevelNum);
        Assert.Equal(5, Prefs.GetInt("SelectedLevel"));
    }

    [Fact]
    public void Progress_without_a_saved_level_number_resumes_at_the_last_finished_level()
    {
        UseCatalogues(Catalogues.MenuAndSeason(5, 1));
        // SelectedLevel is left unset. Three entries here hold digits, but only the first two have
        // a 1 in Mission_Season1_Data, and the expected level is 2, not 3.
        Prefs.SetString("Unlocked_1", "0000/0000/0000/****/****/");
        Prefs.SetString("Mission_Season1_Data", "1/1/0/*/*/");
        Prefs.SetString("Mission_Season1_Data2", "0/0/0/3/3/");
        Launch();
        Assert.Equal(2, LevelManager_Data.MissionLoadLevelNum);
    }

    [Fact]
    public void The_social_network_overlay_freezes_game_time()
    {
        var start = new GameObject("Start").AddComponent<LM_StartGame>();
        start.OnSocialNetworkVisibility(false);
        Assert.Equal(0f, Time.TimeScale);
        start.OnSocialNetworkVisibility(true);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Seeded_runs_choose_the_same_random_level()
    {
        UseCatalogues(Catalogues.MenuAndSeason(9, 1));
        int Pick()
        {
            // A launch past the last level raises the saved number, so it is put back before each
            // pick. The seed is set before Launch and has to outlast the resets inside it.
            Prefs.SetInt("SelectedLevel", 20);
            GameRandom.Seed(99);
            Launch();
            return LevelManager_Data.MissionLoadLevelNum;
        }
        Assert.Equal(Pick(), Pick());
    }
}
