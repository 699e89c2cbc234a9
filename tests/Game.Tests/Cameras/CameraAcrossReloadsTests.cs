using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Cameras;

/// <summary>
/// Every way into a level leaves the drawn camera following the car of the level now active.
/// Each case first plays level 1 for a while in the same session, so anything that outlives the
/// reload (a reference into the old level) is there to be picked up by mistake.
/// </summary>
public class CameraAcrossReloadsTests : GameTestBase
{
    public CameraAcrossReloadsTests() => PrepareAutopilotLaunch(1280, 720);

    private void Boot()
    {
        GameBoot.Start();
        AwaitLevel("Season1_Level1");
    }

    private void AwaitLevel(string scene)
    {
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == scene && SkillMissionController.Instance is { IsDestroyed: false } m && m.GameObject.Scene == SceneManager.ActiveScene, 1200), $"{scene} became active");
        // the camera has settled behind the car
        Host.StepSeconds(1f);
    }

    /// <summary>Drive off, so a camera left on the old car's last place would be plainly wrong.</summary>
    private void DriveAWhile() => Host.StepSeconds(4f);

    public static TheoryData<string> Ways => new()
    {
        "first start", "pause restart", "finish then next level", "main menu then play",
        "level select", "checkpoint restart after a wreck", "--level",
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void After_the_load_the_camera_follows_the_car_of_the_new_level(string way)
    {
        string expect = "Season1_Level1";
        if (way == "--level")
        {
            LM_StartGame.RequestedLevel = LM_StartGame.LevelNumberFor("Season1_Level3")!.Value;
            GameBoot.Start();
            expect = "Season1_Level3";
            AwaitLevel(expect);
        }
        else
        {
            Boot();
            if (way != "first start") DriveAWhile();
            switch (way)
            {
                case "pause restart":
                    CanvasControl.Instance!._PauseMenu!.Open();
                    Host.Step();
                    CanvasControl.Instance._PauseMenu.Restart();
                    break;
                case "finish then next level":
                    Data.LevelFinished = true;
                    Host.StepSeconds(2f);
                    CanvasControl.Instance!.NextLevel();
                    expect = "Season1_Level2";
                    break;
                case "main menu then play":
                    CanvasControl.Instance!._PauseMenu!.MainMenu();
                    AwaitMenu();
                    MenuActions.Continue();
                    break;
                case "level select":
                    CanvasControl.Instance!._PauseMenu!.MainMenu();
                    AwaitMenu();
                    MenuActions.PlayLevel(2);
                    expect = "Season1_Level2";
                    break;
                case "checkpoint restart after a wreck":
                    SkillMissionController.Instance!.CheckPoint(2);
                    Data.GO_ExplodeCar = true;
                    break;
            }
            if (way != "first start")
            {
                // the old level goes first; then the new one must come up
                var old = SkillMissionController.Instance;
                Assert.True(Host.StepUntil(() => old == null || old.IsDestroyed, 1200), "the old level was unloaded");
                AwaitLevel(expect);
            }
        }
        Assert.Equal(expect, SceneManager.ActiveScene!.Name);
        var first = CameraOnCar.Fault(way);
        Assert.True(first == null, first);
        // and it keeps following once the car drives off
        DriveAWhile();
        var fault = CameraOnCar.Fault(way + ", driving");
        Assert.True(fault == null, fault);
    }

    private void AwaitMenu() => Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "MainMenu", 1200), "the main menu came up");
}
