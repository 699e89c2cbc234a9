using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// A level's layout as authored in assets/levels/NAME.json: a character map of square tiles
/// (roads, building lots, parks...), the route the player drives, hazard zones, sky and sun.
/// Positions are tile coordinates [column, row], fractions allowed; row 0 is the north edge of
/// the map. assets/levels/README.md describes the format.
/// </summary>
public sealed partial class LevelLayout : IValidatedAsset
{
    public const string RoadChars = "-|+";
    public const string KnownChars = "-|+BHTP.W ";

    /// <summary>Seed of the random choices made while building (building heights, colours, trees).</summary>
    public int Seed = 1;

    /// <summary>Side of one map tile in world units.</summary>
    public float TileSize = 16f;

    /// <summary>Lanes of a road (half each way) and the width of one lane; pavements fill the rest of a road tile.</summary>
    public int Lanes = 2;
    public float LaneWidth = 3.5f;

    /// <summary>The map, one text per row from north to south, one character per tile from west to east.</summary>
    public List<string> Map = new();

    public RouteData Route = new();
    public List<HazardData> Hazards = new();

    /// <summary>Storeys of ordinary ('B') and tall ('H') buildings, lowest and highest.</summary>
    public int[] Floors = [2, 5];
    public int[] TallFloors = [7, 14];

    /// <summary>Facade colours to draw buildings from, as hex texts.</summary>
    public List<string> Palette = new();

    public SkyData Sky = new();
    public SunData Sun = new();
    public string Ground = "#86C45A";

    /// <summary>Seconds to beat for the level's time goal; 0 leaves the catalogue's.</summary>
    public int TargetTime;

    /// <summary>Loot-box slots of the level (0..4); -1 leaves the catalogue's.</summary>
    public int LootBoxes = -1;

    /// <summary>Traffic, lights and parked cars; optional.</summary>
    public LevelTraffic? Traffic;

    /// <summary>Walkers, the railway and toll booths: optional, see assets/levels/README.md.</summary>
    public PedestrianLayout Pedestrians = new();
    public RailwayLayout? Railway;
    public List<TollBoothLayout> TollBooths = new();

    public int Columns => Map.Count == 0 ? 0 : Map[0].Length;
    public int Rows => Map.Count;

    public char At(int col, int row) => row >= 0 && row < Rows && col >= 0 && col < Map[row].Length ? Map[row][col] : ' ';

    public bool IsRoad(int col, int row) => RoadChars.Contains(At(col, row));

    /// <summary>A plain street running north-south past this tile: road above and below, none beside it.</summary>
    public bool StraightNorthSouth(int col, int row)
        => IsRoad(col, row - 1) && IsRoad(col, row + 1) && !IsRoad(col - 1, row) && !IsRoad(col + 1, row);

    /// <summary>A plain street running east-west past this tile: road to either side, none above or below.</summary>
    public bool StraightEastWest(int col, int row)
        => IsRoad(col - 1, row) && IsRoad(col + 1, row) && !IsRoad(col, row - 1) && !IsRoad(col, row + 1);

    /// <summary>The road tile under a tile position (fractions rounded to the nearest tile).</summary>
    public bool IsRoadAt(float[] pos) => pos.Length == 2 && IsRoad((int)MathF.Round(pos[0]), (int)MathF.Round(pos[1]));

    public IEnumerable<string> Validate()
    {
        // bounds, missing parts and non-finite numbers first: the checks below trust them
        bool outOfLimits = false;
        foreach (var p in LayoutLimits.Problems(this))
        {
            outOfLimits = true;
            yield return p;
        }
        if (outOfLimits) yield break;
        if (TileSize is < 4f or > 100f) yield return $"TileSize {TileSize} is outside 4..100";
        if (Lanes < 1 || LaneWidth <= 0f || Lanes * LaneWidth > TileSize - 2f) yield return $"{Lanes} lanes of {LaneWidth} do not fit a tile of {TileSize} with pavements";
        if (Map.Count == 0) yield return "Map is empty";
        for (int r = 0; r < Map.Count; r++)
        {
            if (Map[r].Length != Columns) yield return $"Map row {r} has {Map[r].Length} tiles, row 0 has {Columns}";
            foreach (char c in Map[r])
            {
                if (!KnownChars.Contains(c)) yield return $"Map row {r}: unknown tile '{c}' (known: {KnownChars.Trim()} and space)";
            }
        }
        if (Floors.Length != 2 || Floors[0] < 1 || Floors[1] < Floors[0]) yield return "Floors must be [lowest, highest] with 1 <= lowest <= highest";
        if (TallFloors.Length != 2 || TallFloors[0] < 1 || TallFloors[1] < TallFloors[0]) yield return "TallFloors must be [lowest, highest] with 1 <= lowest <= highest";
        foreach (var p in ColourProblems()) yield return p;
        if (TargetTime < 0) yield return $"TargetTime {TargetTime} is below 0";
        if (LootBoxes is < -1 or > 4) yield return $"LootBoxes {LootBoxes} is outside 0..4";
        foreach (var p in Traffic?.Problems() ?? []) yield return "Traffic: " + p;
        if (Map.Count == 0) yield break;
        foreach (var p in Route.Problems(this)) yield return "Route: " + p;
        for (int i = 0; i < Hazards.Count; i++)
        {
            foreach (var p in Hazards[i].Problems(this)) yield return $"Hazards[{i}]: {p}";
        }
        foreach (var p in CourseProblems()) yield return p;
        foreach (var p in RailwayLayout.ProblemsOf(this)) yield return p;
    }

    private IEnumerable<string> ColourProblems()
    {
        var colours = new List<(string Where, string Text)> { ("Ground", Ground), ("Sky.Color", Sky.Color), ("Sky.Horizon", Sky.Horizon), ("Sun.Color", Sun.Color) };
        colours.AddRange(Palette.Select((p, i) => ($"Palette[{i}]", p)));
        foreach (var (where, text) in colours)
        {
            if (!IsColour(text)) yield return $"{where} '{text}' is not a colour like #RRGGBB";
        }
    }

    internal static bool IsColour(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var h = text.TrimStart('#');
        return (h.Length == 6 || h.Length == 8) && int.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
    }

    internal static string Pos(float[] p) => p.Length == 2 ? $"[{p[0].ToString(CultureInfo.InvariantCulture)}, {p[1].ToString(CultureInfo.InvariantCulture)}]" : "(not a [column, row] pair)";

    /// <summary>The route: start, the tiles where it turns, checkpoints in order, the finish, and progress points along it.</summary>
    public sealed class RouteData
    {
        public float[] Start = [];

        /// <summary>Heading of the car at the start in degrees: 0 north, 90 east.</summary>
        public float StartHeading;

        /// <summary>Corners of the route after the start, in order; the route runs straight between them and ends at the finish.</summary>
        public List<float[]> Path = new();

        public List<float[]> Checkpoints = new();
        public float[] Finish = [];

        /// <summary>Distance between generated progress points along the route, world units.</summary>
        public float ProgressSpacing = 30f;

        /// <summary>Progress points given by hand; when present they are used instead of generated ones.</summary>
        public List<float[]>? ProgressPoints;

        /// <summary>Start, the corners and the finish: the polyline the car is meant to drive.</summary>
        public List<float[]> Polyline()
        {
            var list = new List<float[]> { Start };
            list.AddRange(Path);
            if (Path.Count == 0 || !SameTile(Path[^1], Finish)) list.Add(Finish);
            return list;
        }

        private static bool SameTile(float[] a, float[] b) => a.Length == 2 && b.Length == 2 && MathF.Abs(a[0] - b[0]) < 1e-3f && MathF.Abs(a[1] - b[1]) < 1e-3f;

        internal IEnumerable<string> Problems(LevelLayout layout)
        {
            if (Start.Length != 2) { yield return "Start must be [column, row]"; yield break; }
            if (Finish.Length != 2) { yield return "Finish must be [column, row]"; yield break; }
            if (!layout.IsRoadAt(Start)) yield return $"Start {Pos(Start)} is not on a road tile";
            if (!layout.IsRoadAt(Finish)) yield return $"Finish {Pos(Finish)} is not on a road tile";
            if (ProgressSpacing is < 5f or > 200f) yield return $"ProgressSpacing {ProgressSpacing} is outside 5..200";
            var line = Polyline();
            for (int i = 0; i < line.Count; i++)
            {
                if (line[i].Length != 2) { yield return $"Path point {i} must be [column, row]"; yield break; }
            }
            for (int i = 1; i < line.Count; i++)
            {
                var a = line[i - 1];
                var b = line[i];
                if (MathF.Abs(a[0] - b[0]) > 1e-3f && MathF.Abs(a[1] - b[1]) > 1e-3f)
                {
                    yield return $"the leg from {Pos(a)} to {Pos(b)} is not straight along a row or a column";
                    continue;
                }
                foreach (var (c, r) in TilesBetween(a, b))
                {
                    if (!layout.IsRoad(c, r)) { yield return $"the leg from {Pos(a)} to {Pos(b)} leaves the road at tile [{c}, {r}]"; break; }
                }
            }
            foreach (var h in layout.Hazards)
            {
                if (h.From.Length != 2 || h.To.Length != 2) continue;
                for (int i = 1; i < line.Count; i++)
                {
                    if (FirstCovered(layout, h, line[i - 1], line[i]) is { } at)
                    {
                        yield return $"the leg from {Pos(line[i - 1])} to {Pos(line[i])} runs into hazard {h.Name} at tile [{at.Col}, {at.Row}]";
                        break;
                    }
                }
            }
            if (Checkpoints.Count == 0) yield return "there are no checkpoints";
            float last = -1f;
            for (int i = 0; i < Checkpoints.Count; i++)
            {
                var cp = Checkpoints[i];
                if (cp.Length != 2) { yield return $"checkpoint {i + 1} must be [column, row]"; continue; }
                float along = DistanceAlong(line, cp);
                if (along < 0f) yield return $"checkpoint {i + 1} {Pos(cp)} is not on the route";
                else if (along <= last) yield return $"checkpoint {i + 1} {Pos(cp)} comes before checkpoint {i} along the route";
                else last = along;
            }
            if (ProgressPoints != null)
            {
                for (int i = 0; i < ProgressPoints.Count; i++)
                {
                    if (ProgressPoints[i].Length != 2) yield return $"progress point {i} must be [column, row]";
                }
            }
        }

        private static (int Col, int Row)? FirstCovered(LevelLayout layout, HazardData h, float[] a, float[] b)
        {
            foreach (var t in TilesBetween(a, b))
            {
                // a jump or a bridge carries the route over the hazard
                if (h.Covers(t.Col, t.Row) && layout.CrossingAt(t.Col, t.Row) == null) return t;
            }
            return null;
        }

        internal static IEnumerable<(int Col, int Row)> TilesBetween(float[] a, float[] b)
        {
            int c0 = (int)MathF.Round(a[0]), r0 = (int)MathF.Round(a[1]);
            int c1 = (int)MathF.Round(b[0]), r1 = (int)MathF.Round(b[1]);
            int dc = Math.Sign(c1 - c0), dr = Math.Sign(r1 - r0);
            int steps = Math.Max(Math.Abs(c1 - c0), Math.Abs(r1 - r0));
            for (int s = 0; s <= steps; s++) yield return (c0 + dc * s, r0 + dr * s);
        }

        /// <summary>How far along the polyline (in tiles) a point lies, or -1 when it is not on it.</summary>
        internal static float DistanceAlong(List<float[]> line, float[] p)
        {
            float walked = 0f;
            for (int i = 1; i < line.Count; i++)
            {
                var a = line[i - 1];
                var b = line[i];
                float len = MathF.Abs(b[0] - a[0]) + MathF.Abs(b[1] - a[1]);
                bool onColumn = MathF.Abs(a[0] - b[0]) < 1e-3f && MathF.Abs(p[0] - a[0]) < 0.5f && Within(p[1], a[1], b[1]);
                bool onRow = MathF.Abs(a[1] - b[1]) < 1e-3f && MathF.Abs(p[1] - a[1]) < 0.5f && Within(p[0], a[0], b[0]);
                if (onColumn) return walked + MathF.Abs(p[1] - a[1]);
                if (onRow) return walked + MathF.Abs(p[0] - a[0]);
                walked += len;
            }
            return -1f;
        }

        private static bool Within(float v, float a, float b) => v >= MathF.Min(a, b) - 1e-3f && v <= MathF.Max(a, b) + 1e-3f;
    }

    /// <summary>A zone that wrecks the car (tagged "Destroy"): a rectangle of tiles, from one corner tile to the other.</summary>
    public sealed class HazardData
    {
        public string Name = "Hazard";
        public float[] From = [];
        public float[] To = [];

        /// <summary>What it looks like: "Water" (a canal) or "Pit" (a gap in the ground).</summary>
        public string Kind = "Water";

        /// <summary>Whether the zone covers a tile.</summary>
        public bool Covers(int col, int row)
            => From.Length == 2 && To.Length == 2
               && col >= MathF.Round(MathF.Min(From[0], To[0])) && col <= MathF.Round(MathF.Max(From[0], To[0]))
               && row >= MathF.Round(MathF.Min(From[1], To[1])) && row <= MathF.Round(MathF.Max(From[1], To[1]));

        internal IEnumerable<string> Problems(LevelLayout layout)
        {
            if (From.Length != 2 || To.Length != 2) { yield return "From and To must be [column, row]"; yield break; }
            foreach (var p in new[] { From, To })
            {
                if (p[0] < -0.5f || p[1] < -0.5f || p[0] > layout.Columns - 0.5f || p[1] > layout.Rows - 0.5f) yield return $"{Pos(p)} is outside the map";
            }
            if (Kind is not ("Water" or "Pit")) yield return $"Kind '{Kind}' is not Water or Pit";
        }
    }

    public sealed class SkyData
    {
        /// <summary>Colour overhead and at the horizon.</summary>
        public string Color = "#8CCBF5";
        public string Horizon = "#D8EEFA";
        public int Clouds = 10;
    }

    public sealed class SunData
    {
        /// <summary>Height of the sun above the horizon and its compass direction, degrees.</summary>
        public float Pitch = 50f;
        public float Yaw = 35f;
        public string Color = "#FFF3DC";
        public float Intensity = 1f;
    }

    public Color GroundColor => Color.FromHex(Ground);
}
