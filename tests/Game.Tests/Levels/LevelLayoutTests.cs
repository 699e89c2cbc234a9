/*
 * Checks level layouts from tile map to scene objects. A LevelLayout is validated, CityPlan.From
 * turns its tiles into world positions and pieces, and CityBuilder.Build makes GameObjects from
 * the plan. One test runs this for the layout of each catalogue level outside the menu, and the
 * others use a small map whose results can be worked out by hand.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Levels;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.Levels;

public class LevelLayoutTests : GameTestBase
{
    /// <summary>
    /// xUnit calls this without a test instance, so it reads the shipped catalogue and cannot use
    /// one installed by a test.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var e in LevelManager_Functions.LevelManager_LevelsContainerFind()!.Groups.Where(g => g.GroupName != "Menu").SelectMany(g => g.SceneObject_))
            data.Add(e.SceneLoadString);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_catalogue_level_has_a_sound_layout(string scene)
    {
        var layout = CityBuilder.LoadLayout(scene);
        // The log lines serve as the failure message, as LoadLayout gives only null.
        Assert.True(layout != null, string.Join("\n", LogLines));
        var plan = CityPlan.From(layout!);
        Assert.NotEmpty(plan.Checkpoints);
        Assert.Contains(plan.Pieces, p => p.Tag == "Buildings" && p.Solid);
        // progress points are evenly spread and the last one is the finish
        Assert.Equal(plan.Finish, plan.ProgressPoints[^1]);
        // Pairs each point with the one after it, so the list has one distance fewer than there
        // are points.
        var gaps = plan.ProgressPoints.Zip(plan.ProgressPoints.Skip(1), Vector3.Distance).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 10f, 45f));
    }

    /// <summary>
    /// Makes a new layout on each call, so a test may change its copy. Tiles are [column, row] with
    /// row 0 in the north: [1, 2] lies at x = 1 * 16 and z = (2 - 2) * 16, and [3, 0] at x = 48, z
    /// = 32.
    /// </summary>
    private static LevelLayout Small() => new()
    {
        TileSize = 16,
        Map = ["B+--+B",
               "B|BB|B",
               "B+--+B"],
        Route = new LevelLayout.RouteData
        {
            Start = [1, 2], StartHeading = 0,
            Path = [[1, 0], [4, 0]],
            Checkpoints = [[1, 1], [3, 0]],
            Finish = [4, 2],
            ProgressSpacing = 30,
        },
        Hazards = [new LevelLayout.HazardData { Name = "Pond", From = [2, 1], To = [3, 1] }],
    };

    [Fact]
    public void A_small_layout_builds_its_route_and_hazards_in_world_positions()
    {
        var plan = CityPlan.From(Small());
        Assert.Empty(Small().Validate());
        Assert.Equal(new Vector3(16, 0, 0), plan.StartPosition);
        Assert.Equal([new Vector3(16, 0, 16), new Vector3(48, 0, 32)], plan.Checkpoints);
        Assert.Equal(new Vector3(64, 0, 0), plan.Finish);
        // the start, then every corner, the 48 units east split in two
        Assert.Equal([new Vector3(16, 0, 0), new Vector3(16, 0, 32), new Vector3(40, 0, 32), new Vector3(64, 0, 32), new Vector3(64, 0, 0)], plan.ProgressPoints);
        // Each point has the heading of the leg that leaves it, and the finish keeps that of the
        // last leg.
        Assert.Equal([0f, 90f, 90f, 180f, 180f], plan.ProgressHeadings);

        var zone = Assert.Single(plan.Pieces, p => p.Tag == "Destroy");
        Assert.True(zone.Trigger);
        // Both end tiles belong to the hazard, so columns 2 to 3 give 32 by 16. Height is left out
        // of the comparison.
        Assert.Equal(new Vector3(32, 0, 16), zone.Size with { Y = 0 });
    }

    [Fact]
    public void The_built_scene_holds_the_route_markers_and_tagged_objects()
    {
        var built = CityBuilder.Build(CityPlan.From(Small()));
        Assert.Equal("StartPoint", built.Start.Name);
        Assert.Equal(["CheckPoint1", "CheckPoint2"], built.CheckPoints.Select(c => c.Name));
        Assert.Equal(RouteMarkerKind.Finish, built.Finish.GetComponent<RouteMarker>()!.Kind);
        Assert.Equal(90f, Tarvolen.Engine.Core.VectorMath.ToEuler(built.CheckPoints[1].Transform.Rotation).Y, 1);
        Assert.Single(built.Hazards);
        Assert.All(built.Hazards, h => Assert.Equal("Destroy", h.Tag));
        // The map has eight B tiles: two, four and two.
        Assert.True(GameObject.FindGameObjectsWithTag("Buildings").Count >= 8);
    }

    [Fact]
    public void Layout_problems_are_all_reported()
    {
        var bad = Small();
        bad.Map = ["B+--+B", "B|BX|B", "B+--+"];
        // Column and row both change between these corners, which makes the leg diagonal.
        bad.Route.Path = [[1, 0], [3, 1]];
        bad.Route.Checkpoints = [[2, 1]];
        bad.Hazards[0].Kind = "Lava";
        var problems = bad.Validate().ToList();
        Assert.Contains(problems, p => p.Contains("unknown tile 'X'"));
        Assert.Contains(problems, p => p.Contains("row 2 has 5 tiles"));
        Assert.Contains(problems, p => p.Contains("not straight"));
        Assert.Contains(problems, p => p.Contains("checkpoint 1 [2, 1] is not on the route"));
        Assert.Contains(problems, p => p.Contains("Lava"));

        var offRoad = Small();
        // This path is straight throughout, but its last leg runs from column 4 to 2 across the B
        // at [3, 1].
        offRoad.Route.Path = [[1, 0], [4, 0], [4, 1], [2, 1]];
        offRoad.Route.Finish = [2, 1];
        Assert.Contains(offRoad.Validate(), p => p.Contains("leaves the road at tile [3, 1]"));
    }

    [Fact]
    public void The_same_layout_always_builds_the_same_city()
    {
        var a = CityPlan.From(Small()).Pieces;
        // Seeding the shared generator between the two builds shows that the plan does not depend
        // on its state.
        Tarvolen.Engine.Core.GameRandom.Seed(777);
        var b = CityPlan.From(Small()).Pieces;
        Assert.Equal(a, b);
    }
}
