/*
 * Turns a level layout into a flat list of coloured primitives plus the start, checkpoints, finish
 * and progress points of its route. From is the way in: the private constructor stores the layout
 * and resolves the palette, then Build fills the bounds and hazard rectangles, and after them the
 * ground, tiles, basins, surroundings and route. That order matters, because the ground cutter and
 * the tile code both read the hazard rectangles. The helpers draw by appending to the piece list
 * through Add, in world units with the street at height 0. Variation comes from CityNoise, keyed
 * by the layout's seed, a tile or index, and a salt number that separates one feature from
 * another.
 */
using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Game.World;

/// <summary>
/// What a layout builds, worked out without touching a scene: the primitives of the city and the
/// route in world positions. World X runs east and Z north; tile [c, r] stands at
/// (c × TileSize, 0, (Rows − 1 − r) × TileSize).
/// </summary>
public sealed partial class CityPlan
{
    /// <summary>
    /// Building heights and roof towers are multiples of this, and the window bands step by it. The
    /// bands' own heights (2 and 1.3) and offsets are fixed numbers that have to fit inside one
    /// storey.
    /// </summary>
    public const float StoreyHeight = 3.2f;

    /// <summary>
    /// Used when the layout lists no colours. Facades pick an entry by index from the noise, so
    /// adding or reordering entries recolours the buildings of every layout that relies on it.
    /// </summary>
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
    /// <summary>
    /// Trees step through these by column + row + tree number, so neighbouring trees in one park
    /// differ in colour.
    /// </summary>
    private static readonly Color[] s_crowns = [Color.FromHex("#4FA84A"), Color.FromHex("#6BBF4E"), Color.FromHex("#3D9647"), Color.FromHex("#88C94A")];

    private readonly LevelLayout _l;
    /// <summary>
    /// Holds at least one colour, thanks to the fallback in the constructor; the facade draw and
    /// the modulo in Outskirts both depend on that.
    /// </summary>
    private readonly Color[] _palette;

    private CityPlan(LevelLayout layout)
    {
        _l = layout;
        _palette = (layout.Palette.Count > 0 ? layout.Palette : s_defaultPalette.ToList()).Select(Color.FromHex).ToArray();
    }

    public LevelLayout Layout => _l;
    /// <summary>
    /// Filled in build order: ground, tiles row by row, hazards, outskirts, clouds.
    /// </summary>
    public List<CityPiece> Pieces { get; } = new();

    public Vector3 StartPosition { get; private set; }
    public float StartHeading { get; private set; }
    public List<Vector3> Checkpoints { get; } = new();
    public Vector3 Finish { get; private set; }
    /// <summary>
    /// Runs in step with ProgressHeadings: entry i of one belongs to entry i of the other, so add
    /// to both together.
    /// </summary>
    public List<Vector3> ProgressPoints { get; } = new();

    /// <summary>The heading of each progress point (degrees, 0 north): the way the route goes on from it.</summary>
    public List<float> ProgressHeadings { get; } = new();

    /// <summary>The route the car is meant to drive, start to finish, in world positions.</summary>
    public List<Vector3> RouteLine { get; } = new();

    /// <summary>Corners of the map in world units (the tiles' outer edges).</summary>
    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    /// <summary>
    /// Half of what the lanes leave of a tile. With a tile of 20 and two lanes of 3.5 it is (20 -
    /// 7) / 2 = 6.5. The lanes have to be narrower than the tile, or this turns negative.
    /// </summary>
    public float PavementWidth => (_l.TileSize - _l.Lanes * _l.LaneWidth) / 2f;

    /// <summary>Distance from a junction's centre to the middle of the zebra on each approach.</summary>
    public float ZebraDistance => (_l.TileSize - 2f * PavementWidth) / 2f + 1.2f;

    /// <summary>
    /// Rows count southwards while Z grows northwards, hence the flip. With 10 rows and a tile of
    /// 20, row 0 lies at Z 180 and row 9 at Z 0. Fractions are allowed and give points between tile
    /// centres.
    /// </summary>
    public Vector3 World(float col, float row) => new(col * _l.TileSize, 0f, (_l.Rows - 1 - row) * _l.TileSize);

    /// <summary>
    /// Expects column first, then row, and at least two entries.
    /// </summary>
    public Vector3 World(float[] tile) => World(tile[0], tile[1]);

    /// <summary>Works out the city of a checked layout.</summary>
    public static CityPlan From(LevelLayout layout)
    {
        var plan = new CityPlan(layout);
        // Build appends to the lists without clearing them, so it has to run just once per plan.
        plan.Build();
        return plan;
    }

    private void Build()
    {
        float t = _l.TileSize;
        // Tiles are centred on their positions, so the map starts half a tile before the origin.
        // Ten columns of 20 run from X -10 to X 190.
        Min = new Vector3(-t / 2f, 0f, -t / 2f);
        Max = new Vector3((_l.Columns - 0.5f) * t, 0f, (_l.Rows - 0.5f) * t);

        var centre = (Min + Max) / 2f;
        var span = Max - Min;
        // Carries the ground out past the hills, which stand up to 260 beyond half the map's
        // longer side and reach another 80 from their own centres.
        float margin = 420f;
        // Has to come before the ground and the tile loop: with no rectangles listed, the ground
        // would close over the basins and HazardAt would find nothing.
        foreach (var h in _l.Hazards) _hazardRects.Add(HazardRect(h));
        // the ground is open over each hazard: the basins sink below it
        foreach (var (lo, hi) in GroundPieces(new Vector3(centre.X - span.X / 2f - margin, 0f, centre.Z - span.Z / 2f - margin), new Vector3(centre.X + span.X / 2f + margin, 0f, centre.Z + span.Z / 2f + margin)))
            Add("Ground", "Ground", PieceShape.Box, new Vector3((lo.X + hi.X) / 2f, -0.5f, (lo.Z + hi.Z) / 2f), new Vector3(hi.X - lo.X, 1f, hi.Z - lo.Z), _l.GroundColor, solid: true);

        for (int r = 0; r < _l.Rows; r++)
        {
            for (int c = 0; c < _l.Columns; c++)
            {
                // A hazard overrides the letter of its tile. A street there becomes a crossing if
                // the layout has one at that tile, otherwise a broken bridge; other tiles add
                // nothing here, as Hazard draws the whole basin later.
                if (HazardAt(c, r) is { } zone)
                {
                    if (_l.IsRoad(c, r))
                    {
                        if (_l.CrossingAt(c, r) is { } crossing) Crossing(c, r, crossing);
                        else BrokenBridge(c, r, zone);
                    }
                    continue;
                }
                // building lots the railway runs through are left as open ground
                switch (_l.Railway?.ClearsLot(_l, c, r) == true ? '.' : _l.At(c, r))
                {
                    // A letter with no case in this switch adds no piece, so the bare ground shows
                    // there.
                    case '-' or '|' or '+':
                        if (_l.Course) CourseTile(c, r);
                        else RoadTile(c, r);
                        // Laid on top of either kind of road surface. Hazard tiles have already
                        // been skipped, so a ramp placed on one is not built.
                        Ramps(c, r);
                        break;
                    case 'B': BuildingLot(c, r, tall: false); break;
                    case 'H': BuildingLot(c, r, tall: true); break;
                    case 'T': Park(c, r); break;
                    case 'P': CarPark(c, r); break;
                    // Flat surfaces are centred at half their thickness, so they rest on the
                    // ground at height 0. Grass tops out at 0.03 and water at 0.04.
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

    /// <summary>
    /// Hands its arguments to CityPiece by position. The flags solid, trigger, shadow and invisible
    /// are neighbours of the same type, so a changed order in either place would still compile and
    /// quietly mix them up.
    /// </summary>
    private void Add(string group, string name, PieceShape shape, Vector3 centre, Vector3 size, Color colour,
        float yaw = 0f, string tag = "Untagged", bool solid = false, bool trigger = false, bool shadow = true, bool invisible = false, float pitch = 0f)
        => Pieces.Add(new CityPiece(group, name, shape, centre, size, colour, yaw, tag, solid, trigger, shadow, invisible, pitch));

    // ---- roads ---------------------------------------------------------------------------

    private void RoadTile(int c, int r)
    {
        float t = _l.TileSize;
        float pw = PavementWidth;
        var p = World(c, r);
        // Row r - 1 is the northern neighbour, because rows grow southwards.
        bool n = _l.IsRoad(c, r - 1), s = _l.IsRoad(c, r + 1), e = _l.IsRoad(c + 1, r), w = _l.IsRoad(c - 1, r);
        Add("Roads", $"Road {c},{r}", PieceShape.Box, p + new Vector3(0, 0.01f, 0), new Vector3(t, 0.02f, t), Asphalt, shadow: false);

        const float kerb = 0.15f;
        // Distance from the tile's centre to the middle of a pavement strip. With a tile of 20 and
        // pavement of 6.5 it is 6.75, so the strip covers 3.5 to 10.
        float inner = t / 2f - pw / 2f;
        // corners are pavement wherever two roads meet at right angles
        foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            Add("Pavements", $"Pavement corner {c},{r}", PieceShape.Box, p + new Vector3(dx * inner, kerb / 2f, dz * inner), new Vector3(pw, kerb, pw), Pavement, shadow: false);
        // Width of the carriageway, and so the length of the strip that fits between two corner
        // squares: 20 - 13 = 7 in the same example.
        float mid = t - 2f * pw;
        // A side gets its strip only when no road leaves there; with a road it stays open so that
        // the carriageway runs on into the next tile.
        if (!n) Add("Pavements", $"Pavement {c},{r} N", PieceShape.Box, p + new Vector3(0, kerb / 2f, inner), new Vector3(mid, kerb, pw), Pavement, shadow: false);
        if (!s) Add("Pavements", $"Pavement {c},{r} S", PieceShape.Box, p + new Vector3(0, kerb / 2f, -inner), new Vector3(mid, kerb, pw), Pavement, shadow: false);
        if (!e) Add("Pavements", $"Pavement {c},{r} E", PieceShape.Box, p + new Vector3(inner, kerb / 2f, 0), new Vector3(pw, kerb, mid), Pavement, shadow: false);
        if (!w) Add("Pavements", $"Pavement {c},{r} W", PieceShape.Box, p + new Vector3(-inner, kerb / 2f, 0), new Vector3(pw, kerb, mid), Pavement, shadow: false);

        // Three or four links make a junction, two a straight or a corner, one a dead end.
        // Junctions return early below and so get neither a centre line nor a lamp.
        int links = (n ? 1 : 0) + (s ? 1 : 0) + (e ? 1 : 0) + (w ? 1 : 0);
        if (links >= 3)
        {
            // zebra crossings on the approaches, just outside the junction box, so that the
            // cross traffic never drives over them
            float zebra = ZebraDistance;
            // The road to the north or south is as wide as X, so its stripes are spread along X.
            // With a carriageway of 7 the zebra's middle is 4.7 from the centre and its bars cover
            // 3.7 to 5.7, clear of the junction box that ends at 3.5.
            if (n) Zebra(p + new Vector3(0, 0, zebra), alongX: true, mid);
            if (s) Zebra(p + new Vector3(0, 0, -zebra), alongX: true, mid);
            if (e) Zebra(p + new Vector3(zebra, 0, 0), alongX: false, mid);
            if (w) Zebra(p + new Vector3(-zebra, 0, 0), alongX: false, mid);
            return;
        }
        // dashed centre line along the road
        bool ns = n || s, ew = e || w;
        // With at most two links left, having both a north-south and an east-west link means
        // exactly one of each, a corner. That is why CornerLine needs only north and east: not
        // north means south, not east means west. A road tile with no links gets no line.
        if (ns && !ew) Dashes(p, alongZ: true, c, r);
        else if (ew && !ns) Dashes(p, alongZ: false, c, r);
        else if (ns && ew) CornerLine(p, n, e, c, r);

        // Straight tiles only, and only where column + row is even, so a lamp stands on every
        // other tile of a straight street.
        if ((c + r) % 2 == 0 && links == 2 && (ns != ew)) StreetLamp(c, r, p, alongZ: ns, pw);
    }

    private void Dashes(Vector3 p, bool alongZ, int c, int r)
    {
        float t = _l.TileSize;
        const int count = 2;
        float len = t / (count * 2f);
        for (int i = 0; i < count; i++)
        {
            // The dashes are placed so that half a gap is left at each end of the tile, which
            // keeps the rhythm even across tile borders. For a tile of 20 each dash is 5 long,
            // centred at -5 and 5, with 2.5 free at both ends.
            float off = -t / 2f + len / 2f + i * 2f * len + len / 2f;
            var at = p + (alongZ ? new Vector3(0, 0.03f, off) : new Vector3(off, 0.03f, 0));
            var size = alongZ ? new Vector3(0.25f, 0.02f, len) : new Vector3(len, 0.02f, 0.25f);
            Add("Markings", $"Line {c},{r}", PieceShape.Box, at, size, Marking, shadow: false);
        }
    }

    private void CornerLine(Vector3 p, bool north, bool east, int c, int r)
    {
        // Each of the two lines is half a tile long and centred a quarter tile out, so it runs
        // from the tile's centre to the edge where the road leaves.
        float h = _l.TileSize / 2f;
        float dz = north ? h / 2f : -h / 2f;
        float dx = east ? h / 2f : -h / 2f;
        Add("Markings", $"Line {c},{r}", PieceShape.Box, p + new Vector3(0, 0.03f, dz), new Vector3(0.25f, 0.02f, h), Marking, shadow: false);
        Add("Markings", $"Line {c},{r}", PieceShape.Box, p + new Vector3(dx, 0.03f, 0), new Vector3(h, 0.02f, 0.25f), Marking, shadow: false);
    }

    private void Zebra(Vector3 at, bool alongX, float width)
    {
        // One bar every 1.2 units, rounded down so that none sticks out over the pavement. A width
        // of 7 gives 5 bars; a width below 1.2 gives none.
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
        // Salt 7 is kept for this draw. It puts the lamp on either side of the street with about
        // equal chance, the same side each time the layout is built.
        float side = CityNoise.Value(_l.Seed, c, r, 7) < 0.5f ? -1f : 1f;
        // The foot stands 0.45 of the pavement's width in from the tile's edge, so it stays off
        // the carriageway at any pavement width.
        float off = _l.TileSize / 2f - pw * 0.45f;
        var foot = p + (alongZ ? new Vector3(side * off, 0f, 0f) : new Vector3(0f, 0f, side * off));
        Add("Props", "Lamp post", PieceShape.Cylinder, foot + new Vector3(0, 2.75f, 0), new Vector3(0.22f, 5.5f, 0.22f), Lamp, solid: true);
        // Minus side points from the post back towards the road, so the light hangs over the
        // street whichever side was drawn.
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
        // Whole-number bounds select the Range overload that can return the upper bound; the float
        // bounds below select the continuous one. Each salt from 1 to 11 serves one feature of the
        // building, so changing one re-rolls that feature alone, while sharing one would tie two
        // features together.
        int floors = CityNoise.Range(seed, c, r, 1, range[0], range[1]);
        // Leaves 1.3 to 2.3 free on each side. The centre shifts by at most 0.6 and the roof
        // overhangs by 0.25, so even the widest building keeps 0.45 to the tile's edge.
        float w = t - CityNoise.Range(seed, c, r, 2, 2.6f, 4.6f);
        float d = t - CityNoise.Range(seed, c, r, 3, 2.6f, 4.6f);
        float height = floors * StoreyHeight;
        var facade = _palette[CityNoise.Range(seed, c, r, 4, 0, _palette.Length - 1)];
        // The 0.1 is the thickness of the lot slab the building stands on. Four floors are 12.8
        // high, so the centre is at 6.5 and the top at 12.9.
        var centre = p + new Vector3(CityNoise.Range(seed, c, r, 5, -0.6f, 0.6f), 0.1f + height / 2f, CityNoise.Range(seed, c, r, 6, -0.6f, 0.6f));
        string name = $"Building {c},{r}";
        // a building on the inside of a turn of the route stands between the camera and the car: it fades
        bool fades = AtRouteCorner(c, r);
        // A fading building gets a group of its own and takes its windows along, so that they
        // belong to the same object as the walls. The others share one group for walls and one for
        // windows.
        string group = fades ? Occluders + "/" + name : "Buildings";
        string windows = fades ? group : "Windows";
        string tag = fades ? FadingTag : "Buildings";
        Add(group, name, PieceShape.Box, centre, new Vector3(w, height, d), facade, tag: tag, solid: true);

        // Height of the wall's top. The roof slab fills the next 0.4, which is why the roof box
        // and the tower below start at top + 0.4.
        float top = 0.1f + height;
        var roof = facade * 0.72f;
        Add(group, name + " roof", PieceShape.Box, new Vector3(centre.X, top + 0.2f, centre.Z), new Vector3(w + 0.5f, 0.4f, d + 0.5f), roof, tag: tag);
        // About six buildings in ten get a box on the roof. It is 1.8 high and centred 1.3 above
        // the walls, so it rests on the roof slab.
        if (CityNoise.Value(seed, c, r, 8) < 0.6f)
        {
            float bw = w * CityNoise.Range(seed, c, r, 9, 0.25f, 0.45f);
            Add(group, name + " roof box", PieceShape.Box, new Vector3(centre.X + w * 0.15f, top + 1.3f, centre.Z - d * 0.12f), new Vector3(bw, 1.8f, bw), Color.FromHex("#B9B4AC"), tag: tag);
        }
        // About seven in ten of the tall buildings get a set-back tower of 2 to 4 further storeys.
        // These come on top of the floor count, and the window loop does not cover them.
        if (tall && CityNoise.Value(seed, c, r, 10) < 0.7f)
        {
            float tw = w * 0.6f, td = d * 0.6f, th = StoreyHeight * CityNoise.Range(seed, c, r, 11, 2, 4);
            Add(group, name + " tower", PieceShape.Box, new Vector3(centre.X, top + 0.4f + th / 2f, centre.Z), new Vector3(tw, th, td), facade * 0.92f, tag: tag, solid: true);
        }

        // one band of windows per storey on every face; the ground floor gets a shop front
        for (int f = 0; f < floors; f++)
        {
            // Middle of the band, measured from the storey's floor. The shop front covers 0.4 to
            // 2.4; the first upper storey starts at 3.3 and its band covers 4.4 to 5.7.
            float y = 0.1f + f * StoreyHeight + (f == 0 ? 1.3f : 1.75f);
            float bandH = f == 0 ? 2f : 1.3f;
            var colour = f == 0 ? Color.FromHex("#2F4B66") : Window;
            // The band is 0.08 thick and centred 0.04 outside the wall, so its back touches the
            // wall and its front stands clear, with no two faces in one plane to flicker.
            Add(windows, name + " windows", PieceShape.Box, new Vector3(centre.X, y, centre.Z + d / 2f + 0.04f), new Vector3(w * 0.82f, bandH, 0.08f), colour, shadow: false);
            Add(windows, name + " windows", PieceShape.Box, new Vector3(centre.X, y, centre.Z - d / 2f - 0.04f), new Vector3(w * 0.82f, bandH, 0.08f), colour, shadow: false);
            Add(windows, name + " windows", PieceShape.Box, new Vector3(centre.X + w / 2f + 0.04f, y, centre.Z), new Vector3(0.08f, bandH, d * 0.82f), colour, shadow: false);
            Add(windows, name + " windows", PieceShape.Box, new Vector3(centre.X - w / 2f - 0.04f, y, centre.Z), new Vector3(0.08f, bandH, d * 0.82f), colour, shadow: false);
        }
    }

    private void Park(int c, int r)
    {
        float t = _l.TileSize;
        var p = World(c, r);
        Add("Parks", $"Park {c},{r}", PieceShape.Box, p + new Vector3(0, 0.04f, 0), new Vector3(t, 0.08f, t), ParkGrass, shadow: false);
        // Two to four trees, both included.
        int trees = CityNoise.Range(_l.Seed, c, r, 20, 2, 4);
        for (int i = 0; i < trees; i++)
        {
            // Tree i uses the salts 21 + 3i to 23 + 3i for X, Z and size, so four trees take 21 to
            // 32. Trunks stay within 0.35 of a tile from the centre, but nothing keeps two trees
            // apart.
            var at = p + new Vector3(CityNoise.Range(_l.Seed, c, r, 21 + i * 3, -t * 0.35f, t * 0.35f), 0f, CityNoise.Range(_l.Seed, c, r, 22 + i * 3, -t * 0.35f, t * 0.35f));
            Tree(at, CityNoise.Range(_l.Seed, c, r, 23 + i * 3, 0.8f, 1.3f), s_crowns[(c + r + i) % s_crowns.Length]);
        }
    }

    private void Tree(Vector3 foot, float scale, Color crown)
    {
        // Only the trunk is solid, so a car can pass under the crown. At scale 1 the trunk ends at
        // 2.2 and the crown starts at 1.9, and this overlap hides the joint.
        Add("Parks", "Tree trunk", PieceShape.Cylinder, foot + new Vector3(0, 1.1f * scale, 0), new Vector3(0.45f * scale, 2.2f * scale, 0.45f * scale), Trunk, solid: true);
        Add("Parks", "Tree crown", PieceShape.Cone, foot + new Vector3(0, 4.2f * scale, 0), new Vector3(3.4f * scale, 4.6f * scale, 3.4f * scale), crown);
    }

    private void CarPark(int c, int r)
    {
        float t = _l.TileSize;
        var p = World(c, r);
        Add("Roads", $"Car park {c},{r}", PieceShape.Box, p + new Vector3(0, 0.01f, 0), new Vector3(t, 0.02f, t), Asphalt * 1.08f, shadow: false);
        // Five lines a fifth of a tile apart mark four bays. They lie in the northern half of the
        // tile, from 0.05 to 0.45 of its size, and leave the southern half free.
        for (int i = 0; i < 5; i++)
            Add("Markings", "Bay line", PieceShape.Box, p + new Vector3(-t * 0.4f + i * t * 0.2f, 0.03f, t * 0.25f), new Vector3(0.15f, 0.02f, t * 0.4f), Marking, shadow: false);
    }

    // ---- hazards, outskirts and sky --------------------------------------------------------

    /// <summary>Depth of a hazard's basin below the street, and the water level in a canal.</summary>
    public const float BasinDepth = 2.4f;
    /// <summary>
    /// Lies 1.1 above the bed and below the undersides of the bridge decks at -0.5.
    /// </summary>
    public const float WaterLevel = -1.3f;

    /// <summary>
    /// One entry per hazard, in the layout's order. Build fills it, and IsHazard answers false for
    /// every tile until then.
    /// </summary>
    private readonly List<(Vector3 Min, Vector3 Max, LevelLayout.HazardData Data)> _hazardRects = new();

    private (Vector3 Min, Vector3 Max, LevelLayout.HazardData Data) HazardRect(LevelLayout.HazardData h)
    {
        // From and To may name opposite corners in either order, since the minimum and maximum
        // sort them. Half a tile is added all round to reach the tiles' edges: columns 2 to 4 with
        // a tile of 20 have centres at X 40 to 80 and give a rectangle from 30 to 90.
        var a = World(h.From);
        var b = World(h.To);
        float t = _l.TileSize;
        return (Vector3.Min(a, b) - new Vector3(t / 2f, 0, t / 2f), Vector3.Max(a, b) + new Vector3(t / 2f, 0, t / 2f), h);
    }

    private (Vector3 Min, Vector3 Max, LevelLayout.HazardData Data)? HazardAt(int c, int r)
    {
        // Tests the tile's centre, which lies half a tile inside the edge of a zone made of whole
        // tiles, so rounding cannot tip the result. Where zones overlap, the first in the list
        // wins.
        var p = World(c, r);
        foreach (var z in _hazardRects)
        {
            if (p.X > z.Min.X && p.X < z.Max.X && p.Z > z.Min.Z && p.Z < z.Max.Z) return z;
        }
        return null;
    }

    /// <summary>Whether a tile lies in a hazard zone.</summary>
    public bool IsHazard(int c, int r) => HazardAt(c, r) != null;

    /// <summary>The ground rectangle cut into strips that leave every hazard open.</summary>
    private List<(Vector3 Min, Vector3 Max)> GroundPieces(Vector3 min, Vector3 max)
    {
        // The edges of the ground and of every hazard cut it into a grid; the sets sort them and
        // drop equal ones, so no empty strips arise. A ground of 0 to 100 both ways with one
        // hazard at X 30 to 90 and Z 40 to 60 gives columns 0-30, 30-90 and 90-100, and so four
        // boxes, two of them in the middle column.
        var xs = new SortedSet<float> { min.X, max.X };
        var zs = new SortedSet<float> { min.Z, max.Z };
        foreach (var h in _hazardRects)
        {
            xs.Add(h.Min.X);
            xs.Add(h.Max.X);
            zs.Add(h.Min.Z);
            zs.Add(h.Max.Z);
        }
        var xl = xs.ToList();
        var zl = zs.ToList();
        var pieces = new List<(Vector3, Vector3)>();
        for (int i = 0; i + 1 < xl.Count; i++)
        {
            // runs of open cells along a column merge into one box
            float? runStart = null;
            for (int j = 0; j + 1 < zl.Count; j++)
            {
                // Since every hazard edge is also a grid line, a cell is wholly inside or wholly
                // outside each hazard, and testing its middle settles it without edge cases.
                float cx = (xl[i] + xl[i + 1]) / 2f, cz = (zl[j] + zl[j + 1]) / 2f;
                bool hole = _hazardRects.Any(h => cx > h.Min.X && cx < h.Max.X && cz > h.Min.Z && cz < h.Max.Z);
                if (!hole && runStart == null) runStart = zl[j];
                // The hole's near edge ends the run. A later open cell in the same column starts a
                // new box.
                if (hole && runStart != null)
                {
                    pieces.Add((new Vector3(xl[i], 0f, runStart.Value), new Vector3(xl[i + 1], 0f, zl[j])));
                    runStart = null;
                }
            }
            // A run still open after the last cell reaches the far edge of the ground. Without
            // this step, columns free of hazards would get no ground at all.
            if (runStart != null) pieces.Add((new Vector3(xl[i], 0f, runStart.Value), new Vector3(xl[i + 1], 0f, zl[^1])));
        }
        return pieces;
    }

    private static readonly Color s_quay = Color.FromHex("#A59E92");
    private static readonly Color s_quayTop = Color.FromHex("#C8C1B3");
    private static readonly Color s_mud = Color.FromHex("#4A3F35");
    private static readonly Color s_rail = Color.FromHex("#3C4450");

    /// <summary>
    /// A basin below the street: a canal with quay walls and water, or a dug pit. Its wrecking
    /// volume fills the basin and reaches just above the street, so a car is lost as it drops in.
    /// </summary>
    private void Hazard(LevelLayout.HazardData h)
    {
        var (min, max, _) = HazardRect(h);
        var size = max - min;
        var centre = (min + max) / 2f;
        // Any kind other than the exact text "Pit" is treated as a canal with water.
        bool water = h.Kind != "Pit";
        // The slab is 0.5 thick and centred 0.25 below the basin's depth, so its upper face is the
        // basin floor at -2.4.
        Add("Hazards", h.Name + " bed", PieceShape.Box, new Vector3(centre.X, -BasinDepth - 0.25f, centre.Z), new Vector3(size.X, 0.5f, size.Z), water ? Color.FromHex("#2F4A55") : s_mud, solid: true, shadow: false);
        if (water)
            Add("Hazards", h.Name, PieceShape.Box, new Vector3(centre.X, WaterLevel - 0.03f, centre.Z), new Vector3(size.X, 0.06f, size.Z), WaterColor, shadow: false);

        // walls around the basin, their faces just inside its edge
        const float wall = 0.6f;
        var wallColour = water ? s_quay : Color.FromHex("#6B5A48");
        float wy = -BasinDepth / 2f;
        // The inner face stands 0.02 inside the basin's edge, so it covers the cut side of the
        // ground slab instead of sharing a plane with it. The walls running along X are longer by
        // one thickness at each end, which closes the corners.
        Add("Hazards", h.Name + " wall", PieceShape.Box, new Vector3(centre.X, wy, min.Z + 0.02f - wall / 2f), new Vector3(size.X + 2 * wall, BasinDepth, wall), wallColour, solid: true, shadow: false);
        Add("Hazards", h.Name + " wall", PieceShape.Box, new Vector3(centre.X, wy, max.Z - 0.02f + wall / 2f), new Vector3(size.X + 2 * wall, BasinDepth, wall), wallColour, solid: true, shadow: false);
        Add("Hazards", h.Name + " wall", PieceShape.Box, new Vector3(min.X + 0.02f - wall / 2f, wy, centre.Z), new Vector3(wall, BasinDepth, size.Z), wallColour, solid: true, shadow: false);
        Add("Hazards", h.Name + " wall", PieceShape.Box, new Vector3(max.X - 0.02f + wall / 2f, wy, centre.Z), new Vector3(wall, BasinDepth, size.Z), wallColour, solid: true, shadow: false);

        // a railing along every edge that no street leads over
        float t = _l.TileSize;
        // The tile range is sorted and rounded because From and To hold floats in either order;
        // the loops need whole tiles from low to high.
        int c0 = (int)MathF.Round(Math.Min(h.From[0], h.To[0])), c1 = (int)MathF.Round(Math.Max(h.From[0], h.To[0]));
        int r0 = (int)MathF.Round(Math.Min(h.From[1], h.To[1])), r1 = (int)MathF.Round(Math.Max(h.From[1], h.To[1]));
        for (int c = c0; c <= c1; c++)
        {
            for (int r = r0; r <= r1; r++)
            {
                var p = World(c, r);
                bool road = _l.IsRoad(c, r);
                // The railing stays away only if both the hazard tile and its neighbour outside
                // the basin are road. A street that merely runs along the bank is therefore still
                // fenced off. Row r0 is the northern edge, row r1 the southern.
                if (r == r0 && !(road && _l.IsRoad(c, r - 1))) Railing(p + new Vector3(0, 0, t / 2f), alongX: true, water);
                if (r == r1 && !(road && _l.IsRoad(c, r + 1))) Railing(p - new Vector3(0, 0, t / 2f), alongX: true, water);
                if (c == c0 && !(road && _l.IsRoad(c - 1, r))) Railing(p - new Vector3(t / 2f, 0, 0), alongX: false, water);
                if (c == c1 && !(road && _l.IsRoad(c + 1, r))) Railing(p + new Vector3(t / 2f, 0, 0), alongX: false, water);
            }
        }

        // the wrecking volume: anything dropping into the basin is lost
        // over a jump or a bridge the zone stays below the decks: a car is lost when it drops, not while it drives across
        float top = HasCrossing(h) ? -0.7f : 0.25f;
        // The box spans from the bed up to top. With top at -0.7 it is 1.7 high and centred at
        // -1.55, which leaves 0.2 below the decks' undersides; with 0.25 it is 2.65 high and
        // centred at -1.075.
        Add("Hazards", h.Name + " zone", PieceShape.Box, new Vector3(centre.X, (top - BasinDepth) / 2f, centre.Z), new Vector3(size.X, top + BasinDepth, size.Z), WaterColor, tag: "Destroy", trigger: true, shadow: false);
    }

    /// <summary>A low railing along one tile edge of a basin: posts, a rail and a stone coping.</summary>
    private void Railing(Vector3 edge, bool alongX, bool water)
    {
        float t = _l.TileSize;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var coping = alongX ? new Vector3(t, 0.12f, 0.7f) : new Vector3(0.7f, 0.12f, t);
        Add("Hazards", "Coping", PieceShape.Box, edge + new Vector3(0, 0.06f, 0), coping, s_quayTop, shadow: false);
        if (!water)
        {
            // a building site: striped barriers instead of a railing
            for (int i = 0; i < 4; i++)
            {
                // Centres of four equal quarters of the edge. With a tile of 20 they lie at -7.5,
                // -2.5, 2.5 and 7.5; each barrier is 4.6 long, which leaves gaps of 0.4.
                var at = edge + along * (-t / 2f + t / 8f + i * t / 4f);
                Add("Hazards", "Barrier", PieceShape.Box, at + new Vector3(0, 0.55f, 0), alongX ? new Vector3(t / 4f - 0.4f, 0.5f, 0.2f) : new Vector3(0.2f, 0.5f, t / 4f - 0.4f), i % 2 == 0 ? Color.FromHex("#F26B1D") : Color.FromHex("#F4F1E8"), solid: true);
            }
            return;
        }
        var rail = alongX ? new Vector3(t, 0.08f, 0.08f) : new Vector3(0.08f, 0.08f, t);
        Add("Hazards", "Rail", PieceShape.Box, edge + new Vector3(0, 1.0f, 0), rail, s_rail);
        Add("Hazards", "Rail", PieceShape.Box, edge + new Vector3(0, 0.55f, 0), rail, s_rail);
        // Five posts for four spans, so both ends of the edge have one and railings of
        // neighbouring tiles meet at a post.
        for (int i = 0; i <= 4; i++)
            Add("Hazards", "Railing post", PieceShape.Box, edge + along * (-t / 2f + i * t / 4f) + new Vector3(0, 0.55f, 0), new Vector3(0.1f, 1.0f, 0.1f), s_rail);
        // felt as one low wall
        var body = alongX ? new Vector3(t, 1.05f, 0.3f) : new Vector3(0.3f, 1.05f, t);
        // The rails and posts above have no collider of their own. This unseen box stops the car
        // for all of them, with one flat face instead of separate posts to catch on.
        Add("Hazards", "Railing", PieceShape.Box, edge + new Vector3(0, 0.52f, 0), body, s_rail, solid: true, shadow: false, invisible: true);
    }

    /// <summary>
    /// A street across a hazard: the stubs of a bridge that is out, reaching in from each bank
    /// where the street comes, with the gap in the middle.
    /// </summary>
    private void BrokenBridge(int c, int r, (Vector3 Min, Vector3 Max, LevelLayout.HazardData Data) zone)
    {
        _ = zone;
        float t = _l.TileSize;
        var p = World(c, r);
        // Length of each stub. Two of them on a tile of 20 leave a gap of 10.8.
        const float stub = 4.6f;
        float width = _l.Lanes * _l.LaneWidth + 1.6f;
        var deck = Color.FromHex("#8F9196");
        foreach (var (dc, dr) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
        {
            // Only sides where a street arrives from solid ground get a stub. If a street crosses
            // a hazard two tiles wide, each tile has one stub at its own bank and nothing where
            // the two tiles meet.
            if (!_l.IsRoad(c + dc, r + dr) || IsHazard(c + dc, r + dr)) continue;
            // towards the bank the street comes from, in world axes (rows grow southwards)
            var toBank = new Vector3(dc, 0f, -dr);
            bool alongX = dc != 0;
            // Puts the stub's outer end flush with the tile's edge, where the street's surface
            // ends.
            var centre = p + toBank * (t / 2f - stub / 2f);
            var size = alongX ? new Vector3(stub, 0.5f, width) : new Vector3(width, 0.5f, stub);
            Add("Hazards", "Bridge deck", PieceShape.Box, centre + new Vector3(0, -0.25f, 0), size, deck, solid: true);
            var top = alongX ? new Vector3(stub, 0.02f, width - 1.4f) : new Vector3(width - 1.4f, 0.02f, stub);
            Add("Hazards", "Bridge road", PieceShape.Box, centre + new Vector3(0, 0.01f, 0), top, Asphalt, shadow: false);
            // broken edge: a few chunks hanging off the end
            var end = p + toBank * (t / 2f - stub);
            var side = alongX ? Vector3.UnitZ : Vector3.UnitX;
            for (int i = -2; i <= 2; i++)
            {
                // Gives drops of 0.25, 0.43, 0.61, 0.25 and 0.43 for i from -2 to 2, so the edge
                // looks ragged. Adding 5 keeps the left side of the remainder positive.
                float drop = 0.25f + 0.18f * ((i + 5) % 3);
                var chunk = alongX ? new Vector3(0.7f, 0.45f, width / 5f - 0.15f) : new Vector3(width / 5f - 0.15f, 0.45f, 0.7f);
                Add("Hazards", "Broken deck", PieceShape.Box, end - toBank * 0.3f + side * (i * width / 5f) + new Vector3(0, -drop, 0), chunk, deck * 0.85f);
            }
            // a pier under the stub, down into the water
            Add("Hazards", "Bridge pier", PieceShape.Box, centre + toBank * (stub / 2f - 1.2f) + new Vector3(0, -BasinDepth / 2f - 0.25f, 0), alongX ? new Vector3(1.2f, BasinDepth, width - 1f) : new Vector3(width - 1f, BasinDepth, 1.2f), s_quay);
        }
    }

    private void Outskirts()
    {
        var centre = (Min + Max) / 2f;
        // Half the longer side of the map; the distances below are counted outwards from it.
        float radius = MathF.Max(Max.X - Min.X, Max.Z - Min.Z) / 2f;
        const int count = 56;
        for (int i = 0; i < count; i++)
        {
            // Even steps of about 6.4 degrees, each shifted by at most 2.3, so the buildings keep
            // their order round the ring and do not look evenly spaced.
            float angle = i * MathF.Tau / count + CityNoise.Range(_l.Seed, i, 0, 30, -0.04f, 0.04f);
            float dist = radius + CityNoise.Range(_l.Seed, i, 0, 31, 45f, 150f);
            var at = centre + new Vector3(MathF.Sin(angle) * dist, 0f, MathF.Cos(angle) * dist);
            float w = CityNoise.Range(_l.Seed, i, 0, 32, 10f, 22f), d = CityNoise.Range(_l.Seed, i, 0, 33, 10f, 22f);
            float h = CityNoise.Range(_l.Seed, i, 0, 34, 8f, 46f);
            var colour = _palette[i % _palette.Length] * 0.9f;
            // The angle is in radians and Yaw in degrees, hence the factor. Turning by the
            // building's own bearing sets it square to the line from the map's centre.
            Add("Outskirts", "Far building", PieceShape.Box, at + new Vector3(0, h / 2f, 0), new Vector3(w, h, d), colour, yaw: angle * 57.29578f, tag: "Buildings", solid: true);
        }
        for (int i = 0; i < 14; i++)
        {
            float angle = i * MathF.Tau / 14 + 0.2f;
            // The loop index stands in for a column and the 1 for a row; the far buildings use 0
            // and the clouds 2, which keeps their draws apart.
            float dist = radius + CityNoise.Range(_l.Seed, i, 1, 35, 190f, 260f);
            var at = centre + new Vector3(MathF.Sin(angle) * dist, 0f, MathF.Cos(angle) * dist);
            float size = CityNoise.Range(_l.Seed, i, 1, 36, 90f, 160f);
            float height = CityNoise.Range(_l.Seed, i, 1, 37, 30f, 60f);
            // The base is sunk 1 below the ground, so the rim of the cone does not show as an
            // edge.
            Add("Outskirts", "Hill", PieceShape.Cone, at + new Vector3(0, height / 2f - 1f, 0), new Vector3(size, height, size), Color.FromHex("#6FAF55"), shadow: false);
        }
    }

    private void Clouds()
    {
        var centre = (Min + Max) / 2f;
        for (int i = 0; i < _l.Sky.Clouds; i++)
        {
            // At least 70 up, the clouds stay above the hills, whose tops end at 59 or lower, and
            // above the far buildings, which end at 46.
            var at = centre + new Vector3(CityNoise.Range(_l.Seed, i, 2, 40, -260f, 260f), CityNoise.Range(_l.Seed, i, 2, 41, 70f, 110f), CityNoise.Range(_l.Seed, i, 2, 42, -260f, 260f));
            float w = CityNoise.Range(_l.Seed, i, 2, 43, 22f, 48f);
            Add("Sky", "Cloud", PieceShape.Box, at, new Vector3(w, 5f, w * 0.55f), Color.FromHex("#FFFFFF"), shadow: false);
            // The smaller puff starts 1 above the main box's middle, inside it, so the two read as
            // one cloud.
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
        // Has to be filled before the progress points, since both ways of working them out below
        // read it.
        foreach (var p in route.Polyline()) RouteLine.Add(World(p));

        if (route.ProgressPoints is { Count: > 0 } given)
        {
            foreach (var p in given)
            {
                ProgressPoints.Add(World(p));
                // Points given by the layout need not lie on the route, so each takes the heading
                // of the nearest leg. In this branch the first heading comes from the route as
                // well, not from StartHeading.
                ProgressHeadings.Add(HeadingAlong(RouteLine, World(p)));
            }
            return;
        }
        // the bar starts where the car stands; every corner is a point, so that following the
        // points in order keeps to the streets
        var (points, headings) = PointsAlong(RouteLine, route.ProgressSpacing);
        ProgressPoints.AddRange(points);
        ProgressHeadings.AddRange(headings);
        // The car may stand at another angle than the first leg, so the layout's heading replaces
        // the computed one. This relies on the route line having at least one point, as
        // PointsAlong returns empty lists for an empty line.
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
        // A line of a single point has no leg to take a direction from, so its heading is 0.
        headings.Add(line.Count > 1 ? Heading(line[1] - line[0]) : 0f);
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            float len = Vector3.Distance(a, b);
            // Skips repeated points, which have no usable direction and would add the same
            // position twice.
            if (len <= 1e-3f) continue;
            // Rounds to the nearest number of parts, so the real distance may be a little over or
            // under the spacing: a leg of 50 at spacing 15 gives 3 parts of 16.7. At least one
            // part is kept, so the corner ending a short leg is not lost. The spacing has to be
            // above zero.
            int n = Math.Max(1, (int)MathF.Round(len / spacing));
            float heading = Heading(b - a);
            // Starts at 1 because the leg's first point was already added, as the line's start or
            // as the end of the leg before.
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
            // A leg of no length would divide by zero in the next step.
            if (len2 <= 0f) continue;
            // Projects the point onto the leg as a fraction of its length and limits it to the
            // ends. On a leg from X 0 to 10, a point at X 14 gives 1.4, cut to 1, so the distance
            // is measured to the leg's end and not to its extension.
            float t = Math.Clamp(Vector3.Dot(at - a, ab) / len2, 0f, 1f);
            float d = Vector3.DistanceSquared(a + ab * t, at);
            // Compares squared distances, which order the same way and save a root. A later leg
            // has to be nearer by a clear margin, so in a tie, as at a corner shared by two legs,
            // the earlier one stays.
            if (d < best - 1e-4f)
            {
                best = d;
                heading = Heading(ab);
            }
        }
        // Still 0, north, if the line has no leg of any length.
        return heading;
    }
}
