using System.Numerics;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// The route network of a city worked out from its lanes, without a scene: a waypoint where each
/// lane crosses from one road tile to the next (traffic keeps right), a corner point for every
/// turn at a junction or bend, an exit at each dead end, and the approaches of every junction.
/// </summary>
public sealed class TrafficNetwork
{
    public sealed class Point
    {
        public int Id;
        public Vector3 Position;
        public float Heading;
        public List<Point> Next = new();
        public bool Spawn;
        public bool Exit;
        public bool Corner;
        public int SpeedFactor = 1;
    }

    /// <summary>A lane entering a junction: where its stop line and its light stand.</summary>
    public sealed record Approach(Vector3 Junction, Vector3 Direction, Vector3 Right, float LaneOffset);

    public List<Point> Points { get; } = new();
    public Dictionary<(int C, int R), List<Approach>> Junctions { get; } = new();
    public float LaneOffset { get; private set; }

    private static readonly (int Dc, int Dr)[] s_dirs = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    public static Vector3 WorldDir(int dc, int dr) => new(dc, 0f, -dr);

    /// <summary>Right of a heading, on the ground.</summary>
    public static Vector3 RightOf(Vector3 d) => new(d.Z, 0f, -d.X);

    public static TrafficNetwork From(CityPlan plan)
    {
        var n = new TrafficNetwork();
        n.Build(plan);
        return n;
    }

    private bool Road(CityPlan plan, int c, int r) => plan.Layout.IsRoad(c, r) && !plan.IsHazard(c, r);

    private int Links(CityPlan plan, int c, int r) => s_dirs.Count(d => Road(plan, c + d.Dc, r + d.Dr));

    private void Build(CityPlan plan)
    {
        var l = plan.Layout;
        LaneOffset = l.Lanes * l.LaneWidth / 4f;
        var edges = new Dictionary<(int, int, int, int), Point>();
        for (int r = 0; r < l.Rows; r++)
        {
            for (int c = 0; c < l.Columns; c++)
            {
                if (!Road(plan, c, r)) continue;
                foreach (var (dc, dr) in s_dirs)
                {
                    if (!Road(plan, c + dc, r + dr)) continue;
                    var d = WorldDir(dc, dr);
                    var p = new Point
                    {
                        Position = (plan.World(c, r) + plan.World(c + dc, r + dr)) / 2f + RightOf(d) * LaneOffset,
                        Heading = CityPlan.Heading(d),
                    };
                    edges[(c, r, c + dc, r + dr)] = p;
                    Points.Add(p);
                }
            }
        }
        foreach (var ((ac, ar, bc, br), p) in edges)
        {
            var d1 = WorldDir(bc - ac, br - ar);
            var centre = plan.World(bc, br);
            int links = Links(plan, bc, br);
            if (links >= 3)
            {
                if (!Junctions.TryGetValue((bc, br), out var list)) Junctions[(bc, br)] = list = new();
                list.Add(new Approach(centre, d1, RightOf(d1), LaneOffset));
            }
            foreach (var (dc, dr) in s_dirs)
            {
                int cc = bc + dc, cr = br + dr;
                if ((cc == ac && cr == ar) || !edges.TryGetValue((bc, br, cc, cr), out var next)) continue;
                var d2 = WorldDir(dc, dr);
                if (Vector3.Dot(d1, d2) > 0.5f)
                {
                    p.Next.Add(next);
                    continue;
                }
                // a turn: through the point where the two lanes cross
                var corner = new Point
                {
                    Position = centre + RightOf(d1) * LaneOffset + RightOf(d2) * LaneOffset,
                    Heading = CityPlan.Heading(d1 + d2),
                    Corner = true,
                };
                corner.Next.Add(next);
                Points.Add(corner);
                p.Next.Add(corner);
            }
            if (p.Next.Count == 0)
            {
                // a dead end: the route leaves the map here
                var exit = new Point { Position = centre + RightOf(d1) * LaneOffset, Heading = p.Heading, Exit = true };
                Points.Add(exit);
                p.Next.Add(exit);
            }
            // spawn on plain street between two tiles that are not junctions
            p.Spawn = links == 2 && Links(plan, ac, ar) == 2 && p.Next.Count == 1 && p.Next[0] is { Exit: false, Corner: false };
        }
        for (int i = 0; i < Points.Count; i++) Points[i].Id = i;
    }
}
