using System.Globalization;

namespace Tarvolen.Game.World;

/// <summary>
/// The parts of a layout beyond the streets: closed-course dressing, track pieces over hazards,
/// scripted props, the variants the automatic difficulty switches, and how far the camera sees.
/// </summary>
public sealed partial class LevelLayout
{
    public static readonly string[] PieceKinds = ["Jump", "Bridge", "Ramp"];
    public static readonly string[] PropKinds = ["Slider", "Gate", "Swing", "Spinner", "Crates", "Barrels", "Cones", "Hydrant", "Coin", "Sign", "Balloon", "SlowMotion", "Cargo", "Parking"];
    public static readonly string[] LoopNames = Enum.GetNames<KZ_MoveBetweenPoints.Loop>();
    public static readonly string[] VariantNames = ["easy", "default", "hard"];

    /// <summary>Road tiles are drawn as a closed course (kerbs and tyre walls) rather than streets with pavements.</summary>
    public bool Course;

    /// <summary>How far the camera sees in this level (world units); 0 keeps the quality's own distance.</summary>
    public float FarClip;

    /// <summary>Groups left out at the lowest quality.</summary>
    public List<string> LowQuality = ["Outskirts", "Sky"];

    public List<TrackPiece> Track = new();
    public List<PropData> Props = new();

    /// <summary>The jump or bridge on a tile, if any.</summary>
    public TrackPiece? CrossingAt(int col, int row)
        => Track.FirstOrDefault(t => t.Piece is "Jump" or "Bridge" && t.At.Length == 2 && (int)MathF.Round(t.At[0]) == col && (int)MathF.Round(t.At[1]) == row);

    private bool InMap(float[] p) => p.Length == 2 && p[0] >= -0.5f && p[1] >= -0.5f && p[0] <= Columns - 0.5f && p[1] <= Rows - 0.5f;

    private bool InHazard(int c, int r) => Hazards.Any(h => h.Covers(c, r));

    private IEnumerable<string> CourseProblems()
    {
        if (FarClip != 0f && FarClip is < 60f or > 2000f) yield return $"FarClip {FarClip.ToString(CultureInfo.InvariantCulture)} is outside 60..2000";
        if (Map.Count == 0) yield break;
        if (Track == null) yield return "Track must be a list";
        for (int i = 0; i < (Track?.Count ?? 0); i++)
        {
            if (Track![i] == null) { yield return $"Track[{i}] is empty"; continue; }
            foreach (var p in Track[i].Problems(this)) yield return $"Track[{i}] ({Track[i].Piece}): {p}";
        }
        if (Props == null) yield return "Props must be a list";
        for (int i = 0; i < (Props?.Count ?? 0); i++)
        {
            if (Props![i] == null) { yield return $"Props[{i}] is empty"; continue; }
            foreach (var p in Props[i].Problems(this)) yield return $"Props[{i}] ({Props[i].Kind}): {p}";
        }
    }

    private static bool IsRightAngle(float heading) => ((int)MathF.Round(heading) % 90 == 0) && MathF.Abs(heading - MathF.Round(heading)) < 1e-3f;

    /// <summary>A piece of a closed course laid on a road tile: a jump or a narrow bridge over a hazard, or a ramp on the road.</summary>
    public sealed class TrackPiece
    {
        public string Piece = "";
        public float[] At = [];

        /// <summary>The way the car crosses it, degrees (0 north, 90 east); a multiple of 90.</summary>
        public float Heading;

        /// <summary>Jump: the open gap between the two decks, metres, in the default variant.</summary>
        public float Gap = 7f;

        /// <summary>Bridge: width of the deck, metres, in the default variant.</summary>
        public float Width = 7f;

        /// <summary>Jump and ramp: height of the lip above the road.</summary>
        public float Height = 1.2f;

        internal IEnumerable<string> Problems(LevelLayout l)
        {
            if (!PieceKinds.Contains(Piece)) { yield return $"unknown piece '{Piece}' (known: {string.Join(", ", PieceKinds)})"; yield break; }
            if (At.Length != 2) { yield return "At must be [column, row]"; yield break; }
            if (!l.InMap(At)) { yield return $"{Pos(At)} is outside the map"; yield break; }
            int c = (int)MathF.Round(At[0]), r = (int)MathF.Round(At[1]);
            if (!l.IsRoad(c, r)) yield return $"{Pos(At)} is not a road tile";
            if (!IsRightAngle(Heading)) yield return $"Heading {Heading.ToString(CultureInfo.InvariantCulture)} is not a multiple of 90";
            bool hazard = l.InHazard(c, r);
            if (Piece is "Jump" or "Bridge" && !hazard) yield return $"{Pos(At)} is not inside a hazard: a {Piece.ToLowerInvariant()} crosses one";
            if (Piece == "Ramp" && hazard) yield return $"{Pos(At)} is inside a hazard: use a Jump there";
            if (Piece == "Jump" && Gap is < 2f or > 12f) yield return $"Gap {Gap.ToString(CultureInfo.InvariantCulture)} is outside 2..12";
            if (Piece == "Bridge" && (Width < LevelVariants.MinBridgeWidth || Width > l.TileSize)) yield return $"Width {Width.ToString(CultureInfo.InvariantCulture)} is outside {LevelVariants.MinBridgeWidth.ToString(CultureInfo.InvariantCulture)}..{l.TileSize.ToString(CultureInfo.InvariantCulture)}";
            if (Height is < 0.2f or > 3f) yield return $"Height {Height.ToString(CultureInfo.InvariantCulture)} is outside 0.2..3";
        }
    }

    /// <summary>A scripted prop: where it stands, how it moves, and in which variants it is there.</summary>
    public sealed class PropData
    {
        public string Kind = "";
        public float[] At = [];

        /// <summary>Gate: where it runs to. Slider: the points it glides through (At is the first).</summary>
        public float[]? To;
        public List<float[]> Points = new();

        public float Heading;
        public string Loop = "PingPong";
        public float MoveTime = 4f;

        /// <summary>Gate: seconds it waits at its first point before each run.</summary>
        public float Wait;

        /// <summary>Swing: amplitude in degrees; Spinner: degrees per physics step.</summary>
        public float Angle = 40f;

        /// <summary>Swing: angular frequency, radians per second.</summary>
        public float Speed = 1.5f;

        /// <summary>Swing and gate: whether it goes on after its first run.</summary>
        public bool Repeat = true;

        /// <summary>How many (crates in a stack, cones or coins in a row, barrels).</summary>
        public int Count = 1;

        /// <summary>A latch: the prop waits until the car drives into this tile.</summary>
        public float[]? Trigger;

        /// <summary>The variants it is in ("easy", "default", "hard"); empty: all three.</summary>
        public List<string> Variants = new();

        public bool InVariant(int d) => Variants.Count == 0 || Variants.Contains(VariantNames[d + 1]);

        internal IEnumerable<string> Problems(LevelLayout l)
        {
            if (!PropKinds.Contains(Kind)) { yield return $"unknown prop '{Kind}' (known: {string.Join(", ", PropKinds)})"; yield break; }
            if (At.Length != 2) { yield return "At must be [column, row]"; yield break; }
            foreach (var p in new[] { At, To, Trigger }.Concat(Points))
            {
                if (p == null) continue;
                if (p.Length != 2) yield return "every position must be [column, row]";
                else if (!l.InMap(p)) yield return $"{Pos(p)} is outside the map";
            }
            if (Kind == "Gate" && To == null) yield return "a gate needs To";
            if (Kind == "Slider" && Points.Count < 1) yield return "a slider needs Points after At";
            if (Kind == "Slider" && !LoopNames.Contains(Loop)) yield return $"Loop '{Loop}' is not one of {string.Join(", ", LoopNames)}";
            if (MoveTime is <= 0.2f or > 60f) yield return $"MoveTime {MoveTime.ToString(CultureInfo.InvariantCulture)} is outside 0.2..60";
            if (Wait is < 0f or > 60f) yield return $"Wait {Wait.ToString(CultureInfo.InvariantCulture)} is outside 0..60";
            if (Count is < 1 or > 40) yield return $"Count {Count} is outside 1..40";
            if (Angle is < 0f or > 90f) yield return $"Angle {Angle.ToString(CultureInfo.InvariantCulture)} is outside 0..90";
            if (Speed is < 0f or > 20f) yield return $"Speed {Speed.ToString(CultureInfo.InvariantCulture)} is outside 0..20";
            foreach (var v in Variants)
            {
                if (!VariantNames.Contains(v)) yield return $"variant '{v}' is not easy, default or hard";
            }
        }
    }
}
