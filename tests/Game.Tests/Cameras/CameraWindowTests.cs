using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Cameras;

/// <summary>
/// The follow camera across reloads in a real window (runs only where a display exists, such as
/// Xvfb): level 1 restarted from the pause menu, then on to level 2, each checked from the camera
/// that drew the frame. The pictures are kept in "tarvolen-window-tests" in the temporary folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CameraWindowTests : GameTestBase
{
    [WindowFact]
    public void Restarting_level_one_and_going_on_to_level_two_keeps_the_car_in_the_picture()
    {
        using var host = new WindowHost(1280, 720);
        Assert.True(host.Open(), "a window opens on this display");
        Prefs.SetInt("QualityLevel", 2);
        Autopilot.DrivesLevels = true;
        GameBoot.Start();

        AwaitLevel(host, "Season1_Level1");
        host.Step(120);
        Assert.Null(CameraOnCar.Fault("level 1"));

        CanvasControl.Instance!._PauseMenu!.Open();
        host.Step(2);
        var before = SkillMissionController.Instance;
        CanvasControl.Instance._PauseMenu.Restart();
        Assert.True(host.StepUntil(() => before!.IsDestroyed, 2000), "level 1 was unloaded");
        AwaitLevel(host, "Season1_Level1");
        host.SaveScreenshot(Path.Combine(Screenshot.Folder, "camera-after-restart.png"));
        Assert.Null(CameraOnCar.Fault("level 1 restarted"));
        host.Step(120);
        Assert.Null(CameraOnCar.Fault("level 1 restarted, driving"));

        before = SkillMissionController.Instance;
        CanvasControl.Instance!.NextLevel();
        Assert.True(host.StepUntil(() => before!.IsDestroyed, 2000), "level 1 was unloaded");
        AwaitLevel(host, "Season1_Level2");
        host.SaveScreenshot(Path.Combine(Screenshot.Folder, "camera-level-2.png"));
        Assert.Null(CameraOnCar.Fault("level 2"));
        host.Step(120);
        Assert.Null(CameraOnCar.Fault("level 2, driving"));
    }

    private static void AwaitLevel(WindowHost host, string scene)
    {
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene?.Name == scene && SkillMissionController.Instance is { IsDestroyed: false } m && m.GameObject.Scene == SceneManager.ActiveScene, 2000), $"{scene} became active");
        host.Step(30);
    }
}
