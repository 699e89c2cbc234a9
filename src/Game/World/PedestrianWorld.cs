using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.World;

/// <summary>
/// Puts the people into a built city: walking routes along the pavements with a spawner each
/// way round, bus stops with their passengers and the hit volume on the player's car.
/// </summary>
public static class PedestrianWorld
{
    public const float KeepRight = 0.7f;

    private static readonly Engine.Core.ProcessCache<Mesh> s_shelter = new(ShelterMesh);

    public static void Build(BuiltCity city, GameObject? playerCar)
    {
        var plan = city.Plan;
        var set = plan.Layout.Pedestrians;
        if (playerCar != null) AddHitVolume(playerCar);
        // walkers belong to the streets of a city, not to a closed course
        if (!set.Enabled || plan.Layout.Course) return;

        var root = new GameObject("Pedestrians", city.Root.Transform);
        var forward = WalkingPaths.Tours(plan, KeepRight);
        var back = WalkingPaths.Tours(plan, -KeepRight);
        var routes = new List<List<Vector3>>();
        for (int i = 0; i < forward.Count; i++)
        {
            routes.Add(forward[i]);
            if (i < back.Count)
            {
                var b = new List<Vector3>(back[i]);
                b.Reverse();
                routes.Add(b);
            }
        }
        for (int i = 0; i < routes.Count; i++)
        {
            if (routes[i].Count < 6) continue;
            Spawner(root, "Walkers " + i, routes[i], set.PerPath);
        }
        if (routes.Count > 0) BusStops(root, plan, routes, set.BusStops);
    }

    private static PedestrianRandomSpawn Spawner(GameObject parent, string name, List<Vector3> route, int pool)
    {
        var go = new GameObject(name, parent.Transform);
        var path = new GameObject("Path", go.Transform).AddComponent<WalkingPath>();
        path.Points = route;
        var spawn = go.AddComponent<PedestrianRandomSpawn>();
        spawn.walkerTemplate = WalkerFactory.Walker;
        spawn.maxclone = pool;
        return spawn;
    }

    /// <summary>The player's hit volume: a little larger than the car's body.</summary>
    public static Trigger_Ped AddHitVolume(GameObject car)
    {
        var go = new GameObject("Pedestrian hit", car.Transform) { Tag = car.Tag, Layer = Layers.IgnoreRaycast };
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(CarModel.Width + 0.05f, 1.3f, CarModel.Length + 0.05f);
        box.Center = new Vector3(0f, 0.85f, 0f);
        var hit = go.AddComponent<Trigger_Ped>();
        hit.Pedestrian = WalkerFactory.Body;
        return hit;
    }

    /// <summary>
    /// Stops on straight streets, at the kerb, facing the way the traffic beside them goes;
    /// each has a spawner of its own for its passengers, who then walk the route.
    /// </summary>
    private static void BusStops(GameObject parent, CityPlan plan, List<List<Vector3>> routes, int count)
    {
        if (count <= 0) return;
        var layout = plan.Layout;
        float kerb = layout.Lanes * layout.LaneWidth / 2f + 0.7f;
        var spots = new List<(float Order, Vector3 At, float Heading)>();
        for (int r = 0; r < layout.Rows; r++)
        {
            for (int c = 0; c < layout.Columns; c++)
            {
                if (!layout.IsRoad(c, r) || plan.IsHazard(c, r)) continue;
                bool ns = layout.StraightNorthSouth(c, r), ew = layout.StraightEastWest(c, r);
                if (!ns && !ew) continue;
                bool side = CityNoise.Value(layout.Seed, c, r, 61) < 0.5f;
                var p = plan.World(c, r) + new Vector3(0f, WalkingPaths.PavementTop, 0f);
                // the lane beside the kerb runs north on the east side, east on the south side
                if (ns) spots.Add((CityNoise.Value(layout.Seed, c, r, 62), p + new Vector3(side ? kerb : -kerb, 0f, 0f), side ? 0f : 180f));
                else spots.Add((CityNoise.Value(layout.Seed, c, r, 62), p + new Vector3(0f, 0f, side ? -kerb : kerb), side ? 90f : 270f));
            }
        }
        int placed = 0;
        foreach (var spot in spots.OrderBy(s => s.Order))
        {
            if (placed == count) break;
            // passengers walk to the nearest point of a route: it has to be on their own pavement,
            // or they would set off across the street
            var (wait, _) = PedestrianRandomSpawn.PassengerPlace(spot.At, spot.Heading, 0);
            var route = NearestRoute(routes, wait, out float away);
            if (route == null || away > PassengerReach) continue;
            placed++;
            var stop = new GameObject("Bus stop", parent.Transform);
            stop.Transform.SetPositionAndRotation(spot.At, VectorMath.Euler(0f, spot.Heading, 0f));
            Shelter(stop);
            var spawn = Spawner(stop, "Passengers", route, pool: 0);
            stop.AddComponent<BusStop>().Spawner = spawn;
        }
    }

    /// <summary>How far from a walking route a bus stop's passengers may stand.</summary>
    public const float PassengerReach = 3.5f;

    private static List<Vector3>? NearestRoute(List<List<Vector3>> routes, Vector3 at, out float distance)
    {
        distance = float.MaxValue;
        List<Vector3>? best = null;
        foreach (var route in routes)
        {
            foreach (var p in route)
            {
                float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
                if (d < distance) { distance = d; best = route; }
            }
        }
        return best;
    }

    /// <summary>A small open shelter: two posts, a roof, a bench and a sign, its back to the buildings.</summary>
    private static void Shelter(GameObject stop)
    {
        var go = new GameObject("Shelter", stop.Transform);
        // the stop faces along the kerb; its right-hand side is away from the road
        go.Transform.LocalPosition = new Vector3(0.25f, 0f, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = s_shelter.Value;
        renderer.SharedMaterial = Material.Lit(Color.White, "Bus stop");
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector3(0.2f, 2.4f, 3.4f);
        body.Center = new Vector3(0.45f, 1.2f, 0f);
    }

    private static Mesh ShelterMesh()
    {
        var b = new MeshBuilder { Color = Color.FromHex("#3C4450") };
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            b.AddBox(new Vector3(x, 1.2f, -1.6f), new Vector3(0.08f, 2.4f, 0.08f));
            b.AddBox(new Vector3(x, 1.2f, 1.6f), new Vector3(0.08f, 2.4f, 0.08f));
        }
        b.Color = Color.FromHex("#2F8FD0");
        b.AddBox(new Vector3(0f, 2.45f, 0f), new Vector3(1.3f, 0.12f, 3.6f));
        b.Color = Color.FromHex("#BFE3F5");
        b.AddBox(new Vector3(0.45f, 1.3f, 0f), new Vector3(0.05f, 1.9f, 3.2f));
        b.Color = Color.FromHex("#8B5A2B");
        b.AddBox(new Vector3(0.22f, 0.5f, 0f), new Vector3(0.4f, 0.08f, 2.6f));
        b.Color = Color.FromHex("#3C4450");
        b.AddBox(new Vector3(-0.45f, 1.4f, 2.4f), new Vector3(0.08f, 2.8f, 0.08f));
        b.Color = Color.FromHex("#F2C230");
        b.AddBox(new Vector3(-0.45f, 2.7f, 2.4f), new Vector3(0.06f, 0.5f, 0.5f));
        return b.ToMesh("Bus stop");
    }
}
