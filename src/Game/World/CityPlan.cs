using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Game.World;

/// <summary>
/// What a layout builds, worked out without touching a scene: the primitives of the city and the
/// route in world positions. World X runs east and Z north; tile [c, r] stands at
/// (c × TileSize, 0, (Rows − 1 − r) × TileSize).
/// </summary>
public sealed class CityPlan
{
    public const float StoreyHeight = 3.2f;

    private static readonly string[] s_defaultPalette =
        ["#F2B35E", "#E86F5A", "#F4D58D", "#8FC1E3", "#B5A8E0", "#9ED9A8", "#F7F3E8", "#E9A6B8", "#D9D2C5", "#7FD1C7"];

    public static readonly Color Asphalt = Color.FromHex("#4B5059");
    public static readonly Color Pavement = Color.FromHex("#B8B2A6");
    public static readonly Color Marking = Color.FromHex("#F5F2EA");
    public static readonly Color Plaza = Color.FromHex("#C9C2B4");
    public static readonly Color ParkGrass = Color.FromHex("#76BE52");
    public static readonly Color Trunk = Color.FromHex("#8B5A2B");
    public static readonly Color Window = Color.FromHex("#3E6288");
    public static readonly Color WaterColor = Color.FromHex("#3A90D4");
    public static readonly Color Lamp = Color.FromHex("#5C626B");
    public static readonly Color LampLight = Color.FromHex("#FFF1B0");
    private static readonly Color[] s_crowns = [Color.FromHex("#4FA84A"), Color.FromHex("#6BBF4E"), Color.FromHex("#3D9647"), Color.FromHex("#88C94A")];

    private readonly LevelLayout _l;
    private readonly Color[] _palette;

    private CityPlan(LevelLayout layout)
    {
        _l = layout;
        _palette = (layout.Palette.Count > 0 ? layout.Palette : s_defaultPalette.ToList()).Select(Color.FromHex).ToArray();
    }

    public LevelLayout Layout => _l;
    public List<CityPiece> Pieces { get; } = new();

    public Vector3 StartPosition { get; private set; }
    public float StartHeading { get; private set; }
    public List<Vector3> Checkpoints { get; } = new();
    public Vector3 Finish { get; private set; }
    public List<Vector3> ProgressPoints { get; } = new();

    /// <summary>The heading of each progress point (degrees, 0 north): the way the route goes on from it.</summary>
    public List<float> ProgressHeadings { get; } = new();

    /// <summary>The route the car is meant to drive, start to finish, in world positions.</summary>
    public List<Vector3> RouteLine { get; } = new();

    /// <summary>Corners of the map in world units (the tiles' outer edges).</summary>
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    public float PavementWidth => (_l.TileSize - _l.Lanes * _l.LaneWidth) / 2f;

    public Vector3 World(float col, float row) => new(col * _l.TileSize, 0f, (_l.Rows - 1 - row) * _l.TileSize);

    public Vector3 World(float[] tile) => World(tile[0], tile[1]);

    /// <summary>Works out the city of a checked layout.</summary>
    public static CityPlan From(LevelLayout layout)
    {
        var plan = new CityPlan(layout);
        plan.Build();
        return plan;
    }

    private void Build()
    {
        float t = _l.TileSize;
        Min = new Vector3(-t / 2f, 0f, -t / 2f);
        Max = new Vector3((_l.Columns - 0.5f) * t, 0f, (_l.Rows - 0.5f) * t);

        var centre = (Min + Max) / 2f;
        var span = Max - Min;
        float margin = 420f;
        Add("Ground", "Ground", PieceShape.Box, new Vector3(centre.X, -0.5f, centre.Z), new Vector3(span.X + margin * 2, 1f, span.Z + margin * 2), _l.GroundColor, solid: true);

        for (int r = 0; r < _l.Rows; r++)
        {
            for (int c = 0; c < _l.Columns; c++)
            {
                switch (_l.At(c, r))
                {
                    case '-' or '|' or '+': RoadTile(c, r); break;
                    case 'B': BuildingLot(c, r, tall: false); break;
                    case 'H': BuildingLot(c, r, tall: true); break;
                    case 'T': Park(c, r); break;
                    case 'P': CarPark(c, r); break;
                    case '.': Add("Parks", $"Grass {c},{r}", PieceShape.Box, World(c, r) + new Vector3(0, 0.015f, 0), new Vector3(t, 0.03f, t), ParkGrass, shadow: false); break;
                    case 'W': Add("Water", $"Water {c},{r}", PieceShape.Box, World(c, r) + new Vector3(0, 0.02f, 0), new Vector3(t, 0.04f, t), WaterColor, shadow: false); break;
                }
            }
        }
        foreach (var h in _l.Hazards) Hazard(h);
        Outskirts();
        Clouds();
        Route();
    }

    private void Add(string group, string name, PieceShape shape, Vector3 centre, Vector3 size, Color colour,
        float yaw = 0f, string tag = "Untagged", bool solid = false, bool trigger = false, bool shadow = true)
        => Pieces.Add(new CityPiece(group, name, shape, centre, size, colour, yaw, tag, solid, trigger, shadow));

    // ---- roads ---------------------------------------------------------------------------

    private void RoadTile(int c, int r)
    {
        float t = _l.TileSize;
        float pw = PavementWidth;
        var p = World(c, r);
        bool n = _l.IsRoad(c, r - 1), s = _l.IsRoad(c, r + 1), e = _l.IsRoad(c + 1, r), w = _l.IsRoad(c - 1, r);
        Add("Roads", $"Road {c},{r}", PieceShape.Box, p + new Vector3(0, 0.01f, 0), new Vector3(t, 0.02f, t), Asphalt, shadow: false);

        const float kerb = 0.15f;
        float inner = t / 2f - pw / 2f;
        // corners are pavement wherever two roads meet at right angles
        foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            Add("Pavements", $"Pavement corner {c},{r}", PieceShape.Box, p + new Vector3(dx * inner, kerb / 2f, dz * inner), new Vector3(pw, kerb, pw), Pavement, shadow: false);
        float mid = t - 2f * pw;
        if (!n) Add("Pavements", $"Pavement {c},{r} N", PieceShape.Box, p + new Vector3(0, kerb / 2f, inner), new Vector3(mid, kerb, pw), Pavement, shadow: false);
        if (!s) Add("Pavements", $"Pavement {c},{r} S", PieceShape.Box, p + new Vector3(0, kerb / 2f, -inner), new Vector3(mid, kerb, pw), Pavement, shadow: false);
        if (!e) Add("Pavements", $"Pavement {c},{r} E", PieceShape.Box, p + new Vector3(inner, kerb / 2f, 0), new Vector3(pw, kerb, mid), Pavement, shadow: false);
        if (!w) Add("Pavements", $"Pavement {c},{r} W", PieceShape.Box, p + new Vector3(-inner, kerb / 2f, 0), new Vector3(pw, kerb, mid), Pavement, shadow: false);

        int links = (n ? 1 : 0) + (s ? 1 : 0) + (e ? 1 : 0) + (w ? 1 : 0);
        if (links >= 3)
        {
            // zebra crossings on the approaches of a junction
            if (n) Zebra(p + new Vector3(0, 0, mid / 2f - 1.2f), alongX: true, mid);
            if (s) Zebra(p + new Vector3(0, 0, -mid / 2f + 1.2f), alongX: true, mid);
            if (e) Zebra(p + new Vector3(mid / 2f - 1.2f, 0, 0), alongX: false, mid);
            if (w) Zebra(p + new Vector3(-mid / 2f + 1.2f, 0, 0), alongX: false, mid);
            return;
        }
        // dashed centre line along the road
        bool ns = n || s, ew = e || w;
        if (ns && !ew) Dashes(p, alongZ: true, c, r);
        else if (ew && !ns) Dashes(p, alongZ: false, c, r);
        else if (ns && ew) CornerLine(p, n, e, c, r);

        if ((c + r) % 2 == 0 && links == 2 && (ns != ew)) StreetLamp(c, r, p, alongZ: ns, pw);
    }

    private void Dashes(Vector3 p, bool alongZ, int c, int r)
    {
        float t = _l.TileSize;
        const int count = 2;
        float len = t / (count * 2f);
        for (int i = 0; i < count; i++)
        {
            float off = -t / 2f + len / 2f + i * 2f * len + len / 2f;
            var at = p + (alongZ ? new Vector3(0, 0.03f, off) : new Vector3(off, 0.03f, 0));
            var size = alongZ ? new Vector3(0.25f, 0.02f, len) : new Vector3(len, 0.02f, 0.25f);
            Add("Markings", $"Line {c},{r}", PieceShape.Box, at, size, Marking, shadow: false);
        }
    }

    private void CornerLine(Vector3 p, bool north, bool east, int c, int r)
    {
        float h = _l.TileSize / 2f;
        float dz = north ? h / 2f : -h / 2f;
        float dx = east ? h / 2f : -h / 2f;
        Add("Markings", $"Line {c},{r}", PieceShape.Box, p + new Vector3(0, 0.03f, dz), new Vector3(0.25f, 0.02f, h), Marking, shadow: false);
        Add("Markings", $"Line {c},{r}", PieceShape.Box, p + new Vector3(dx, 0.03f, 0), new Vector3(h, 0.02f, 0.25f), Marking, shadow: false);
    }

    private void Zebra(Vector3 at, bool alongX, float width)
    {
        int stripes = (int)(width / 1.2f);
        for (int i = 0; i < stripes; i++)
        {
            float off = -width / 2f + 0.6f + i * 1.2f;
            var centre = at + (alongX ? new Vector3(off, 0.03f, 0) : new Vector3(0, 0.03f, off));
            var size = alongX ? new Vector3(0.6f, 0.02f, 2f) : new Vector3(2f, 0.02f, 0.6f);
            Add("Markings", "Crossing", PieceShape.Box, centre, size, Marking, shadow: false);
        }
    }

    private void StreetLamp(int c, int r, Vector3 p, bool alongZ, float pw)
    {
        float side = CityNoise.Value(_l.Seed, c, r, 7) < 0.5f ? -1f : 1f;
        float off = _l.TileSize / 2f - pw * 0.45f;
        var foot = p + (alongZ ? new Vector3(side * off, 0f, 0f) : new Vector3(0f, 0f, side * off));
        Add("Props", "Lamp post", PieceShape.Cylinder, foot + new Vector3(0, 2.75f, 0), new Vector3(0.22f, 5.5f, 0.22f), Lamp, solid: true);
        var arm = alongZ ? new Vector3(-side * 0.7f, 0f, 0f) : new Vector3(0f, 0f, -side * 0.7f);
        Add("Props", "Lamp", PieceShape.Box, foot + arm + new Vector3(0, 5.45f, 0), alongZ ? new Vector3(1.5f, 0.22f, 0.5f) : new Vector3(0.5f, 0.22f, 1.5f), LampLight);
    }

    // ---- lots ----------------------------------------------------------------------------

    private void BuildingLot(int c, int r, bool tall)
    {
        float t = _l.TileSize;
        var p = World(c, r);
        int seed = _l.Seed;
        Add("Lots", $"Lot {c},{r}", PieceShape.Box, p + new Vector3(0, 0.05f, 0), new Vector3(t, 0.1f, t), Plaza, shadow: false);

        var range = tall ? _l.TallFloors : _l.Floors;
        int floors = CityNoise.Range(seed, c, r, 1, range[0], range[1]);
        float w = t - CityNoise.Range(seed, c, r, 2, 2.6f, 4.6f);
        float d = t - CityNoise.Range(seed, c, r, 3, 2.6f, 4.6f);
        float height = floors * StoreyHeight;
        var facade = _palette[CityNoise.Range(seed, c, r, 4, 0, _palette.Length - 1)];
        var centre = p + new Vector3(CityNoise.Range(seed, c, r, 5, -0.6f, 0.6f), 0.1f + height / 2f, CityNoise.Range(seed, c, r, 6, -0.6f, 0.6f));
        string name = $"Building {c},{r}";
        Add("Buildings", name, PieceShape.Box, centre, new Vector3(w, height, d), facade, tag: "Buildings", solid: true);

        float top = 0.1f + height;
        var roof = facade * 0.72f;
        Add("Buildings", name + " roof", PieceShape.Box, new Vector3(centre.X, top + 0.2f, centre.Z), new Vector3(w + 0.5f, 0.4f, d + 0.5f), roof, tag: "Buildings");
        if (CityNoise.Value(seed, c, r, 8) < 0.6f)
        {
            float bw = w * CityNoise.Range(seed, c, r, 9, 0.25f, 0.45f);
            Add("Buildings", name + " roof box", PieceShape.Box, new Vector3(centre.X + w * 0.15f, top + 1.3f, centre.Z - d * 0.12f), new Vector3(bw, 1.8f, bw), Color.FromHex("#B9B4AC"), tag: "Buildings");
        }
        if (tall && CityNoise.Value(seed, c, r, 10) < 0.7f)
        {
            float tw = w * 0.6f, td = d * 0.6f, th = StoreyHeight * CityNoise.Range(seed, c, r, 11, 2, 4);
            Add("Buildings", name + " tower", PieceShape.Box, new Vector3(centre.X, top + 0.4f + th / 2f, centre.Z), new Vector3(tw, th, td), facade * 0.92f, tag: "Buildings", solid: true);
        }

        // one band of windows per storey on every face; the ground floor gets a shop front
        for (int f = 0; f < floors; f++)
        {
            float y = 0.1f + f * StoreyHeight + (f == 0 ? 1.3f : 1.75f);
            float bandH = f == 0 ? 2f : 1.3f;
            var colour = f == 0 ? Color.FromHex("#2F4B66") : Window;
            Add("Windows", name + " windows", PieceShape.Box, new Vector3(centre.X, y, centre.Z + d / 2f + 0.04f), new Vector3(w * 0.82f, bandH, 0.08f), colour, shadow: false);
            Add("Windows", name + " windows", PieceShape.Box, new Vector3(centre.X, y, centre.Z - d / 2f - 0.04f), new Vector3(w * 0.82f, bandH, 0.08f), colour, shadow: false);
            Add("Windows", name + " windows", PieceShape.Box, new Vector3(centre.X + w / 2f + 0.04f, y, centre.Z), new Vector3(0.08f, bandH, d * 0.82f), colour, shadow: false);
            Add("Windows", name + " windows", PieceShape.Box, new Vector3(centre.X - w / 2f - 0.04f, y, centre.Z), new Vector3(0.08f, bandH, d * 0.82f), colour, shadow: false);
        }
    }

    private void Park(int c, int r)
    {
        float t = _l.TileSize;
        var p = World(c, r);
        Add("Parks", $"Park {c},{r}", PieceShape.Box, p + new Vector3(0, 0.04f, 0), new Vector3(t, 0.08f, t), ParkGrass, shadow: false);
        int trees = CityNoise.Range(_l.Seed, c, r, 20, 2, 4);
        for (int i = 0; i < trees; i++)
        {
            var at = p + new Vector3(CityNoise.Range(_l.Seed, c, r, 21 + i * 3, -t * 0.35f, t * 0.35f), 0f, CityNoise.Range(_l.Seed, c, r, 22 + i * 3, -t * 0.35f, t * 0.35f));
            Tree(at, CityNoise.Range(_l.Seed, c, r, 23 + i * 3, 0.8f, 1.3f), s_crowns[(c + r + i) % s_crowns.Length]);
        }
    }

    private void Tree(Vector3 foot, float scale, Color crown)
    {
        Add("Parks", "Tree trunk", PieceShape.Cylinder, foot + new Vector3(0, 1.1f * scale, 0), new Vector3(0.45f * scale, 2.2f * scale, 0.45f * scale), Trunk, solid: true);
        Add("Parks", "Tree crown", PieceShape.Cone, foot + new Vector3(0, 4.2f * scale, 0), new Vector3(3.4f * scale, 4.6f * scale, 3.4f * scale), crown);
    }

    private void CarPark(int c, int r)
    {
        float t = _l.TileSize;
        var p = World(c, r);
        Add("Roads", $"Car park {c},{r}", PieceShape.Box, p + new Vector3(0, 0.01f, 0), new Vector3(t, 0.02f, t), Asphalt * 1.08f, shadow: false);
        for (int i = 0; i < 5; i++)
            Add("Markings", "Bay line", PieceShape.Box, p + new Vector3(-t * 0.4f + i * t * 0.2f, 0.03f, t * 0.25f), new Vector3(0.15f, 0.02f, t * 0.4f), Marking, shadow: false);
    }

    // ---- hazards, outskirts and sky --------------------------------------------------------

    private void Hazard(LevelLayout.HazardData h)
    {
        var a = World(h.From);
        var b = World(h.To);
        float t = _l.TileSize;
        var min = Vector3.Min(a, b) - new Vector3(t / 2f, 0, t / 2f);
        var max = Vector3.Max(a, b) + new Vector3(t / 2f, 0, t / 2f);
        var size = max - min;
        var centre = (min + max) / 2f;
        var look = h.Kind == "Pit" ? Color.FromHex("#2A2522") : WaterColor;
        Add("Hazards", h.Name, PieceShape.Box, new Vector3(centre.X, 0.05f, centre.Z), new Vector3(size.X, 0.06f, size.Z), look, shadow: false);
        // the wrecking volume: anything driving into it is lost
        Add("Hazards", h.Name + " zone", PieceShape.Box, new Vector3(centre.X, 1.5f, centre.Z), new Vector3(size.X, 3f, size.Z), look, tag: "Destroy", trigger: true, shadow: false);
    }

    private void Outskirts()
    {
        var centre = (Min + Max) / 2f;
        float radius = MathF.Max(Max.X - Min.X, Max.Z - Min.Z) / 2f;
        const int count = 56;
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count + CityNoise.Range(_l.Seed, i, 0, 30, -0.04f, 0.04f);
            float dist = radius + CityNoise.Range(_l.Seed, i, 0, 31, 45f, 150f);
            var at = centre + new Vector3(MathF.Sin(angle) * dist, 0f, MathF.Cos(angle) * dist);
            float w = CityNoise.Range(_l.Seed, i, 0, 32, 10f, 22f), d = CityNoise.Range(_l.Seed, i, 0, 33, 10f, 22f);
            float h = CityNoise.Range(_l.Seed, i, 0, 34, 8f, 46f);
            var colour = _palette[i % _palette.Length] * 0.9f;
            Add("Outskirts", "Far building", PieceShape.Box, at + new Vector3(0, h / 2f, 0), new Vector3(w, h, d), colour, yaw: angle * 57.29578f, tag: "Buildings", solid: true);
        }
        for (int i = 0; i < 14; i++)
        {
            float angle = i * MathF.Tau / 14 + 0.2f;
            float dist = radius + CityNoise.Range(_l.Seed, i, 1, 35, 190f, 260f);
            var at = centre + new Vector3(MathF.Sin(angle) * dist, 0f, MathF.Cos(angle) * dist);
            float size = CityNoise.Range(_l.Seed, i, 1, 36, 90f, 160f);
            float height = CityNoise.Range(_l.Seed, i, 1, 37, 30f, 60f);
            Add("Outskirts", "Hill", PieceShape.Cone, at + new Vector3(0, height / 2f - 1f, 0), new Vector3(size, height, size), Color.FromHex("#6FAF55"), shadow: false);
        }
    }

    private void Clouds()
    {
        var centre = (Min + Max) / 2f;
        for (int i = 0; i < _l.Sky.Clouds; i++)
        {
            var at = centre + new Vector3(CityNoise.Range(_l.Seed, i, 2, 40, -260f, 260f), CityNoise.Range(_l.Seed, i, 2, 41, 70f, 110f), CityNoise.Range(_l.Seed, i, 2, 42, -260f, 260f));
            float w = CityNoise.Range(_l.Seed, i, 2, 43, 22f, 48f);
            Add("Sky", "Cloud", PieceShape.Box, at, new Vector3(w, 5f, w * 0.55f), Color.FromHex("#FFFFFF"), shadow: false);
            Add("Sky", "Cloud", PieceShape.Box, at + new Vector3(w * 0.2f, 3f, 0), new Vector3(w * 0.5f, 4f, w * 0.4f), Color.FromHex("#EEF3F8"), shadow: false);
        }
    }

    // ---- route ---------------------------------------------------------------------------

    private void Route()
    {
        var route = _l.Route;
        StartPosition = World(route.Start);
        StartHeading = route.StartHeading;
        foreach (var cp in route.Checkpoints) Checkpoints.Add(World(cp));
        Finish = World(route.Finish);
        foreach (var p in route.Polyline()) RouteLine.Add(World(p));

        if (route.ProgressPoints is { Count: > 0 } given)
        {
            foreach (var p in given)
            {
                ProgressPoints.Add(World(p));
                ProgressHeadings.Add(HeadingAlong(RouteLine, World(p)));
            }
            return;
        }
        // the bar starts where the car stands; every corner is a point, so that following the
        // points in order keeps to the streets
        var (points, headings) = PointsAlong(RouteLine, route.ProgressSpacing);
        ProgressPoints.AddRange(points);
        ProgressHeadings.AddRange(headings);
        ProgressHeadings[0] = StartHeading;
    }

    /// <summary>
    /// The start of a polyline, each of its corners, and points splitting every leg evenly about
    /// <paramref name="spacing"/> apart, with the heading (degrees) of the leg each point begins.
    /// </summary>
    public static (List<Vector3> Points, List<float> Headings) PointsAlong(IReadOnlyList<Vector3> line, float spacing)
    {
        var points = new List<Vector3>();
        var headings = new List<float>();
        if (line.Count == 0) return (points, headings);
        points.Add(line[0]);
        headings.Add(line.Count > 1 ? Heading(line[1] - line[0]) : 0f);
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            float len = Vector3.Distance(a, b);
            if (len <= 1e-3f) continue;
            int n = Math.Max(1, (int)MathF.Round(len / spacing));
            float heading = Heading(b - a);
            for (int k = 1; k <= n; k++)
            {
                points.Add(Vector3.Lerp(a, b, (float)k / n));
                // a corner faces the way the route goes on from it
                headings.Add(k == n && i + 1 < line.Count ? Heading(line[i + 1] - b) : heading);
            }
        }
        return (points, headings);
    }

    /// <summary>Compass heading of a direction in degrees: 0 north (+Z), 90 east (+X).</summary>
    public static float Heading(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    /// <summary>The heading of the leg of a polyline nearest to a point.</summary>
    public static float HeadingAlong(IReadOnlyList<Vector3> line, Vector3 at)
    {
        float best = float.MaxValue;
        float heading = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            float len2 = ab.LengthSquared();
            if (len2 <= 0f) continue;
            float t = Math.Clamp(Vector3.Dot(at - a, ab) / len2, 0f, 1f);
            float d = Vector3.DistanceSquared(a + ab * t, at);
            if (d < best - 1e-4f)
            {
                best = d;
                heading = Heading(ab);
            }
        }
        return heading;
    }
}
