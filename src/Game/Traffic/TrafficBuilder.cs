/*
 * Turns a city plan into traffic objects under one "Traffic" root. Build is the entry: it derives
 * the route points, settles how many cars drive and park, then calls Network, Lights, Spawner and
 * ParkedCars in turn. The network must exist before the spawner, which is handed it and starts
 * working as soon as it is activated. Parked cars need no network objects, but they take their
 * kerb places from the same route points. The two overrides are shared state that Build reads, so
 * they have to be set before it is called.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Puts a city's traffic into its scene: the route network from its lanes, traffic lights with
/// stop lines at its junctions, the car templates, the spawner and the parked cars.
/// </summary>
public static class TrafficBuilder
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        /// <summary>
        /// Null means no override, while 0 is a real figure that asks for none, so the two must not
        /// be merged.
        /// </summary>
        public int? CarsOverride;
        public int? ParkedOverride;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Distance from a junction's centre to the stop line of each approach.</summary>
    public const float StopLineDistance = 7f;

    /// <summary>Cars in play for every level, in place of the level's own figure (benchmarks, soak runs).</summary>
    public static int? CarsOverride { get => s_statics.Value.CarsOverride; set => s_statics.Value.CarsOverride = value; }

    /// <summary>Parked cars for every level, in place of the level's own figure (benchmarks).</summary>
    public static int? ParkedOverride { get => s_statics.Value.ParkedOverride; set => s_statics.Value.ParkedOverride = value; }

    public static void ResetStatics()
    {
        CarsOverride = null;
        ParkedOverride = null;
    }

    /// <summary>
    /// Spawner is null when the car count is zero; Lights and Parked are then still filled as the
    /// settings ask.
    /// </summary>
    public sealed record Built(GameObject Root, AIRandomTraficWaypointsContainer Network, RandomSpawn? Spawner, List<TraficLightControl> Lights, List<GameObject> Parked);

    /// <summary>
    /// Returns null when the plan yields no route points. On a course layout the circuit's cars
    /// have been built by then, so null does not mean that the scene has no traffic.
    /// </summary>
    public static Built? Build(BuiltCity city, GameScene? scene)
    {
        var layout = city.Plan.Layout;
        var settings = layout.Traffic ?? new LevelTraffic();
        GameObject? root = null;
        if (layout.Course)
        {
            root = new GameObject("Traffic", city.Root.Transform);
            // Only an override of 0 reaches the circuit cars; any other override leaves the
            // level's circuit figure as it is.
            CourseTraffic.Build(city, root, CarsOverride == 0 ? 0 : settings.CircuitCars);
        }
        var net = TrafficNetwork.From(city.Plan);
        if (net.Points.Count == 0) return null;
        int streets = net.Points.Count(p => !p.Corner && !p.Exit) / 2;
        // The override wins over the level's figure, and that over one derived from the streets.
        // With 168 points that are neither corners nor exits, streets is 84, giving 84 / 14 = 6
        // cars and 84 / 12 = 7 parked. With 20 streets both divisions give 1, which the clamps
        // raise to 3 and 2. Without junctions the derived car count is 0, not the minimum of 3.
        int cars = CarsOverride ?? settings.Cars ?? (net.Junctions.Count == 0 ? 0 : Math.Clamp(streets / 14, 3, 9));
        int parked = ParkedOverride ?? settings.Parked ?? Math.Clamp(streets / 12, 2, 10);

        root ??= new GameObject("Traffic", city.Root.Transform);
        var network = Network(root, net);
        var lights = settings.Lights ? Lights(root, net, settings) : new List<TraficLightControl>();
        RandomSpawn? spawner = null;
        if (cars > 0)
        {
            spawner = Spawner(root, network, cars);
            root.AddComponent<TrafficRestartHook>();
        }
        var parkedCars = ParkedCars(root, city.Plan, net, parked, scene);
        return new Built(root, network, spawner, lights, parkedCars);
    }

    /// <summary>
    /// Network calls this before it creates anything. The loop covers all 32 layer numbers, STOP
    /// itself included, and calling it again only sets the same pairs once more.
    /// </summary>
    public static void DefineLayers()
    {
        GameLayers.Define();
        // stop lines are felt by rays only: nothing collides with them
        for (int i = 0; i < 32; i++) Physics.IgnoreLayerCollision(GameLayers.STOP, i);
    }

    /// <summary>
    /// Builds one object per route point in two passes, because a point's successors may come later
    /// in the list and their transforms must exist before they can be linked.
    /// </summary>
    public static AIRandomTraficWaypointsContainer Network(GameObject parent, TrafficNetwork net, string name = "TrafficNetwork")
    {
        DefineLayers();
        var go = new GameObject(name, parent.Transform);
        var container = go.AddComponent<AIRandomTraficWaypointsContainer>();
        // Indexed by point Id, so the Ids must be unique and run from 0 to Count - 1.
        var objects = new GameObject[net.Points.Count];
        foreach (var p in net.Points)
        {
            var w = new GameObject((p.Exit ? "Exit " : p.Corner ? "Corner " : "Waypoint ") + p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), go.Transform)
            {
                Layer = Layers.IgnoreRaycast,
            };
            w.Transform.SetPositionAndRotation(p.Position, VectorMath.Euler(0f, p.Heading, 0f));
            objects[p.Id] = w;
            container.waypoints.Add(w.Transform);
        }
        foreach (var p in net.Points)
        {
            var w = objects[p.Id];
            if (p.Exit)
            {
                var box = w.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(3f, 3f, 2f);
                box.Center = new Vector3(0f, 1.5f, 0f);
                w.AddComponent<AI_EnablerCar>();
                // An exit gets no RandomWaypoints, so the route ends here; its trigger box stands
                // in for onward links.
                continue;
            }
            var rw = w.AddComponent<RandomWaypoints>();
            rw.MaxSpeedInWay = p.SpeedFactor;
            // A point without successors gets an empty array, and randomWay then answers with the
            // point itself.
            rw.way = p.Next.Select(n => objects[n.Id].Transform).ToArray();
            if (p.Spawn)
            {
                // RandomSpawn accepts a point only if it has both this tag and a TrigerCheck; with
                // one of them missing, no car would ever be placed here.
                w.Tag = AIRandomTraficWaypointsContainer.SpawnWaypointTag;
                var probe = w.AddComponent<BoxCollider>();
                probe.IsTrigger = true;
                probe.Size = new Vector3(2.6f, 2.5f, 6f);
                probe.Center = new Vector3(0f, 1.25f, 0f);
                // Starts switched off: RandomSpawn enables the box when it draws the point and
                // disables it again once the point is used or given up.
                probe.Enabled = false;
                w.AddComponent<TrigerCheck>().select = TrigerCheck.Select.AI;
            }
        }
        // Comes last, when every waypoint is in the list and has its components.
        container.InitAwake();
        return container;
    }

    /// <summary>The car templates of every kind, sorted into the container's kind arrays.</summary>
    public static AICarContainer Container(GameObject parent)
    {
        var go = new GameObject("AICarContainer", parent.Transform) { Tag = AICarContainer.ContainerTag };
        var c = go.AddComponent<AICarContainer>();
        Template T(Setup s) => TrafficCarFactory.Template(s);
        // Each array answers to one of the kind flags RandomSpawn passes to Pool, so a kind moved
        // to another array also moves to another flag.
        c.TestcarsContainer = [T(Setup.CopCar), T(Setup.Taxi), T(Setup.CarBags_Station), T(Setup.small4x4)];
        c.UteEmptyContainer = [T(Setup.UteEmpty)];
        c.VanSeperateContainer = [T(Setup.VanSeperate)];
        c.mail_milk_icecream_truckContainer = [T(Setup.mail_milk_icecream_truck)];
        c.LargeTruckContainer = [T(Setup.LargeTruck), T(Setup.TruckSeperate)];
        c.BusContainer = [T(Setup.AirportBus)];
        c.LimoContainer = [T(Setup.Limo)];
        c.OldCarContainer = [T(Setup.OldCar)];
        return c;
    }

    private static RandomSpawn Spawner(GameObject root, AIRandomTraficWaypointsContainer network, int cars)
    {
        // Must come before the spawner is activated: RandomSpawn looks the container up at that
        // moment, and without one it has no templates and its pool stays empty.
        Container(root);
        var go = new GameObject("RandomSpawn", root.Transform);
        // Kept inactive while the fields are set. RandomSpawn reads them in Activated, which does
        // its work only once, so on an active object it would build its pool from the defaults, 25
        // cars and no network.
        go.SetActive(false);
        var s = go.AddComponent<RandomSpawn>();
        // The only network takes index 0, which matches the starting PlayerLocation of 1.
        s.WaypointsContainers = [network];
        s.maxclone = cars;
        // This kind flag is off by default in RandomSpawn, unlike the others, so it has to be
        // switched on here.
        s.Testcars = true;
        // the big ones are few in narrow streets
        s.LargeTruck = cars >= 8;
        // The derived count stops at 9, so buses appear only when the level or the override asks
        // for 10 or more cars.
        s.Bus = cars >= 10;
        go.SetActive(true);
        return s;
    }

    // ---- lights ---------------------------------------------------------------------------

    private static List<TraficLightControl> Lights(GameObject root, TrafficNetwork net, LevelTraffic settings)
    {
        var parent = new GameObject("TrafficLights", root.Transform);
        var list = new List<TraficLightControl>();
        // Sorted by row, then column, so that the build order does not hang on the order of the
        // junction collection.
        foreach (var ((c, r), approaches) in net.Junctions.OrderBy(j => j.Key.R).ThenBy(j => j.Key.C))
        {
            var go = new GameObject($"Junction {c},{r}", parent.Transform);
            go.Transform.Position = approaches[0].Junction;
            // opposite approaches side by side, so that pairs share their green
            var ordered = approaches.OrderBy(a => MathF.Abs(a.Direction.X) > 0.5f ? 1 : 0).ThenBy(a => a.Direction.X + a.Direction.Z).ToList();
            // The sort puts approaches along Z first and those along X second, each pair with the
            // negative direction first: (0,-1), (0,1), (-1,0), (1,0) as X and Z.
            foreach (var a in ordered) TrafficLightModel.Build(go, a, StopLineDistance);
            var control = go.AddComponent<TraficLightControl>();
            control.GreenTimes = settings.GreenTimes;
            // three seconds of red all round between turns, so the junction clears
            control.RedTimes = 3;
            // False only when the level asks for pairs and the junction has exactly four
            // approaches; a junction of three keeps true, as it cannot be split into two pairs.
            control.RegimeWork = !(settings.PairLights && approaches.Count == 4);
            list.Add(control);
        }
        return list;
    }

    // ---- parked cars ----------------------------------------------------------------------

    private static readonly Setup[] s_parkedKinds = [Setup.Taxi, Setup.CarBags_Station, Setup.OldCar, Setup.small4x4, Setup.VanSeperate, Setup.UteEmpty, Setup.CopCar, Setup.Limo];

    /// <summary>
    /// Gathers every possible place first, then picks and fills up to count of them; with fewer
    /// places than that, the list is simply shorter.
    /// </summary>
    private static List<GameObject> ParkedCars(GameObject root, CityPlan plan, TrafficNetwork net, int count, GameScene? scene)
    {
        var list = new List<GameObject>();
        if (count <= 0) return list;
        var l = plan.Layout;
        var spots = new List<(Vector3 At, float Heading, bool Kerb)>();
        for (int r = 0; r < l.Rows; r++)
        {
            for (int c = 0; c < l.Columns; c++)
            {
                if (l.At(c, r) == 'P' && !plan.IsHazard(c, r))
                {
                    float t = l.TileSize;
                    // Four bays side by side, at -0.3, -0.1, 0.1 and 0.3 of the tile size from its
                    // middle: -6, -2, 2 and 6 on a tile of 20. Noise turns each car to face 0 or
                    // 180 degrees.
                    for (int i = 0; i < 4; i++)
                        spots.Add((plan.World(c, r) + new Vector3(-0.3f * t + i * 0.2f * t, 0f, 0.25f * t), CityNoise.Value(l.Seed, c, r, 60 + i) < 0.5f ? 0f : 180f, false));
                }
            }
        }
        // along straight streets, at the kerb, away from the route's start: a spawn point's lane
        // runs straight on into the next tile, so the car stands there, clear of any bend
        foreach (var p in net.Points)
        {
            if (!p.Spawn) continue;
            var d = VectorMath.Euler(0f, p.Heading, 0f);
            var fwd = Vector3.Transform(Vector3.UnitZ, d);
            // Sideways, this is half the road's width less the lane offset, plus 1.05 to stand
            // beyond the road's edge. Two lanes of 3.5 with an offset of 1.75 give 3.5 - 1.75 +
            // 1.05 = 2.8 to the right, and the car then moves 4 forward.
            var at = p.Position + TrafficNetwork.RightOf(fwd) * (l.Lanes * l.LaneWidth / 2f - net.LaneOffset + 1.05f) + fwd * 4f;
            if (Vector3.Distance(at, plan.StartPosition) < 25f) continue;
            spots.Add((at, p.Heading, true));
        }
        // a fixed, seeded choice so a level always looks the same
        var chosen = spots.Select((s, i) => (s, key: CityNoise.Value(l.Seed, i, spots.Count, 77))).OrderBy(x => x.key).Take(count).Select(x => x.s);
        var parent = new GameObject("ParkedCars", root.Transform);
        int n = 0;
        foreach (var (at, heading, kerb) in chosen)
        {
            // The noise is scaled to an index: 0.6 * 8 = 4.8 becomes 4, VanSeperate. The remainder
            // wraps a value of exactly 1 back to 0 instead of running off the array. It is keyed
            // by n, the place in the chosen order, so another choice of spots also deals the kinds
            // out differently.
            var kind = s_parkedKinds[(int)(CityNoise.Value(l.Seed, n, 3, 91) * s_parkedKinds.Length) % s_parkedKinds.Length];
            var car = TrafficCarFactory.Build(scene, kind, TrafficCarFactory.Navigator.Random, parked: true);
            car.Transform.SetParent(parent.Transform);
            // Must match the height of the kerb rest below; the further 0.02 sets the car down
            // just clear of the surface.
            float rise = kerb ? 0.15f : 0f;
            car.Transform.SetPositionAndRotation(at + new Vector3(0f, rise + 0.02f, 0f), VectorMath.Euler(0f, heading, 0f));
            if (kerb)
            {
                // the car stands on the pavement: give its wheels the kerb to rest on
                var k = TrafficCarKind.Of(kind);
                var rest = new GameObject("Kerb rest", parent.Transform) { Tag = "NoTriggerCheck" };
                rest.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.075f, 0f), VectorMath.Euler(0f, heading, 0f));
                // The box is 0.15 high and centred at 0.075, so it reaches from the ground to
                // 0.15, right under a car placed at 0.17. It is 0.1 wider than the car on each
                // side.
                rest.AddComponent<BoxCollider>().Size = new Vector3(k.Width + 0.2f, 0.15f, k.Length + 0.2f);
            }
            n++;
            list.Add(car);
        }
        return list;
    }
}
