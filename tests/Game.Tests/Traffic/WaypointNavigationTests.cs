/*
 * Checks route planning on its own, with waypoints placed by hand and cars that don't drive. Most
 * tests call Empty first, because Point, Finish and Car all build into the scene it stores; the
 * circuit test registers a scene of its own. Car switches the driver off, so a test "drives" by
 * setting the position onto a target and calling the navigator once. What is then read is the
 * navigator's window of waypoints, its speed factors and its current slot.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Traffic;

public class WaypointNavigationTests : GameTestBase
{
    public WaypointNavigationTests() => Host.FrameTime = 0.02f;

    private GameScene _scene = null!;

    private void Empty()
    {
        SceneManager.Register("N", s => _scene = s);
        SceneManager.LoadScene("N");
        Host.Step();
    }

    private RandomWaypoints Point(string name, Vector3 at, int speed = 1)
    {
        var w = new GameObject(name, _scene).AddComponent<RandomWaypoints>();
        w.Transform.Position = at;
        w.MaxSpeedInWay = speed;
        return w;
    }

    private RandomFinishWaypoint Finish(string name, Vector3 at)
    {
        var w = new GameObject(name, _scene).AddComponent<RandomFinishWaypoint>();
        w.Transform.Position = at;
        return w;
    }

    [Fact]
    public void A_waypoint_chooses_among_its_successors_and_one_without_any_leads_to_itself()
    {
        Empty();
        var a = Point("A", Vector3.Zero);
        var b = Point("B", Vector3.UnitZ);
        var c = Point("C", Vector3.UnitX);
        a.way = [b.Transform, c.Transform];
        var picks = Enumerable.Range(0, 200).Select(_ => a.randomWay()).ToList();
        Assert.Contains(b.Transform, picks);
        Assert.Contains(c.Transform, picks);
        // The latest draw is also stored on the waypoint, so it must be the same object as the
        // last of the 200 picks.
        Assert.Same(picks[^1], a.randomWayTransform);
        Assert.Same(b.Transform, b.randomWay());
    }

    [Fact]
    public void A_car_park_sends_cars_in_only_while_a_place_is_free_and_hands_out_the_last_free_place()
    {
        Empty();
        var places = new[] { Finish("P0", new Vector3(0, 0, 10)), Finish("P1", new Vector3(3, 0, 10)) };
        // The same component plays three roles here: places are marked parkingPlace, the lane in
        // front of them parkingWay, and the road further down carries neither mark.
        foreach (var p in places) p.parkingPlace = true;
        var lane = Finish("Lane", new Vector3(0, 0, 5));
        lane.parkingWay = true;
        lane.ParkingPlace = places;
        // Runs parallel to the places: entry 1 leads to P1. With both free the lane gives entry 1,
        // and once P1 is taken it gives entry 0.
        var toPlace = new[] { Point("To P0", new Vector3(0, 0, 8)).Transform, Point("To P1", new Vector3(3, 0, 8)).Transform };
        lane.ParkingWay = toPlace;
        Assert.Same(toPlace[1], lane.randomWay());
        places[1].TrigerActivate = true;
        Assert.Same(toPlace[0], lane.randomWay());
        // with every place taken the earlier choice stays
        places[0].TrigerActivate = true;
        Assert.Same(toPlace[0], lane.randomWay());
        Assert.Same(places[0].Transform, places[0].randomWay());

        // on the road: one car in four turns in while the drawn place is free, never when all are taken
        var road = Finish("Road", Vector3.Zero);
        road.ParkingPlace = places;
        road.wayParking = lane.Transform;
        road.NoParking = Point("Past", new Vector3(0, 0, 30)).Transform;
        // Both places are still taken from the steps above, so all of the hundred draws must lead
        // past the car park.
        Assert.All(Enumerable.Range(0, 100), _ => Assert.Same(road.NoParking, road.randomWay()));
        places[0].TrigerActivate = places[1].TrigerActivate = false;
        int inside = Enumerable.Range(0, 400).Count(_ => road.randomWay() == lane.Transform);
        // One in four of 400 draws gives 100 on average with a spread of about 9, so the bounds
        // lie more than four spreads away and chance alone will hardly ever break the test.
        Assert.InRange(inside, 60, 140);
    }

    /// <summary>
    /// The step lets the new car's components start before the driver is switched off; after that
    /// the car changes place only when a test moves it.
    /// </summary>
    private (AITraficCarController Driver, AIRandomNavigation Nav) Car()
    {
        var car = TrafficCarFactory.Build(_scene, Setup.Taxi, TrafficCarFactory.Navigator.Random, parked: false);
        Host.Step();
        var driver = car.GetComponent<AITraficCarController>()!;
        driver.Enabled = false;
        return (driver, car.GetComponent<AIRandomNavigation>()!);
    }

    [Fact]
    public void The_route_window_shifts_at_its_end_keeping_the_speed_factors_of_the_earlier_plan()
    {
        Empty();
        var (driver, nav) = Car();
        // The factors repeat 1, 2, 3 along W0 to W13. W13 gets no successor and therefore leads to
        // itself, which fills the end of the second window.
        var chain = Enumerable.Range(0, 14).Select(i => Point("W" + i, new Vector3(0, 0, i * 10f), speed: 1 + i % 3)).ToList();
        for (int i = 0; i + 1 < chain.Count; i++) chain[i].way = [chain[i + 1].Transform];
        nav.waypointsCont[0] = chain[0].Transform;
        nav.waypointsIntion();
        Assert.Equal(chain.Take(10).Select(w => w.Transform), nav.waypointsCont);
        // Ten slots are planned but only nine factors are set: W9 has a factor of 1, yet its slot
        // stays 0.
        Assert.Equal([1, 2, 3, 1, 2, 3, 1, 2, 3, 0], nav.waypointsMaxSpeed);
        // Copied because the navigator keeps working on its own array; comparing that array with
        // itself would prove nothing.
        var planned = (int[])nav.waypointsMaxSpeed.Clone();

        // the car reaches the targets one by one
        for (int i = 0; i < 9; i++)
        {
            driver.Transform.Position = chain[i].Transform.Position;
            nav.AIrandomeNavigation();
        }
        Assert.Equal(0, nav.waypointsInt);
        Assert.Same(chain[9].Transform, nav.waypointsCont[0]);
        Assert.Same(chain[13].Transform, nav.waypointsCont[4]);
        Assert.Same(chain[13].Transform, nav.waypointsCont[5]);
        Assert.Equal(planned, nav.waypointsMaxSpeed);
        // Slot 8 of the first plan belongs to W8, whose factor is 1 + 8 % 3 = 3.
        Assert.Equal(planned[8], driver.WayMaximumSpeed);
    }

    [Fact]
    public void The_window_stops_at_an_exit_and_reaching_a_parking_place_parks_the_car_for_good()
    {
        Empty();
        var (driver, nav) = Car();
        var a = Point("A", new Vector3(0, 0, 10));
        var exit = new GameObject("Exit", _scene).AddComponent<AI_EnablerCar>();
        // The exit carries no waypoint component to ask for a successor, so the plan ends with it
        // in slot 1 and slot 2 stays null.
        a.way = [exit.Transform];
        nav.waypointsCont[0] = a.Transform;
        nav.waypointsIntion();
        Assert.Same(exit.Transform, nav.waypointsCont[1]);
        Assert.Null(nav.waypointsCont[2]);

        var place = Finish("Place", new Vector3(5, 0, 0));
        place.parkingPlace = true;
        // Empties the window so that nothing of the first route, such as the exit in slot 1, is
        // left over in the second plan.
        Array.Clear(nav.waypointsCont);
        nav.waypointsCont[0] = place.Transform;
        nav.waypointsIntion();
        driver.Transform.Position = place.Transform.Position;
        nav.AIrandomeNavigation();
        Assert.True(driver.FinishParkingAI);
        Assert.True(driver.MoveBrake);
        Assert.Equal(1f, driver.handbrake);
        Assert.False(driver.Enabled || nav.Enabled || driver.carControllerPretty!.Enabled);
        Assert.True(driver.Retired);
    }

    [Fact]
    public void On_a_circuit_the_look_ahead_slot_is_one_both_at_the_last_waypoint_and_after_the_wrap()
    {
        CircleWaypointsContainer container = null!;
        GameObject car = null!;
        SceneManager.Register("Ring", s =>
        {
            var ring = new GameObject("Circuit", s);
            container = ring.AddComponent<CircleWaypointsContainer>();
            for (int i = 0; i < 4; i++)
            {
                var w = new GameObject("C" + i, ring.Transform);
                w.Transform.Position = new Vector3(i * 20f, 0f, 0f);
                // The order of adding is the order of the lap: C0, C1, C2, C3.
                container.waypoints.Add(w.Transform);
            }
            car = TrafficCarFactory.Build(s, Setup.Taxi, TrafficCarFactory.Navigator.Circle, parked: false);
            car.Transform.Position = new Vector3(0f, 0f, 1f);
        });
        SceneManager.LoadScene("Ring");
        Host.Step(2);
        var driver = car.GetComponent<AITraficCarController>()!;
        driver.Enabled = false;
        var nav = car.GetComponent<AICircleNavigation>()!;
        // placed at waypoint 0: the route starts at waypoint 1 and wraps
        Assert.Equal(container.waypoints.Skip(1).Append(container.waypoints[0]), nav.waypointsContainerNew);
        var seen = new List<(int Current, int New)>();
        for (int i = 0; i < 4; i++)
        {
            driver.Transform.Position = nav.waypointsContainerNew[nav.currentWaypoint]!.Position;
            nav.AIcircleNavigation();
            seen.Add((nav.currentWaypoint, nav.currentWaypointNew));
        }
        // The slots count through the car's own route C1, C2, C3, C0. The third arrival moves to
        // slot 3, the last, and already looks ahead to 1 instead of 0; the fourth wraps to slot 0,
        // looks ahead to 1 again and completes the lap.
        Assert.Equal([(1, 2), (2, 3), (3, 1), (0, 1)], seen);
        Assert.Equal(1, nav.lap);
    }
}
