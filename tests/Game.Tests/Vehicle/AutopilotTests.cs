/*
 * Checks that a drive by the autopilot can be repeated exactly, and that its path is shifted into
 * the lane correctly. Drive resets the engine, scenes, statics and random seed, then returns the
 * car's final pose and the status bar.
 */
using Tarvolen.Engine.Core;
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Vehicle;

public class AutopilotTests : GameTestBase
{
    private (Vector3 Position, Quaternion Rotation, float Bar) Drive(float seconds)
    {
        EngineLoop.Reset();
        SceneManager.ClearRegistry();
        ResetGameStatics();
        // the same seed for both runs: traffic draws from it
        GameRandom.Seed(12345);
        Prefs.SetInt("QualityLevel", 5);
        Autopilot.DrivesLevels = true;
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(2);
        Host.StepSeconds(seconds);
        var car = SkillMissionController.Instance!.PlayerCar!.Transform;
        return (car.Position, car.Rotation, SkillMissionController.StatusBar_fillAmount);
    }

    [Fact]
    public void The_same_level_driven_twice_ends_in_the_same_state()
    {
        var first = Drive(14f);
        var second = Drive(14f);
        Assert.Equal(first, second);
        Assert.True(SkillMissionController.StartMission, "the autopilot started the mission");
        // Two runs that stood still would also be equal, so the bar must show progress.
        Assert.True(first.Bar > 0.2f);
    }

    [Fact]
    public void The_autopilot_follows_a_line_in_the_right_hand_lane_with_square_corners()
    {
        // The first leg runs along +Z, so its right is x = 2; the second runs along +X, so its
        // right is z = 48. They meet at (2, 48), and the repeated last point is dropped.
        var line = Autopilot.OffsetLine([new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(40, 0, 50), new Vector3(40, 0, 50)], 2f);
        Assert.Equal([new Vector3(2, 0, 0), new Vector3(2, 0, 48), new Vector3(40, 0, 48)], line);
    }
}
