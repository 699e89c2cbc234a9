using System.Globalization;
using System.Text;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Flow;

/// <summary>A seed is a contract: one seed gives the same level and the same drive; another seed gives another run.</summary>
public sealed class SeedRunTests : GameTestBase
{
    /// <summary>Level 1 from launch, driven by the autopilot for a few seconds, on a world of its own: where every body is (the player car, the traffic) and the next draw.</summary>
    private static (string Bodies, int NextDraw, int Seed) Run(int seed)
    {
        using var host = new HeadlessHost(freshState: true);
        ResetGameStatics();
        Prefs.UseInMemory();
        Prefs.SetInt("QualityLevel", 5);
        GameRandom.Seed(seed);
        host.Input.ScreenWidth = 1920;
        host.Input.ScreenHeight = 1080;
        Autopilot.DrivesLevels = true;
        // traffic in the level whatever its own figure: where the cars spawn is the seed's to choose
        Tarvolen.Game.Traffic.TrafficBuilder.CarsOverride = 6;
        GameBoot.Start();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level1" && SkillMissionController.Instance != null, 600));
        host.StepSeconds(6f);

        var print = new StringBuilder();
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody>().OrderBy(r => r.GameObject.Name, StringComparer.Ordinal).ThenBy(r => r.Transform.Position.X))
        {
            var p = rb.Transform.Position;
            print.Append(CultureInfo.InvariantCulture, $"{rb.GameObject.Name} {p.X:F3} {p.Y:F3} {p.Z:F3}\n");
        }
        return (print.ToString(), GameRandom.Range(0, 1_000_000), GameRandom.CurrentSeed);
    }

    [Fact]
    public void Two_runs_with_one_seed_build_and_drive_the_same_and_another_seed_differs()
    {
        var first = Run(4242);
        var again = Run(4242);
        var other = Run(777);

        Assert.Contains("Traffic", first.Bodies);
        Assert.Equal(first, again);
        Assert.NotEqual(first.Bodies, other.Bodies);
        Assert.Equal(777, other.Seed);
    }
}
