/*
 * Plays into level 1 once, captures the render state as the reference, disturbs it by one of
 * several routes, returns to level 1 and compares a second capture with the first. The Await
 * helpers step the host until a scene is up, and both captures follow AwaitLevel, so they are
 * taken equally long after the level appears. A second test checks at a range of qualities that
 * level 28's fog hides the distance but not the road ahead.
 */
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Quality;

/// <summary>
/// Every way into level 1 leaves the light, fog, sky, quality and camera view a fresh start
/// gives it, whatever was played before in the same run.
/// </summary>
public class RenderStateAcrossLoadsTests : GameTestBase
{
    public RenderStateAcrossLoadsTests() => PrepareAutopilotLaunch(1280, 720);

    private void AwaitLevel(string scene)
    {
        // The mission must belong to the active scene, because Instance alone could still be the
        // controller of the level being left.
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == scene && SkillMissionController.Instance is { IsDestroyed: false } m && m.GameObject.Scene == SceneManager.ActiveScene, 1500), $"{scene} became active");
        Host.Step(3);
    }

    private void AwaitMenu() => Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "MainMenu", 1500), "the main menu came up");

    private void ToMainMenu()
    {
        CanvasControl.Instance!._PauseMenu!.MainMenu();
        AwaitMenu();
    }

    /// <summary>
    /// The test picks its steps from the text of each way: a leading "--level" or "garage", "28"
    /// anywhere, or exactly "pause restart". Rewording a row can therefore change what it runs; the
    /// garage row, for instance, visits level 28 only because its text contains 28.
    /// </summary>
    public static TheoryData<string, int> Ways => new()
    {
        { "pause restart", 5 },
        { "main menu then continue", 5 },
        { "level 28 from the menu, then main menu, continue", 5 },
        { "--level 28, then main menu, continue", 5 },
        { "--level 28, then main menu, continue", 0 },
        { "--level 28, then main menu, continue", 9 },
        { "--level 28, then main menu, continue", -1 },
        { "garage opened and closed in level 28", 5 },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_reload_of_level_one_looks_like_a_fresh_start(string way, int quality)
    {
        Prefs.SetInt("QualityLevel", quality);
        GameBoot.Start();
        AwaitLevel("Season1_Level1");
        var fresh = RenderState.Capture();
        Assert.True(fresh.Fog, "level 1 has its own thin fog out at the far clip");
        Host.StepSeconds(2f);

        if (way.StartsWith("--level"))
        {
            // a run that started in level 28: the selection still names it when the menu's
            // continue button plays level 1
            LM_StartGame.RequestedLevel = 28;
            GameBoot.Start();
            AwaitLevel("Season1_Level28");
            LM_StartGame.RequestedLevel = 0;
        }
        else if (way.Contains("28"))
        {
            ToMainMenu();
            MenuActions.PlayLevel(28);
            AwaitLevel("Season1_Level28");
            // Puts the selection back to level 1 after level 28 was played, so that the continue
            // button leads to level 1. The "--level" branch leaves the selection as it is on
            // purpose.
            Prefs.SetInt("SelectedLevel", 1);
        }
        if (way.Contains("28"))
        {
            Assert.True(RenderSettings.Fog, "level 28 is foggy");
            Host.StepSeconds(2f);
        }
        if (way.StartsWith("garage"))
        {
            GarageMenuControll.OpenGarageMenu(false);
            Host.Step(5);
            GarageMenuControll.CloseGarageMenu();
            Host.Step(2);
        }

        // Noted before leaving, because a pause restart loads a scene of the same name: without
        // waiting for this controller to go, AwaitLevel could accept the old level at once.
        var old = SkillMissionController.Instance;
        if (way == "pause restart")
        {
            CanvasControl.Instance!._PauseMenu!.Open();
            Host.Step();
            CanvasControl.Instance._PauseMenu.Restart();
        }
        else
        {
            ToMainMenu();
            MenuActions.Continue();
        }
        Assert.True(Host.StepUntil(() => old == null || old.IsDestroyed, 1500), "the old level was unloaded");
        AwaitLevel("Season1_Level1");
        var again = RenderState.Capture();
        Assert.True(fresh == again, $"{way} at quality {quality}:\n{fresh.Differences(again)}");
    }

    /// <summary>
    /// Takes in -1 and 42 as well as the presets, since fog must not depend on a preset being
    /// found.
    /// </summary>
    public static TheoryData<int> Qualities => [-1, 0, 1, 2, 3, 5, 9, 10, 42];

    [Theory]
    [MemberData(nameof(Qualities))]
    public void A_foggy_level_shows_its_fog_at_every_quality(int quality)
    {
        Prefs.SetInt("QualityLevel", quality);
        LM_StartGame.RequestedLevel = 28;
        GameBoot.Start();
        AwaitLevel("Season1_Level28");
        var cam = Engine.Rendering.Camera.Main!;
        Assert.True(RenderSettings.Fog, "fog is on");
        // the fog thickens inside what the camera draws, and covers all at its far end
        Assert.InRange(RenderSettings.FogEndDistance, 20f, cam.FarClipPlane);
        // Sampled just short of the far clip: at a far clip of 300 this is 285, where less than a
        // quarter may still show through.
        Assert.True(RenderSettings.FogVisibility(cam.FarClipPlane * 0.95f) < 0.25f, $"the far city is hidden in the fog at {cam.FarClipPlane}");
        Assert.True(RenderSettings.FogVisibility(10f) > 0.9f, "the car and the road just ahead are clear");
    }
}
