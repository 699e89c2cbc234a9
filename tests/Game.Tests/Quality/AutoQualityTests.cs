/*
 * Runs the quality code on a headless host: scenes are registered by name, loaded and stepped,
 * then the camera, the global render and quality settings, the stored preferences and the next
 * scene's name are checked. The constructor resets those global settings and installs a catalogue
 * with one foggy level. Tests of AutoQuality go through OpenLevel, which must set the preference
 * and the level statics before it loads the scene. The tests of the frame-rate scene, the eco
 * switch and the decoration hider build their own objects.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Quality;

namespace Tarvolen.Game.Tests.Quality;

public class AutoQualityTests : GameTestBase
{
    public AutoQualityTests()
    {
        var levels = Catalogues.MenuAndSeason(3, 1);
        // Group 1, entry 0 is what Season1_Level1 reads: the entries count from zero, the level
        // numbers from one. Level 2 is given no fog here, and the fog test relies on that.
        var foggy = levels.Groups[1].SceneObject_[0];
        foggy._fogUsed = true;
        foggy._fogColor = new Color(0.5f, 0.6f, 0.7f);
        foggy._fogWidth = 100;
        UseCatalogues(levels);
        RenderSettings.Reset();
        QualitySettings.Reset();
    }

    /// <summary>Opens level <paramref name="level"/> of Season1 with a camera carrying the quality component.</summary>
    private (Camera Camera, AutoQuality Quality) OpenLevel(int level, int? quality, int selectedLevel)
    {
        // A null quality leaves the key unwritten, which is how a device that was never measured
        // is set up.
        if (quality is { } q) Prefs.SetInt("QualityLevel", q);
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = level;
        LevelManager_Data.SelectedLevel = selectedLevel;
        Camera? cam = null;
        AutoQuality? aq = null;
        // Registered with nothing in them, so that a move to either scene adds no objects to the
        // run.
        SceneManager.Register("Loading", _ => { });
        SceneManager.Register("FpsTest", _ => { });
        SceneManager.Register($"Season1_Level{level}", s =>
        {
            var go = new GameObject("Main Camera", s) { Tag = Tags.MainCamera };
            cam = go.AddComponent<Camera>();
            // 777 matches none of the far clips expected from a preset, so finding it afterwards
            // shows that the component left the camera alone.
            cam.FarClipPlane = 777f;
            aq = go.AddComponent<AutoQuality>();
        });
        SceneManager.LoadScene($"Season1_Level{level}");
        Host.Step(2);
        return (cam!, aq!);
    }

    /// <summary>
    /// Each row gives quality, level loaded, level selected, far clip and shadows. In the last row
    /// level 2 is loaded while the selection says 1, and the far clip is level 2's 290, not the 325
    /// of level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 2, 160f, false)]
    [InlineData(3, 2, 2, 180f, true)]
    [InlineData(9, 2, 2, 290f, true)]
    [InlineData(10, 2, 2, 300f, true)]
    [InlineData(0, 1, 1, 325f, false)] // level 1 always draws out to 325
    [InlineData(9, 1, 1, 325f, true)]
    // the level played decides, not a selection left over from the level before
    [InlineData(0, 1, 2, 325f, false)]
    [InlineData(9, 2, 1, 290f, true)]
    public void The_stored_quality_sets_shadows_and_far_clip(int quality, int level, int selectedLevel, float far, bool shadows)
    {
        var (cam, aq) = OpenLevel(level, quality, selectedLevel);
        Assert.Equal(far, cam.FarClipPlane);
        Assert.Equal(shadows, QualitySettings.ShadowsEnabled);
        // the presets without shadows are the low ones: they drop the screen effects too
        Assert.Equal(shadows, QualitySettings.PostProcessing);
        Assert.Equal(quality, aq.GetQualityNum());
        Assert.Contains($"QualityLevel = {quality}", LogLines);
        Assert.Same(aq, AutoQuality.Instance);
    }

    [Fact]
    public void A_quality_outside_the_presets_only_switches_shadows_off()
    {
        // 42 has no preset, so the far clip stays at the 777 OpenLevel set, while shadows still go
        // off.
        var (cam, _) = OpenLevel(2, 42, 2);
        Assert.Equal(777f, cam.FarClipPlane);
        Assert.False(QualitySettings.ShadowsEnabled);
    }

    [Fact]
    public void Fog_follows_the_levels_catalogue_entry()
    {
        OpenLevel(1, 4, 1);
        Assert.True(RenderSettings.Fog);
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f), RenderSettings.FogColor);
        Assert.Equal(FogMode.Linear, RenderSettings.FogMode);
        // The fog ends at level 1's far clip of 325 and starts one catalogue fog width before it:
        // 325 - 100 = 225.
        Assert.Equal((225f, 325f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));

        // OpenLevel registers Loading and FpsTest again, so the engine and the scene registry are
        // emptied before its second call.
        EngineLoop.Reset();
        SceneManager.ClearRegistry();
        OpenLevel(2, 10, 2);
        Assert.False(RenderSettings.Fog);
    }

    [Fact]
    public void A_device_never_measured_is_sent_to_the_frame_rate_test()
    {
        OpenLevel(2, null, 2);
        Host.Step();
        Assert.Equal("FpsTest", LevelManager_Data.LevelManager_SceneNameToLoad);
    }

    [Fact]
    public void The_frame_rate_is_measured_after_a_second_and_not_while_paused()
    {
        var (_, aq) = OpenLevel(2, 5, 2);
        Host.StepSeconds(3f);
        Assert.InRange(aq.GetFPS(), 59, 61);
        // Both counters are noted just before time stops. Five host seconds at time scale 0 must
        // leave them exactly as they were, and one more second at normal speed must still read
        // about 60, so the pause does not drag the figure down.
        int frames = aq.m_frames;
        float timer = aq.m_timer;
        Time.TimeScale = 0f;
        Host.StepSeconds(5f);
        Assert.Equal(frames, aq.m_frames);
        Assert.Equal(timer, aq.m_timer);
        Time.TimeScale = 1f;
        Host.StepSeconds(1f);
        Assert.InRange(aq.GetFPS(), 59, 61);
        Assert.True(aq.GetMinFPS() <= aq.GetFPS());
    }

    [Fact]
    public void The_frame_rate_test_stores_the_quality_and_goes_on_to_the_players_level()
    {
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = 3;
        SceneManager.Register("Loading", _ => { });
        AutoQualityTest? test = null;
        SceneManager.Register("FpsTest", s =>
        {
            var go = new GameObject("Camera", s);
            go.AddComponent<Camera>();
            test = go.AddComponent<AutoQualityTest>();
        });
        SceneManager.LoadScene("FpsTest");
        Host.Step(2);
        // Two frames in, nothing has been decided yet and the sound is muted; the last check of
        // this test expects the volume back at 1.
        Assert.Equal("NOT OPTIMIZED", test!.CurrentFpsText);
        Assert.Equal(0f, Engine.Audio.AudioListener.Volume);

        Host.StepSeconds(3.1f);
        Assert.Equal(9, AutoQualityTest.ChosenQuality); // the headless host runs at 60 frames per second
        Assert.False(Prefs.HasKey("QualityLevel")); // a run without a window says nothing of the player's screen
        Assert.Equal("OPTIMIZED TO QUALITY #9", test.CurrentFpsText);
        // The level comes from MissionLoadLevelNum, set to 3 above: it is stored as the selection
        // and also names the scene to load next.
        Assert.Equal(3, Prefs.GetInt("SelectedLevel"));
        Assert.Equal("Season1_Level3", LevelManager_Data.LevelManager_SceneNameToLoad);
        Assert.Equal(1f, Engine.Audio.AudioListener.Volume);
    }

    [Fact]
    public void The_frame_rate_test_finishes_while_game_time_is_frozen()
    {
        // the social network's overlay can stop game time during the first start
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = 1;
        SceneManager.Register("Loading", _ => { });
        SceneManager.Register("FpsTest", s => new GameObject("Camera", s).AddComponent<AutoQualityTest>());
        SceneManager.LoadScene("FpsTest");
        // Time stops only after the scene is loaded. The result must still arrive within 3.5 host
        // seconds, so the measurement cannot depend on scaled game time.
        Time.TimeScale = 0f;
        Host.StepSeconds(3.5f);
        Assert.Equal(9, AutoQualityTest.ChosenQuality);
        Assert.Equal("Season1_Level1", LevelManager_Data.LevelManager_SceneNameToLoad);
    }

    [Fact]
    public void Eco_mode_wraps_between_on_and_off()
    {
        // Lookup is static and would outlast this test, so the finally block sets it to return the
        // key itself.
        TextLocalizerFunctions.Lookup = key => key == "ON" ? "An" : key == "OFF" ? "Aus" : key;
        try
        {
            var go = new GameObject("Eco");
            var label = go.AddComponent<Text>();
            var eco = go.AddComponent<EcoModeEffectsSwitch>();
            eco.text = label;
            Host.Step();
            Assert.Equal(1, eco.Parametr); // a first run shows eco mode on
            Assert.Equal("An", label.Value);

            eco.Next();
            Assert.Equal((0, "Aus", 0), (eco.Parametr, label.Value, Prefs.GetInt("EcoMode")));
            eco.Prev();
            Assert.Equal((1, "An", 1), (eco.Parametr, label.Value, Prefs.GetInt("EcoMode")));
            // There are two values, so two steps back from 1 go to 0 and then wrap to 1 again.
            eco.Prev();
            eco.Prev();
            Assert.Equal((1, 1), (eco.Parametr, Prefs.GetInt("EcoMode")));
        }
        finally
        {
            TextLocalizerFunctions.Lookup = key => key;
        }
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(null, true)]
    public void Decorations_are_hidden_only_at_quality_minus_one(int? stored, bool visible)
    {
        // With null nothing is stored, and the object must stay visible just as at quality 0.
        if (stored is { } q) Prefs.SetInt("QualityLevel", q);
        var go = new GameObject("Bench");
        go.AddComponent<DisableObjectOnLowQuality>();
        Host.Step();
        Assert.Equal(visible, go.ActiveSelf);
    }
}
