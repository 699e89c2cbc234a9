using System.Globalization;
using System.Text;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Replays;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Replays;

/// <summary>The ghost in a real level with traffic: it drives right where the car drives, and nothing in the world notices it.</summary>
public sealed class GhostTouchesNothingTests : GameTestBase
{
    /// <summary>Level 1 driven by the autopilot for a while on a world of its own: where every body is, and the run recorded so far.</summary>
    private string Run(bool keepRun, out GhostRun? recorded)
    {
        using var host = new HeadlessHost(freshState: true);
        ResetGameStatics();
        Prefs.UseInMemory();
        Prefs.SetInt("QualityLevel", 5);
        Engine.Core.GameRandom.Seed(4242);
        host.Input.ScreenWidth = 1920;
        host.Input.ScreenHeight = 1080;
        Autopilot.DrivesLevels = true;
        TrafficBuilder.CarsOverride = 6;
        GameBoot.Start();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level1" && SkillMissionController.Instance != null, 600));
        host.StepSeconds(8f);
        recorded = keepRun ? Ghosts.Instance!.Recorder.Run : null;
        if (!keepRun)
        {
            var ghost = Ghosts.Instance!.Car3D;
            Assert.NotNull(ghost);
            Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.True(ghost.FrameIndex > 300, "the ghost drove along");
        }
        var print = new StringBuilder();
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody>().OrderBy(r => r.GameObject.Name, StringComparer.Ordinal).ThenBy(r => r.Transform.Position.X))
        {
            var p = rb.Transform.Position;
            print.Append(CultureInfo.InvariantCulture, $"{rb.GameObject.Name} {p.X:F4} {p.Y:F4} {p.Z:F4}\n");
        }
        return print.ToString();
    }

    [Fact]
    public void A_ghost_driving_through_the_car_changes_nothing_for_the_car_or_the_traffic()
    {
        var alone = Run(keepRun: true, out var recorded);
        Assert.Contains("Traffic", alone);
        // the run just driven becomes the level's ghost: the same seed drives the car right through it
        GhostStore.Save(GhostStore.PathFor("Season1_Level1", recorded!.Variant), GhostFile.Write(recorded));
        var withGhost = Run(keepRun: false, out _);
        Assert.Equal(alone, withGhost);
    }
}
