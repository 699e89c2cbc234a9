using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Traffic on a closed course whose route comes back to its start and that has no hazard or
/// moving prop on it: a circuit along the left half
/// of the track (the player keeps right and passes on the right) and pit garages in the infield,
/// which hide the spawn points across the course from the camera as buildings do in a city.
/// </summary>
public static class CourseTraffic
{
    /// <summary>Distance of the traffic's line to the left of the route's centre line.</summary>
    public const float LeftOffset = 3.6f;

    /// <summary>Track per circuit car in play.</summary>
    public const float MetresPerCar = 130f;

    public static readonly Color GarageWall = Color.FromHex("#C9CDD3");
    public static readonly Color GarageRoof = Color.FromHex("#3D5A80");

    /// <summary>The course's loop, or none when the level is no course or its route does not close.</summary>
    public static List<Vector3>? Loop(CityPlan plan)
    {
        var l = plan.Layout;
        var line = plan.RouteLine;
        if (!l.Course || line.Count < 4 || Vector3.Distance(line[0], line[^1]) > l.TileSize * 1.5f) return null;
        // a traffic car cannot be trusted to clear a jump or hold a narrow bridge, and it stops
        // in the sweep of a spinner or slider, where the cars behind pile into it
        if (l.Hazards.Count > 0 || l.Props.Any(p => p.Kind is "Slider" or "Gate" or "Swing" or "Spinner")) return null;
        // the traffic's lane, cut round the corners so that cars need no square turns
        var closed = line.ToList();
        closed.Add(line[0]);
        var lane = Vehicle.Autopilot.OffsetLine(closed, -LeftOffset);
        if (lane.Count > 1 && Vector3.Distance(lane[0], lane[^1]) < 0.5f) lane.RemoveAt(lane.Count - 1);
        return Rounded(lane, l.TileSize * 0.4f);
    }

    /// <summary>Puts circuit traffic on the course, if it has a loop; the circuit's spawner, or none.</summary>
    public static RandomCircleSpawn? Build(BuiltCity city, GameObject parent, int? cars)
    {
        var l = city.Plan.Layout;
        var loop = Loop(city.Plan);
        if (loop == null) return null;
        float length = 0f;
        for (int i = 0; i < loop.Count; i++) length += Vector3.Distance(loop[i], loop[(i + 1) % loop.Count]);
        int n = cars ?? Math.Clamp((int)(length / MetresPerCar), 2, 4);
        if (n <= 0) return null;
        Garages(parent, city.Plan, loop);
        var spawn = CircuitBuilder.Build(parent, loop, n);
        // the far side of a course lies a whole infield away, beyond a street's reach
        spawn.distanceAddClone = (int)(l.TileSize * 7.5f);
        spawn.distanceDestroy = spawn.distanceAddClone + 40;
        return spawn;
    }

    /// <summary>Corners replaced by a short curve from <paramref name="cut"/> before to <paramref name="cut"/> after them.</summary>
    public static List<Vector3> Rounded(IReadOnlyList<Vector3> loop, float cut)
    {
        var result = new List<Vector3>();
        int count = loop.Count;
        for (int i = 0; i < count; i++)
        {
            var prev = loop[(i + count - 1) % count];
            var p = loop[i];
            var next = loop[(i + 1) % count];
            var din = Vector3.Normalize(p - prev);
            var dout = Vector3.Normalize(next - p);
            if (Vector3.Dot(din, dout) > 0.95f)
            {
                result.Add(p);
                continue;
            }
            float a = MathF.Min(cut, Vector3.Distance(prev, p) / 2f), b = MathF.Min(cut, Vector3.Distance(p, next) / 2f);
            var from = p - din * a;
            var to = p + dout * b;
            for (int k = 0; k <= 4; k++)
            {
                float t = k / 4f;
                result.Add((1 - t) * (1 - t) * from + 2 * (1 - t) * t * p + t * t * to);
            }
        }
        return result;
    }

    /// <summary>
    /// A garage on every other free infield tile a tile away from the track: solid, tagged
    /// "Buildings", so that the circuit spawner may use the points behind it.
    /// </summary>
    private static void Garages(GameObject parent, CityPlan plan, List<Vector3> loop)
    {
        var l = plan.Layout;
        float t = l.TileSize;
        var root = new GameObject("Pit garages", parent.Transform);
        var mesh = new MeshBuilder();
        var size = new Vector3(t * 0.7f, 6f, t * 0.6f);
        var roof = new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f);
        for (int r = 0; r < l.Rows; r++)
        {
            for (int c = 0; c < l.Columns; c++)
            {
                if ((c + r) % 2 != 0 || l.At(c, r) is not ('.' or ' ') || plan.IsHazard(c, r)) continue;
                bool nearTrack = false;
                for (int dr = -1; dr <= 1 && !nearTrack; dr++)
                    for (int dc = -1; dc <= 1; dc++)
                        if (l.IsRoad(c + dc, r + dr) || plan.IsHazard(c + dc, r + dr)) { nearTrack = true; break; }
                var at = plan.World(c, r);
                if (nearTrack || !Inside(loop, at)) continue;
                var body = new GameObject($"Pit garage {c},{r}", root.Transform) { Tag = RandomSpawn.BuildingsTag };
                body.Transform.Position = at + new Vector3(0f, size.Y / 2f, 0f);
                body.AddComponent<BoxCollider>().Size = size;
                mesh.Color = GarageWall;
                mesh.AddBox(at + new Vector3(0f, size.Y / 2f, 0f), size);
                mesh.Color = GarageRoof;
                mesh.AddBox(at + new Vector3(0f, size.Y + roof.Y / 2f, 0f), roof);
            }
        }
        if (root.Transform.Children.Count == 0) return;
        var renderer = new GameObject("Pit garages mesh", root.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.ToMesh("Pit garages");
        renderer.SharedMaterial = Material.Lit(Color.White, "Pit garages");
    }

    /// <summary>Whether a point lies inside a closed line, seen from above.</summary>
    private static bool Inside(List<Vector3> loop, Vector3 p)
    {
        bool inside = false;
        for (int i = 0, j = loop.Count - 1; i < loop.Count; j = i++)
        {
            var a = loop[i];
            var b = loop[j];
            if ((a.Z > p.Z) != (b.Z > p.Z) && p.X < (b.X - a.X) * (p.Z - a.Z) / (b.Z - a.Z) + a.X) inside = !inside;
        }
        return inside;
    }
}
