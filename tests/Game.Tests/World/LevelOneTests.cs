/*
 * Checks the shipped first level as a plan, as a layout with a changed route and as a running
 * scene. Plan() loads the layout and builds a new CityPlan on each call. The scene test sets the
 * mission controller's counts and the car's position against such a plan instead of fixed numbers,
 * so both sides follow the same level data.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

public class LevelOneTests : GameTestBase
{
    private static CityPlan Plan() => CityPlan.From(CityBuilder.LoadLayout("Season1_Level1")!);

    [Fact]
    public void Level_one_has_a_checkpoint_chain_with_progress_points_every_25_to_40_units()
    {
        var plan = Plan();
        Assert.True(plan.Checkpoints.Count >= 5);
        Assert.Equal(plan.StartPosition, plan.ProgressPoints[0]);
        Assert.Equal(plan.Finish, plan.ProgressPoints[^1]);
        // Pairs each point with the next, so n points give n - 1 straight-line distances.
        var gaps = plan.ProgressPoints.Zip(plan.ProgressPoints.Skip(1), Vector3.Distance);
        Assert.All(gaps, g => Assert.InRange(g, 25f, 40f));
        Assert.Contains(plan.Pieces, p => p.Tag == "Buildings" && p.Solid);
    }

    [Fact]
    public void Level_one_has_a_sunken_hazard_on_a_street_that_the_route_does_not_take()
    {
        var layout = CityBuilder.LoadLayout("Season1_Level1")!;
        var plan = CityPlan.From(layout);
        var canal = Assert.Single(layout.Hazards);
        var zone = Assert.Single(plan.Pieces, p => p.Tag == "Destroy");
        Assert.True(zone.Trigger);
        // Centre minus half the height is the zone's bottom, which must lie deeper than 2 units
        // below zero.
        Assert.True(zone.Center.Y - zone.Size.Y / 2f < -2f, "the zone fills a basin below the street");

        // a street runs into the zone: the shortcut
        var shortcut = Enumerable.Range(0, layout.Columns).SelectMany(c => Enumerable.Range(0, layout.Rows).Select(r => (c, r)))
            .Where(t => canal.Covers(t.c, t.r) && layout.IsRoad(t.c, t.r)).ToList();
        Assert.NotEmpty(shortcut);
        // no solid ground over the basin
        Assert.DoesNotContain(plan.Pieces, p => p.Group == "Ground" && Math.Abs(p.Center.X - zone.Center.X) < p.Size.X / 2f && Math.Abs(p.Center.Z - zone.Center.Z) < p.Size.Z / 2f);
    }

    [Fact]
    public void A_route_into_a_hazard_is_reported()
    {
        var layout = CityBuilder.LoadLayout("Season1_Level1")!;
        // Only corners are listed. Tile [7, 6] lies on the straight run from [2, 6] to [9, 6], so
        // the check has to visit the tiles between corners to find the canal.
        layout.Route.Path = [[2, 6], [9, 6], [9, 10]];
        layout.Route.Checkpoints = [[2, 8]];
        Assert.Contains(layout.Validate(), p => p.Contains("runs into hazard Canal at tile [7, 6]"));
    }

    [Fact]
    public void The_level_scene_holds_its_mission_gates_and_the_player_car_at_the_start()
    {
        Tarvolen.Engine.Storage.Prefs.SetInt("QualityLevel", 5);
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(3);
        var mission = SkillMissionController.Instance!;
        var plan = Plan();
        // The array is one longer than the plan's list: 5 checkpoints would give 6 entries. Entry
        // 0 is the extra one, kept inactive, and the gate checks below skip it.
        Assert.Equal(plan.Checkpoints.Count + 1, mission.checkPoint.Length);
        Assert.False(mission.checkPoint[0].GameObject.ActiveSelf);
        // The finish is appended because it is held in a field of its own but must meet the same
        // conditions as the checkpoints.
        Assert.All(mission.checkPoint.Skip(1).Append(mission.FinishPoint!), g =>
        {
            Assert.True(g.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotNull(g.RotatorIcon);
        });
        Assert.True(mission.FinishPoint!.FinishCheckPoint);
        Assert.Equal(plan.ProgressPoints.Count, mission.ProgressPointCount);

        var car = mission.PlayerCar!;
        Assert.Equal("Player", car.Tag);
        // The car's height is set to 0 first, so only its place on the ground is compared, with
        // 0.2 units to spare.
        Assert.True(Vector3.Distance(car.Transform.Position with { Y = 0 }, plan.StartPosition) < 0.2f);
        Assert.True(car.GetComponent<PlayerCarInput>()!.ActiveControl);
        Assert.Contains(GameObject.FindGameObjectsWithTag("Destroy"), h => h.GetComponent<BoxCollider>() is { IsTrigger: true });
    }
}
