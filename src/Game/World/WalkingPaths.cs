using System.Numerics;

namespace Tarvolen.Game.World;

/// <summary>
/// Walking routes worked out from a city plan. Every road tile has a pavement square in each
/// corner; the squares join along the pavement strips and across the gaps between road tiles,
/// so each corner square has exactly two neighbours and the pavements fall into closed rings,
/// one around each block. Rings meet at the zebra crossings of the junctions. A tour walks a
/// ring and, at each crossing that leads to a ring not yet walked, crosses, walks that ring
/// and comes back, so one closed route covers every connected pavement of the city.
/// </summary>
public static class WalkingPaths
{
    /// <summary>Distance between the points of a route, world units.</summary>
    public const float Spacing = 2f;

    /// <summary>Height of the pavement top, where walkers stand.</summary>
    public const float PavementTop = 0.15f;

    /// <summary>Rings shorter than this are islands between roads, too small to walk round.</summary>
    public const float MinRingLength = 30f;

    private readonly record struct Node(int C, int R, int Dx, int Dz);

    /// <summary>
    /// Closed walking tours, one per group of pavements joined by crossings, as points
    /// <see cref="Spacing"/> apart, each kept <paramref name="keepRight"/> to the right of the way it runs.
    /// </summary>
    public static List<List<Vector3>> Tours(CityPlan plan, float keepRight = 0.7f)
    {
        var layout = plan.Layout;
        float inner = layout.TileSize / 2f - plan.PavementWidth / 2f;
        Vector3 At(Node n) => plan.World(n.C, n.R) + new Vector3(n.Dx * inner, PavementTop, n.Dz * inner);

        var rings = Rings(plan);
        var ringOf = new Dictionary<Node, int>();
        for (int i = 0; i < rings.Count; i++)
        {
            foreach (var n in rings[i]) ringOf[n] = i;
        }

        // crossings: the two corner squares on either side of a junction's approach
        var links = new Dictionary<Node, List<(Node To, List<Vector3> Over)>>();
        float mid = layout.TileSize - 2f * plan.PavementWidth;
        float zebra = plan.ZebraDistance;
        for (int r = 0; r < layout.Rows; r++)
        {
            for (int c = 0; c < layout.Columns; c++)
            {
                if (!Usable(plan, c, r)) continue;
                bool n = layout.IsRoad(c, r - 1), s = layout.IsRoad(c, r + 1), e = layout.IsRoad(c + 1, r), w = layout.IsRoad(c - 1, r);
                if ((n ? 1 : 0) + (s ? 1 : 0) + (e ? 1 : 0) + (w ? 1 : 0) < 3) continue;
                var p = plan.World(c, r) + new Vector3(0f, PavementTop, 0f);
                if (n) Link(new Node(c, r, -1, 1), new Node(c, r, 1, 1), p, alongX: true, side: 1);
                if (s) Link(new Node(c, r, -1, -1), new Node(c, r, 1, -1), p, alongX: true, side: -1);
                if (e) Link(new Node(c, r, 1, -1), new Node(c, r, 1, 1), p, alongX: false, side: 1);
                if (w) Link(new Node(c, r, -1, -1), new Node(c, r, -1, 1), p, alongX: false, side: -1);
            }
        }

        void Link(Node a, Node b, Vector3 centre, bool alongX, int side)
        {
            if (!ringOf.ContainsKey(a) || !ringOf.ContainsKey(b) || ringOf[a] == ringOf[b]) return;
            // from the corner square to the kerb, over the stripes, and up to the other square
            Vector3 Off(float across, float along) => alongX ? centre + new Vector3(across, 0f, side * along) : centre + new Vector3(side * along, 0f, across);
            float kerb = mid / 2f;
            var over = new List<Vector3> { Off(-kerb - 0.4f, zebra), Off(kerb + 0.4f, zebra) };
            var back = new List<Vector3> { over[1], over[0] };
            // a and b lie on the negative and positive side of the crossing
            Add(a, b, over);
            Add(b, a, back);
        }

        void Add(Node from, Node to, List<Vector3> over)
        {
            if (!links.TryGetValue(from, out var list)) links[from] = list = new();
            list.Add((to, over));
        }

        var tours = new List<List<Vector3>>();
        var walked = new bool[rings.Count];
        // the longest rings first: a tour starts where most of the city is
        foreach (int start in Enumerable.Range(0, rings.Count).OrderByDescending(i => rings[i].Count))
        {
            if (walked[start]) continue;
            var raw = new List<Vector3>();
            Walk(start, 0);
            void Walk(int ring, int from)
            {
                walked[ring] = true;
                var nodes = rings[ring];
                for (int k = 0; k <= nodes.Count; k++)
                {
                    var node = nodes[(from + k) % nodes.Count];
                    raw.Add(At(node));
                    if (k == nodes.Count || !links.TryGetValue(node, out var out_)) continue;
                    foreach (var (to, over) in out_)
                    {
                        int other = ringOf[to];
                        if (walked[other]) continue;
                        raw.AddRange(over);
                        Walk(other, nodes.Count == 0 ? 0 : rings[other].IndexOf(to));
                        raw.AddRange(Enumerable.Reverse(over));
                        raw.Add(At(node));
                    }
                }
            }
            var line = Vehicle.Autopilot.OffsetLine(raw, keepRight);
            tours.Add(Resample(line, Spacing, closed: true));
        }
        return tours;
    }

    /// <summary>Corner squares of usable road tiles in closed rings, each in walking order.</summary>
    private static List<List<Node>> Rings(CityPlan plan)
    {
        var layout = plan.Layout;
        float inner = layout.TileSize / 2f - plan.PavementWidth / 2f;
        var seen = new HashSet<Node>();
        var rings = new List<List<Node>>();
        for (int r = 0; r < layout.Rows; r++)
        {
            for (int c = 0; c < layout.Columns; c++)
            {
                if (!Usable(plan, c, r)) continue;
                foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
                {
                    var first = new Node(c, r, dx, dz);
                    if (seen.Contains(first)) continue;
                    var ring = new List<Node>();
                    var prev = first;
                    var at = first;
                    bool closed = false;
                    while (true)
                    {
                        seen.Add(at);
                        ring.Add(at);
                        var (a, b) = Neighbours(plan, at);
                        Node? next = a is { } na && na != prev ? a : b is { } nb && nb != prev ? b : null;
                        if (ring.Count == 1) next = a ?? b;
                        if (next is not { } step) break;
                        if (step == first) { closed = true; break; }
                        if (seen.Contains(step)) break;
                        prev = at;
                        at = step;
                    }
                    if (!closed) continue;
                    float length = 0f;
                    for (int i = 0; i < ring.Count; i++)
                    {
                        var p = ring[i];
                        var q = ring[(i + 1) % ring.Count];
                        length += Vector3.Distance(plan.World(p.C, p.R) + new Vector3(p.Dx * inner, 0, p.Dz * inner), plan.World(q.C, q.R) + new Vector3(q.Dx * inner, 0, q.Dz * inner));
                    }
                    if (length >= MinRingLength) rings.Add(ring);
                }
            }
        }
        return rings;
    }

    /// <summary>
    /// The two pavement squares next to a corner square: one across its north or south side,
    /// one across its east or west side. A side along a road leads to the next tile's square,
    /// a side along a pavement strip to the tile's other square on that strip.
    /// </summary>
    private static (Node?, Node?) Neighbours(CityPlan plan, Node n)
    {
        var layout = plan.Layout;
        Node? vertical, horizontal;
        int row = n.R - n.Dz; // rows grow southwards
        if (layout.IsRoad(n.C, row)) vertical = Usable(plan, n.C, row) ? new Node(n.C, row, n.Dx, -n.Dz) : null;
        else vertical = new Node(n.C, n.R, -n.Dx, n.Dz);
        int col = n.C + n.Dx;
        if (layout.IsRoad(col, n.R)) horizontal = Usable(plan, col, n.R) ? new Node(col, n.R, -n.Dx, n.Dz) : null;
        else horizontal = new Node(n.C, n.R, n.Dx, -n.Dz);
        return (vertical, horizontal);
    }

    /// <summary>A road tile that is built as a street (not a broken bridge over a hazard).</summary>
    private static bool Usable(CityPlan plan, int c, int r) => plan.Layout.IsRoad(c, r) && !plan.IsHazard(c, r);

    /// <summary>Points about <paramref name="spacing"/> apart along a polyline, keeping its corners.</summary>
    public static List<Vector3> Resample(IReadOnlyList<Vector3> line, float spacing, bool closed)
    {
        var result = new List<Vector3>();
        if (line.Count == 0) return result;
        result.Add(line[0]);
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            float len = Vector3.Distance(a, b);
            if (len < 0.05f) continue;
            int parts = Math.Max(1, (int)MathF.Round(len / spacing));
            for (int k = 1; k <= parts; k++) result.Add(Vector3.Lerp(a, b, (float)k / parts));
        }
        // a closed route ends on its start: the walker carries on to the first point
        if (closed && result.Count > 1 && Vector3.Distance(result[0], result[^1]) < 0.05f) result.RemoveAt(result.Count - 1);
        return result;
    }
}
