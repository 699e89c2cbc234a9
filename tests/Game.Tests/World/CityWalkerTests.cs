/*
 * Tests walkers on three scales: the planned routes of whole city layouts, single walkers and one
 * crossing in small hand-made scenes, and complete levels driven by the autopilot. The yard tests
 * call Yard, whose optional action adds obstacles while the scene is built, then read the walker's
 * tag and position. The tag is StopCollider while the walker waits and Pedestrian while it walks.
 * The city tests run once for each scene name that LevelLayoutTests supplies.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Tests.Levels;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

/// <summary>Walkers in the built cities: where their routes go, what keeps them waiting, and the autopilot among them.</summary>
public class CityWalkerTests : GameTestBase
{
    public static TheoryData<string> ShippedLevels() => LevelLayoutTests.ShippedLevels();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Walking_routes_step_onto_the_road_only_on_zebras_outside_the_junction_box(string scene)
    {
        var plan = CityPlan.From(CityBuilder.LoadLayout(scene)!);
        var l = plan.Layout;
        // Half the width of the whole road: two lanes of 3.5, for example, give 3.5 on each side
        // of the middle.
        float half = l.Lanes * l.LaneWidth / 2f;
        Assert.True(plan.ZebraDistance - 1f > half, "a zebra lies outside the box the cross traffic drives through");
        // The sign chooses the side walkers keep to, so the tours are checked for both.
        foreach (float keep in new[] { PedestrianWorld.KeepRight, -PedestrianWorld.KeepRight })
        {
            foreach (var route in WalkingPaths.Tours(plan, keep))
            {
                // A tour is closed: the modulo below joins the last point to the first, so that
                // leg is checked too.
                for (int i = 0; i < route.Count; i++)
                {
                    // every point and the middle of every leg
                    foreach (var p in new[] { route[i], (route[i] + route[(i + 1) % route.Count]) / 2f })
                    {
                        // Tiles are centred on multiples of TileSize, hence the rounding. Rows
                        // count from the north while Z grows northwards, so with 5 rows a point
                        // two tiles up lies in row 5 - 1 - 2 = 2.
                        int c = (int)MathF.Round(p.X / l.TileSize), r = l.Rows - 1 - (int)MathF.Round(p.Z / l.TileSize);
                        if (!l.IsRoad(c, r)) continue;
                        var local = p - plan.World(c, r);
                        bool n = l.IsRoad(c, r - 1), s = l.IsRoad(c, r + 1), e = l.IsRoad(c + 1, r), w = l.IsRoad(c - 1, r);
                        // The box is the square in the middle of the tile. An arm is the strip
                        // from there towards a neighbour that is also road, so a side without a
                        // road neighbour counts as pavement.
                        bool inBox = MathF.Abs(local.X) < half && MathF.Abs(local.Z) < half;
                        bool onArmNS = MathF.Abs(local.X) < half && (local.Z > 0 ? n : s);
                        bool onArmEW = MathF.Abs(local.Z) < half && (local.X > 0 ? e : w);
                        if (!inBox && !onArmNS && !onArmEW) continue;
                        // Only a tile with three or more arms can have a zebra; a straight or a
                        // bend has two, and stepping onto its road fails. The distance is measured
                        // along the arm and may differ from the zebra's middle by less than 1.6.
                        bool zebra = !inBox && (n ? 1 : 0) + (s ? 1 : 0) + (e ? 1 : 0) + (w ? 1 : 0) >= 3
                            && MathF.Abs((onArmNS ? MathF.Abs(local.Z) : MathF.Abs(local.X)) - plan.ZebraDistance) < 1.6f;
                        Assert.True(zebra, $"{scene}: the route walks on the road at {p} (tile [{c}, {r}], {local} from its middle)");
                    }
                }
            }
        }
    }

    /// <summary>
    /// Set while the yard scene is built, so it is null until Yard has run.
    /// </summary>
    private GameObject _walker = null!;

    /// <summary>A flat yard with one walker heading north along x = 0 from the origin.</summary>
    private void Yard(Action? more = null)
    {
        SceneManager.Register("Yard", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            _walker = WalkerFactory.Walker.Instantiate(Vector3.Zero, Quaternion.Identity);
            _walker.AddComponent<PathWalker>().Points = [new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 60f)];
            more?.Invoke();
        });
        SceneManager.LoadScene("Yard");
        Host.Step(2);
    }

    /// <summary>
    /// A kinematic box has a body that forces do not move, so it stays where the test puts it.
    /// Without a body it is a fixed obstacle.
    /// </summary>
    private static GameObject Box(string name, string tag, Vector3 at, Vector3 size, bool kinematic)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        if (kinematic) go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Fact]
    public void A_walker_keeps_waiting_for_the_player_while_other_things_pass_through_in_front_of_it()
    {
        GameObject car = null!, passer = null!;
        Yard(() =>
        {
            // The box is 1.8 deep round z = 4, so its near side is at 3.1 and the walker has to
            // stop short of that.
            car = Box("Car", "Player", new Vector3(0f, 0.7f, 4f), new Vector3(4.2f, 1.2f, 1.8f), kinematic: true);
            // another walker's body, moved across the waiting one's front by hand
            passer = Box("Passer", "Pedestrian", new Vector3(-6f, 0.9f, 2.2f), new Vector3(0.55f, 1.75f, 0.45f), kinematic: true);
            // A trigger cannot push the walker, so any change in where it stands comes from its
            // own decision.
            passer.GetComponent<BoxCollider>()!.IsTrigger = true;
        });
        Host.StepSeconds(3f);
        Assert.Equal("StopCollider", _walker.Tag);
        float stoodAt = _walker.Transform.Position.Z;
        Assert.InRange(stoodAt, 1f, 2.9f);

        // The passer enters and leaves the space one unit ahead of the walker while the car is
        // still there. Its leaving must not be taken for the car's leaving.
        for (float x = -6f; x <= 6f; x += 0.1f)
        {
            passer.Transform.Position = new Vector3(x, 0.9f, stoodAt + 1f);
            Host.Step();
        }
        // A few more frames give a wrongly released walker time to start moving before the tag and
        // place are compared.
        Host.Step(10);
        Assert.Equal("StopCollider", _walker.Tag);
        Assert.Equal(stoodAt, _walker.Transform.Position.Z, 2);
        // Being brushed by another pedestrian must not count as a hit by the car.
        Assert.Equal(0, Prefs.GetInt(Trigger_Ped.HitCountKey, 0));

        car.SetActive(false);
        Host.StepSeconds(2f);
        Assert.Equal("Pedestrian", _walker.Tag);
        // The tag alone would not show that it walks again, so it must also have gained more than
        // two units.
        Assert.True(_walker.Transform.Position.Z > stoodAt + 2f);
    }

    [Fact]
    public void A_bench_in_front_of_a_walker_that_stopped_for_a_car_does_not_keep_it_standing()
    {
        GameObject car = null!;
        Yard(() =>
        {
            car = Box("Car", "Player", new Vector3(0f, 0.7f, 4f), new Vector3(4.2f, 1.2f, 1.8f), kinematic: true);
            // The bench stands just right of the walker's line, short of the car, and stays when
            // the car goes. Being untagged, it must not keep up a wait that the car began.
            Box("Bench", "Untagged", new Vector3(0.6f, 0.5f, 2.9f), new Vector3(0.3f, 1f, 0.3f), kinematic: false);
        });
        Host.StepSeconds(3f);
        Assert.Equal("StopCollider", _walker.Tag);
        car.SetActive(false);
        Host.StepSeconds(2f);
        Assert.Equal("Pedestrian", _walker.Tag);
    }

    /// <summary>
    /// Distance from the kerb decides as well as heading: x = -4 is 0.5 outside the kerb at -3.5
    /// and is held, x = -6 is 2.5 outside and is not.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, bool> KerbCases => new()
    {
        // walker's place and heading; barrier on; held? The zebra runs along x, the kerbs at x = ±3.5
        { new Vector3(-4f, 0f, 0.7f), Vector3.UnitX, true, true },        // on the kerb, about to cross
        { new Vector3(4.3f, 0f, -0.7f), -Vector3.UnitX, true, true },     // the other kerb, the other way
        { new Vector3(-4f, 0f, 0.7f), Vector3.UnitX, false, false },      // the light lets walkers go
        { new Vector3(-2f, 0f, 0.7f), Vector3.UnitX, true, false },       // already on the road: walks on
        { new Vector3(-4f, 0f, -0.7f), -Vector3.UnitX, true, false },     // leaving the crossing
        { new Vector3(-6f, 0f, 0.7f), Vector3.UnitX, true, false },       // still well back on the pavement
        { new Vector3(-4f, 0f, 4f), Vector3.UnitX, true, false },         // beside another crossing
        { new Vector3(-4f, 0f, 0.7f), Vector3.UnitZ, true, false },       // walking along the kerb
    };

    [Theory]
    [MemberData(nameof(KerbCases))]
    public void A_held_zebra_keeps_only_the_walkers_about_to_step_onto_it_on_the_kerb(Vector3 at, Vector3 heading, bool barrier, bool held)
    {
        CrossingHold hold = null!;
        SceneManager.Register("Kerb", _ =>
        {
            var go = new GameObject("PedestrianBarrier");
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The barrier's enabled state is what says whether walkers are held; the crossing's
            // shape is the same in every case.
            box.Enabled = barrier;
            hold = go.AddComponent<CrossingHold>();
            hold.Barrier = box;
            hold.Centre = Vector3.Zero;
            hold.Across = Vector3.UnitX;
            hold.HalfWidth = 3.5f;
        });
        SceneManager.LoadScene("Kerb");
        Host.Step(1);
        Assert.Equal(held, hold.Holds(at, heading));
        // There is only one crossing in this scene, so asking about any crossing must give the
        // same answer as asking this one.
        Assert.Equal(held, CrossingHold.AnyHolds(at, heading));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_autopilot_drives_every_level_to_the_finish_among_the_walkers_and_lights_without_hitting_one(string scene)
    {
        // A fixed seed makes the game's random draws repeat, so a failure can be run again.
        Tarvolen.Engine.Core.GameRandom.Seed(12345);
        // the walkers alone: traffic cars that block the streets are the traffic's own matter
        var layout = CityBuilder.LoadLayout(scene)!;
        // Must come before LoadScene builds the city, and relies on LoadLayout handing out this
        // same object again.
        layout.Traffic = new LevelTraffic { Cars = 0, Parked = 0 };
        Prefs.SetInt("QualityLevel", 5);
        Autopilot.DrivesLevels = true;
        GameScenes.RegisterAll();
        SceneManager.LoadScene(scene);
        Host.Step(2);
        // Course levels and levels with pedestrians switched off are excused from the minimum
        // number of walkers below.
        bool walkers = layout.Pedestrians.Enabled && !layout.Course;
        int most = 0;
        // At most 9000 frames, which is 150 seconds at 60 frames a second. The run stops early at
        // the finish, a game over or a wreck.
        for (int f = 0; f < 60 * 150 && !Data.LevelFinished && !Data.GameOver && !Data.GO_ExplodeCar; f++)
        {
            Host.Step();
            most = Math.Max(most, PedestrianCityMoveRaycast.Active.Count);
        }
        // Asked before the finish check, so a run ended by a hit is reported as a hit and not as
        // an unfinished level.
        Assert.False(Data.GameOver, $"{scene}: a walker was hit");
        Assert.True(Data.LevelFinished, $"{scene}: the bar stood at {SkillMissionController.StatusBar_fillAmount:F2}");
        Assert.Equal(0, Prefs.GetInt(Trigger_Ped.HitCountKey, 0));
        // Without this, a level whose walkers never appeared would pass as a drive that hit
        // nobody.
        if (walkers) Assert.True(most >= 5, $"{scene}: only {most} walkers were out at once");
    }
}
