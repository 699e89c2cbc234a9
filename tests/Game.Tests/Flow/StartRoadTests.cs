/*
 * Starts the game through GameBoot on the headless host and follows it from scene to scene by the
 * "scene active: " lines in the log. Launch imitates a new process while keeping Prefs, which lets
 * one test compare a first launch with a second. A stored QualityLevel makes the road skip
 * FpsTest, so tests that are not about the measurement set it beforehand. The later tests call
 * GameScenes.RegisterAll instead of booting, to enter the loading scene directly.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Scenes;

namespace Tarvolen.Game.Tests.Flow;

/// <summary>The whole road from launch to the first level, headless, with the shipped data.</summary>
public class StartRoadTests : GameTestBase
{
    /// <summary>
    /// Resets the engine, the scene registry and the game's statics, but not the store: what an
    /// earlier launch saved is what the next one finds. The log also carries on, so the lines
    /// already there are skipped and the result holds the scenes of this launch alone.
    /// </summary>
    private List<string> Launch(int frames = 600)
    {
        EngineLoop.Reset();
        SceneManager.ClearRegistry();
        ResetGameStatics();
        int from = LogLines.Count;
        GameBoot.Start();
        Host.Step(frames);
        return LogLines.Skip(from).Where(l => l.StartsWith("scene active: ", StringComparison.Ordinal)).Select(l => l["scene active: ".Length..]).ToList();
    }

    [Fact]
    public void A_first_launch_measures_the_device_then_plays_level_one_and_a_second_skips_the_test()
    {
        var first = Launch();
        Assert.Equal(["Start", "Loading", "FpsTest", "Loading", "Season1_Level1"], first);
        Assert.Contains("scene added: GarageMenu", LogLines);
        Assert.Equal(1, Prefs.GetInt("sessionNumber"));
        Assert.Equal(1, Prefs.GetInt("ControlType"));
        Assert.Equal(0.8f, Prefs.GetFloat("MusicVolume"));
        // measured without a window: used for this run, stored only by a window run
        Assert.InRange(Tarvolen.Game.Quality.AutoQualityTest.ChosenQuality, 0, 9);
        Assert.False(Prefs.HasKey("QualityLevel"));
        Assert.Equal(1, Prefs.GetInt("GamesStarts"));
        Assert.Equal(1, Prefs.GetInt("SelectedLevel"));
        Assert.Equal("English", Prefs.GetString("UNI_LOCALIZATION_CURRENT_LANGUAGE_SAVE_KEY"));
        Assert.NotNull(GameObject.FindObjectOfType<Data>());
        Assert.NotNull(GameObject.FindWithTag("MainCamera"));

        Prefs.SetInt("QualityLevel", 5); // as the first window run leaves it
        var second = Launch();
        Assert.Equal(["Start", "Loading", "Season1_Level1"], second);
        Assert.Equal(2, Prefs.GetInt("sessionNumber"));
        // Still 1 after two launches: going straight to a level does not count as a game start,
        // whereas sessionNumber has risen to 2.
        Assert.Equal(1, Prefs.GetInt("GamesStarts"));
    }

    [Fact]
    public void A_level_changes_through_the_loading_scene_with_its_bar_climbing_to_full()
    {
        Prefs.SetInt("QualityLevel", 5);
        Launch(30);
        var fills = new List<float>();
        // The name joins the group and the level number: Season13 ends in scene Season1_Level3.
        LevelManager_Functions.LoadLevelByLevelName("Season13");
        for (int i = 0; i < 10; i++)
        {
            Host.Step();
            // The loader exists for part of the ten frames, so the fill is sampled just while it
            // is there.
            if (GameObject.FindObjectOfType<LoadScene>() is { } loader) fills.Add(loader.LoadingBar!.FillAmount);
        }
        Assert.Equal("Season1_Level3", SceneManager.ActiveScene?.Name);
        Assert.NotEmpty(fills);
        // Equal to its own sorted copy means the bar never moved backwards; equal neighbours are
        // allowed.
        Assert.Equal(fills.Order(), fills);
        Assert.True(fills[^1] > 0.5f, "the bar moves before the level replaces the loading screen");
    }

    [Fact]
    public void The_loading_scene_without_a_target_says_so_and_stays()
    {
        // Registers the scenes without booting, so nothing has chosen a scene for the loader to go
        // to.
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Loading");
        Host.Step(5);
        Assert.Contains("No Scene to loaded", LogLines);
        Assert.Equal("Loading", SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void Loading_the_main_menu_counts_a_game_start_and_a_level_does_not()
    {
        Prefs.SetInt("QualityLevel", 3);
        GameScenes.RegisterAll();
        LevelManager_Functions.LoadLevelByLevelName("MainMenu");
        Host.Step(10);
        Assert.Equal("MainMenu", SceneManager.ActiveScene?.Name);
        Assert.Equal(1, Prefs.GetInt("GamesStarts"));
        LevelManager_Functions.LoadLevelByLevelName("Season12");
        Host.Step(10);
        Assert.Equal("Season1_Level2", SceneManager.ActiveScene?.Name);
        // The count stays at the 1 that MainMenu left, so loading Season12 added nothing.
        Assert.Equal(1, Prefs.GetInt("GamesStarts"));
    }
}
