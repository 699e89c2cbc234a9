namespace Tarvolen.Game.World;

/// <summary>
/// A level's railway (the optional "Railway" field of a layout): a line of straight legs in
/// tile coordinates whose two ends lie outside the map, where the train comes out of and goes
/// into a tunnel. Where it crosses a street there is a level crossing.
/// </summary>
public sealed class RailwayLayout
{
    public List<float[]> Path = new();

    /// <summary>Cars of the train, the locomotive included.</summary>
    public int Cars = 6;

    /// <summary>Speed of the train, world units per second.</summary>
    public float Speed = 14f;

    /// <summary>The train runs from the last point to the first.</summary>
    public bool Reverse;

    internal IEnumerable<string> Problems(LevelLayout layout)
    {
        if (Cars is < 2 or > 16) yield return $"Cars {Cars} is outside 2..16";
        if (Speed is < 2f or > 60f) yield return $"Speed {Speed} is outside 2..60";
        if (Path == null || Path.Count < 2) { yield return "Path needs at least two points"; yield break; }
        for (int i = 0; i < Path.Count; i++)
        {
            if (Path[i] is not { Length: 2 }) { yield return $"Path point {i} must be [column, row]"; yield break; }
        }
        foreach (var end in new[] { Path[0], Path[^1] })
        {
            if (end[0] > -1f && end[1] > -1f && end[0] < layout.Columns && end[1] < layout.Rows)
                yield return $"the end {LevelLayout.Pos(end)} is inside the map: the train needs to come from outside it";
        }
        for (int i = 1; i < Path.Count; i++)
        {
            var a = Path[i - 1];
            var b = Path[i];
            bool alongRow = MathF.Abs(a[1] - b[1]) < 1e-3f, alongColumn = MathF.Abs(a[0] - b[0]) < 1e-3f;
            if (!alongRow && !alongColumn) { yield return $"the leg from {LevelLayout.Pos(a)} to {LevelLayout.Pos(b)} is not straight along a row or a column"; continue; }
            foreach (var (c, r) in LevelLayout.RouteData.TilesBetween(a, b))
            {
                if (c < 0 || r < 0 || c >= layout.Columns || r >= layout.Rows) continue;
                char t = layout.At(c, r);
                if (layout.IsRoad(c, r))
                {
                    // a crossing needs a plain street across the line, not a junction or a bend
                    if (!(alongRow ? layout.StraightNorthSouth(c, r) : layout.StraightEastWest(c, r))) yield return $"the railway crosses tile [{c}, {r}], which is not a straight street across it";
                }
                else if (t is 'P') yield return $"the railway runs through tile [{c}, {r}] ('{t}'): a car park cannot take it";
            }
        }
    }

    /// <summary>Whether the line runs through the building lot at tile (<paramref name="c"/>, <paramref name="r"/>), which then stays open ground.</summary>
    public bool ClearsLot(LevelLayout layout, int c, int r)
    {
        if (Path == null || layout.At(c, r) is not ('B' or 'H')) return false;
        for (int i = 1; i < Path.Count; i++)
        {
            if (Path[i - 1] is not { Length: 2 } || Path[i] is not { Length: 2 }) return false;
            foreach (var (tc, tr) in LevelLayout.RouteData.TilesBetween(Path[i - 1], Path[i]))
            {
                if (tc == c && tr == r) return true;
            }
        }
        return false;
    }

    /// <summary>Every problem of the optional fields of a layout: walkers, railway and toll booths.</summary>
    internal static IEnumerable<string> ProblemsOf(LevelLayout layout)
    {
        if (layout.Pedestrians == null) yield return "Pedestrians must be an object";
        else foreach (var p in layout.Pedestrians.Problems()) yield return "Pedestrians: " + p;
        if (layout.Railway != null)
        {
            foreach (var p in layout.Railway.Problems(layout)) yield return "Railway: " + p;
        }
        if (layout.TollBooths == null) { yield return "TollBooths must be a list"; yield break; }
        for (int i = 0; i < layout.TollBooths.Count; i++)
        {
            if (layout.TollBooths[i] == null) { yield return $"TollBooths[{i}] is empty"; continue; }
            foreach (var p in layout.TollBooths[i].Problems(layout)) yield return $"TollBooths[{i}]: {p}";
        }
    }
}
