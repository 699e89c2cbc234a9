/*
 * Runs the autopilot over whole levels through the test host and judges it by three outcomes: the
 * active scene, the shared touch inputs in Data, and the lines written to the log. The constructor
 * prepares the screen, mouse, quality level and autopilot switch before each test. One test boots
 * the full game and lets the levels follow one another, while the others register the scenes, load
 * the first level and step twice before they look up the player's car. Two of those then put
 * colliders round or ahead of the car, so that the autopilot has to give up.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Vehicle;

/// <summary>The autopilot drives on from level to level, and stops, saying why, where a level cannot be finished.</summary>
public class AutopilotSeasonTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this setup runs before every one of them. The
    /// mouse is put at (-100, -100), outside the 1920 by 1080 screen, so that the pointer rests on
    /// nothing in it.
    /// </summary>
    public AutopilotSeasonTests()
    {
        Host.Input.ScreenWidth = 1920;
        Host.Input.ScreenHeight = 1080;
        Host.Input.MousePosition = new Vector2(-100f, -100f);
        Prefs.SetInt("QualityLevel", 5);
        Autopilot.DrivesLevels = true;
    }

    [Fact]
    public void From_the_finish_card_it_goes_on_to_the_next_level_unasked_and_through_the_next()
    {
        GameBoot.Start();
        foreach (var level in new[] { "Season1_Level1", "Season1_Level2", "Season1_Level3" })
        {
            // The limits are counted in frames: at 60 a second, 150 seconds for the level to come
            // up and 120 more for it to be finished. StepUntil returns as soon as its condition
            // holds, so these are ceilings and not waiting times.
            Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == level, 60 * 150), $"{level} came up by itself");
            Assert.True(Host.StepUntil(() => Data.LevelFinished, 60 * 120), $"{level} was finished");
        }
        // two presses brought levels 2 and 3; nobody else pressed
        Assert.Equal(2, LogLines.Count(l => l == "autopilot: next level"));
    }

    [Fact]
    public void A_driving_key_held_takes_the_wheel_from_it_until_let_go()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(2);
        // With any true, one frame with a non-zero input is enough to pass; with any false, a
        // single such frame fails the whole stretch. That is why seen starts at false in the first
        // case and at true in the second.
        bool Drives(float seconds, bool any)
        {
            bool seen = !any;
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                Host.Step();
                bool driving = Data.TouchThrottleGS != 0f || Data.TouchBrakeGS != 0f || Data.TouchSteerGS != 0f;
                if (any) seen |= driving;
                else seen &= !driving;
            }
            return seen;
        }
        Assert.True(Drives(3f, any: true), "the autopilot drives");
        Host.Input.Press(Tarvolen.Engine.Input.KeyCode.S);
        // One frame passes before the strict check begins, because that check wants zero inputs
        // from its very first frame and the inputs set before the key press may still be standing.
        Host.Step();
        Assert.True(Drives(1f, any: false), "with the key held it keeps its hands off");
        Host.Input.Release(Tarvolen.Engine.Input.KeyCode.S);
        Assert.True(Drives(2f, any: true), "and drives on once the key is let go");
    }

    [Fact]
    public void Boxed_in_it_gives_up_the_level_and_says_so_in_the_log()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(2);
        var car = SkillMissionController.Instance!.PlayerCar!.Transform;
        // walls all round the car at the start
        foreach (var (offset, size) in new[]
        {
            (new Vector3(0f, 1.5f, 4f), new Vector3(5f, 3f, 0.5f)), (new Vector3(0f, 1.5f, -4f), new Vector3(5f, 3f, 0.5f)),
            (new Vector3(2.2f, 1.5f, 0f), new Vector3(0.5f, 3f, 8f)), (new Vector3(-2.2f, 1.5f, 0f), new Vector3(0.5f, 3f, 8f)),
        })
        {
            var wall = new GameObject("Wall");
            // The offsets are in the car's own frame, so they are turned by its rotation first. An
            // offset of (0, 1.5, 4) therefore lands four units ahead of the car whichever way the
            // level has it facing.
            wall.Transform.Position = car.Position + Vector3.Transform(offset, car.Rotation);
            wall.Transform.Rotation = car.Rotation;
            wall.AddComponent<BoxCollider>().Size = size;
        }
        Host.StepSeconds(Autopilot.GiveUpSeconds + 5f);
        var pilot = car.GameObject.GetComponent<Autopilot>()!;
        Assert.True(pilot.GaveUp);
        Assert.Contains(LogLines, l => l.StartsWith("autopilot: level Season1_Level1 cannot be finished", StringComparison.Ordinal));
        Assert.Equal(0f, Data.TouchThrottleGS);
        Assert.False(Data.LevelFinished);
        // stopped for the run: the level opened again is not driven, and nothing more is said
        SceneManager.LoadScene("Season1_Level1");
        Host.StepSeconds(5f);
        Assert.Equal(0f, Data.TouchThrottleGS);
        Assert.Single(LogLines, l => l.Contains("cannot be finished", StringComparison.Ordinal));
    }

    [Fact]
    public void Wedged_for_good_behind_a_jam_its_rescues_end_in_a_give_up_that_says_why()
    {
        // Has to be set before the autopilot stops, since the quit request checked at the end
        // depends on it.
        Autopilot.QuitsWhenStopped = true;
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(2);
        var car = SkillMissionController.Instance!.PlayerCar!.Transform;
        // a jam across the whole street some way ahead, which no rescue gets the car past
        var ahead = car.Position + car.Forward * 30f;
        var across = Vector3.Cross(Vector3.UnitY, car.Forward);
        // Seven boxes 2.2 wide stand 2.3 apart, which leaves gaps of only 0.1 and blocks 6 * 2.3 +
        // 2.2 = 16 units across the car's heading. Each is raised by one unit, half its height, so
        // that its underside is level with the car's position.
        for (int i = -3; i <= 3; i++)
        {
            var jam = new GameObject("Jammed car " + i) { Tag = "Car_bot" };
            jam.Transform.SetPositionAndRotation(ahead + across * (i * 2.3f) + Vector3.UnitY, car.Rotation);
            jam.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 2f, 4.5f);
        }
        Assert.True(Host.StepUntil(() => Autopilot.Stopped, 60 * (int)(Autopilot.GiveUpSeconds + 10f)), "the autopilot stopped");
        var pilot = car.GameObject.GetComponent<Autopilot>()!;
        Assert.True(pilot.GaveUp);
        Assert.Equal(Autopilot.GiveUpRescues, LogLines.Count(l => l.StartsWith("autopilot: rescue ", StringComparison.Ordinal)));
        // The number of rescues is written out here, while the check above takes it from
        // GiveUpRescues, so a change to that constant has to be carried into this text too.
        Assert.Contains(LogLines, l => l.StartsWith("autopilot: level Season1_Level1 cannot be finished (rescued 4 times", StringComparison.Ordinal));
        // a headless season run ends there
        Assert.True(Tarvolen.Engine.Scene.Application.QuitRequested);
    }
}
