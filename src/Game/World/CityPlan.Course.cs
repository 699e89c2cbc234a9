using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Game.World;

/// <summary>Closed-course tiles and the track pieces: jumps and narrow bridges over hazards, ramps on the road.</summary>
public sealed partial class CityPlan
{
    public static readonly Color KerbRed = Color.FromHex("#E2412F");
    public static readonly Color KerbWhite = Color.FromHex("#F4F1E8");
    public static readonly Color TyreWall = Color.FromHex("#2E3136");
    public static readonly Color Deck = Color.FromHex("#8F9196");
    public static readonly Color RampColor = Color.FromHex("#F2A93B");

    /// <summary>Group of the buildings that fade when they hide the car, each its own object.</summary>
    public const string Occluders = "Occluders";

    /// <summary>The tag the follow camera fades.</summary>
    public const string FadingTag = "Cargo";

    private HashSet<(int, int)>? _cornerNeighbours;

    /// <summary>Whether a tile touches a corner of the route diagonally (the inside or outside of a turn).</summary>
    private bool AtRouteCorner(int c, int r)
    {
        _cornerNeighbours ??= _l.Route.Path.Where(p => p.Length == 2)
            .SelectMany(p => new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) }.Select(d => ((int)MathF.Round(p[0]) + d.Item1, (int)MathF.Round(p[1]) + d.Item2)))
            .ToHashSet();
        return _cornerNeighbours.Contains((c, r));
    }

    /// <summary>The direction of a heading in world axes (0 north = +Z, 90 east = +X).</summary>
    public static Vector3 Direction(float heading) => new(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));

    /// <summary>A course tile: asphalt edge to edge, striped kerbs and a tyre wall where no track goes on.</summary>
    private void CourseTile(int c, int r)
    {
        float t = _l.TileSize;
        var p = World(c, r);
        Add("Roads", $"Track {c},{r}", PieceShape.Box, p + new Vector3(0, 0.01f, 0), new Vector3(t, 0.02f, t), Asphalt, shadow: false);
        bool n = _l.IsRoad(c, r - 1) || IsHazard(c, r - 1), s = _l.IsRoad(c, r + 1) || IsHazard(c, r + 1);
        bool e = _l.IsRoad(c + 1, r) || IsHazard(c + 1, r), w = _l.IsRoad(c - 1, r) || IsHazard(c - 1, r);
        if (!n) Edge(p + new Vector3(0, 0, t / 2f), alongX: true, inward: -Vector3.UnitZ);
        if (!s) Edge(p - new Vector3(0, 0, t / 2f), alongX: true, inward: Vector3.UnitZ);
        if (!e) Edge(p + new Vector3(t / 2f, 0, 0), alongX: false, inward: -Vector3.UnitX);
        if (!w) Edge(p - new Vector3(t / 2f, 0, 0), alongX: false, inward: Vector3.UnitX);
    }

    private void Edge(Vector3 edge, bool alongX, Vector3 inward)
    {
        float t = _l.TileSize;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        const int stripes = 8;
        for (int i = 0; i < stripes; i++)
        {
            var at = edge + inward * 1.1f + along * (-t / 2f + t / stripes * (i + 0.5f)) + new Vector3(0, 0.05f, 0);
            var size = alongX ? new Vector3(t / stripes, 0.1f, 0.9f) : new Vector3(0.9f, 0.1f, t / stripes);
            Add("Markings", "Kerb", PieceShape.Box, at, size, i % 2 == 0 ? KerbRed : KerbWhite, shadow: false);
        }
        var wall = alongX ? new Vector3(t, 0.9f, 0.6f) : new Vector3(0.6f, 0.9f, t);
        Add("Track", "Tyre wall", PieceShape.Box, edge + inward * 0.3f + new Vector3(0, 0.45f, 0), wall, TyreWall, solid: true);
        var band = alongX ? new Vector3(t, 0.18f, 0.62f) : new Vector3(0.62f, 0.18f, t);
        Add("Track", "Wall band", PieceShape.Box, edge + inward * 0.3f + new Vector3(0, 0.72f, 0), band, KerbWhite, shadow: false);
    }

    /// <summary>A ramp on a road tile: up to its lip over the first half of the tile, down over the second.</summary>
    private void Ramps(int c, int r)
    {
        foreach (var piece in _l.Track)
        {
            if (piece.Piece != "Ramp" || piece.At.Length != 2 || (int)MathF.Round(piece.At[0]) != c || (int)MathF.Round(piece.At[1]) != r) continue;
            float t = _l.TileSize;
            var p = World(c, r);
            var dir = Direction(piece.Heading);
            float width = _l.Lanes * _l.LaneWidth;
            Slope("Track", "Ramp up", p - dir * (t / 4f), dir, t / 2f, 0f, piece.Height, width, piece.Heading);
            Slope("Track", "Ramp down", p + dir * (t / 4f), dir, t / 2f, piece.Height, 0f, width, piece.Heading);
        }
    }

    private bool HasCrossing(LevelLayout.HazardData h) => _l.Track.Any(t => t.Piece is "Jump" or "Bridge" && t.At.Length == 2 && h.Covers((int)MathF.Round(t.At[0]), (int)MathF.Round(t.At[1])));

    /// <summary>A sloped slab whose top runs from <paramref name="fromHeight"/> to <paramref name="toHeight"/> along <paramref name="dir"/>.</summary>
    private void Slope(string group, string name, Vector3 centre, Vector3 dir, float length, float fromHeight, float toHeight, float width, float heading)
    {
        const float thick = 0.5f;
        float rise = toHeight - fromHeight;
        float slopeLen = MathF.Sqrt(length * length + rise * rise);
        float angle = MathF.Atan2(rise, length);
        float mid = (fromHeight + toHeight) / 2f;
        // the top face's middle sits at the mean height; the slab hangs below it
        var at = centre + new Vector3(0, mid - thick / 2f * MathF.Cos(angle), 0) + dir * (thick / 2f * MathF.Sin(angle));
        Add(group, name, PieceShape.Box, at, new Vector3(width, thick, slopeLen), RampColor, yaw: heading, solid: true, pitch: -angle * 180f / MathF.PI);
    }

    /// <summary>A jump or a narrow bridge over a hazard tile, one for each variant.</summary>
    private void Crossing(int c, int r, LevelLayout.TrackPiece piece)
    {
        float t = _l.TileSize;
        var p = World(c, r);
        var dir = Direction(piece.Heading);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        float roadWidth = _l.Lanes * _l.LaneWidth + 1.6f;
        for (int d = -1; d <= 1; d++)
        {
            string group = LevelVariants.Group(d, "Track");
            if (piece.Piece == "Bridge")
            {
                float w = LevelVariants.BridgeWidth(d, piece.Width);
                var size = Sized(dir, t + 0.6f, 0.5f, w);
                Add(group, "Narrow bridge", PieceShape.Box, p + new Vector3(0, -0.25f, 0), size, Deck, solid: true);
                Add(group, "Bridge road", PieceShape.Box, p + new Vector3(0, 0.01f, 0), Sized(dir, t + 0.6f, 0.02f, w - 0.6f), Asphalt, shadow: false);
                for (int k = -1; k <= 1; k += 2)
                    Add(group, "Bridge edge", PieceShape.Box, p + side * (k * (w / 2f - 0.15f)) + new Vector3(0, 0.04f, 0), Sized(dir, t + 0.6f, 0.08f, 0.3f), KerbWhite, shadow: false);
                for (int k = -1; k <= 1; k += 2)
                    Add(group, "Bridge pier", PieceShape.Box, p + dir * (k * t / 4f) + new Vector3(0, -BasinDepth / 2f - 0.25f, 0), Sized(dir, 1f, BasinDepth, w - 1f), s_quay);
                continue;
            }
            // a jump: a deck from each bank, the open gap between them, a kicker at the lip
            float gap = Math.Min(LevelVariants.Gap(d, piece.Gap), t - 3f);
            float stub = (t - gap) / 2f;
            foreach (int k in new[] { -1, 1 })
            {
                var centre = p + dir * (k * (t / 2f - stub / 2f));
                Add(group, "Jump deck", PieceShape.Box, centre + new Vector3(0, -0.25f, 0), Sized(dir, stub + 0.3f, 0.5f, roadWidth), Deck, solid: true);
                Add(group, "Jump road", PieceShape.Box, centre + new Vector3(0, 0.01f, 0), Sized(dir, stub + 0.3f, 0.02f, roadWidth - 1.4f), Asphalt, shadow: false);
                Add(group, "Jump pier", PieceShape.Box, centre + new Vector3(0, -BasinDepth / 2f - 0.25f, 0), Sized(dir, Math.Max(1f, stub - 1f), BasinDepth, roadWidth - 1f), s_quay);
            }
            float kick = Math.Min(stub, 5f);
            Slope(group, "Kicker", p - dir * (gap / 2f + kick / 2f), dir, kick, 0f, piece.Height, roadWidth - 1f, piece.Heading);
            // warning chevrons before the lip
            for (int i = 0; i < 3; i++)
                Add(group, "Chevron", PieceShape.Box, p - dir * (t / 2f + 2f + i * 1.6f) + new Vector3(0, 0.035f, 0), Sized(dir, 0.6f, 0.02f, roadWidth - 2f), i % 2 == 0 ? KerbRed : KerbWhite, shadow: false);
        }
    }

    /// <summary>A box size with <paramref name="along"/> in the direction <paramref name="dir"/> and <paramref name="across"/> sideways.</summary>
    private static Vector3 Sized(Vector3 dir, float along, float height, float across)
        => MathF.Abs(dir.X) > 0.5f ? new Vector3(along, height, across) : new Vector3(across, height, along);
}
