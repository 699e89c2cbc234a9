using System.Globalization;

namespace Tarvolen.Game.World;

/// <summary>
/// Upper bounds on every count and size in a level file, checked before anything else looks at
/// the layout: a file can make the game build at most a city of a few hundred megabytes, and a
/// missing part, a number that is not finite or a position far off the map is reported here by
/// field instead of failing somewhere in the builder. The bounds are several times what the
/// shipped levels use.
/// </summary>
public static class LayoutLimits
{
    /// <summary>Largest level file read at all.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public const int MaxMapSide = 64;

    /// <summary>Tiles of the whole map: a map of nothing but junctions at this size builds in about 330 MB.</summary>
    public const int MaxTiles = 2048;
    public const int MaxLanes = 8;
    public const int MaxFloors = 30;
    public const int MaxTallFloors = 60;

    /// <summary>Storeys of all buildings together (each lot counted at its highest), which sets the size of the city's meshes.</summary>
    public const int MaxStoreys = 12_000;

    public const int MaxClouds = 200;
    public const int MaxHazards = 64;
    public const int MaxPaletteColours = 64;
    public const int MaxPathPoints = 256;
    public const int MaxCheckpoints = 64;
    public const int MaxProgressPoints = 1024;
    public const float MaxSunIntensity = 10f;
    public const int MaxTrackPieces = 256;
    public const int MaxProps = 256;
    public const int MaxPropPoints = 32;

    /// <summary>How far outside the map's edge tiles a position may lie, in tiles.</summary>
    public const float MapMargin = 0.5f;

    /// <summary>Everything over a bound, missing or not finite; empty when the layout is within its limits.</summary>
    public static IEnumerable<string> Problems(LevelLayout l)
    {
        var problems = new List<string>();
        void Over(string field, long value, long max)
        {
            if (value > max) problems.Add($"{field} {value.ToString(CultureInfo.InvariantCulture)} is over the limit of {max.ToString(CultureInfo.InvariantCulture)}");
        }
        void Finite(string field, float value)
        {
            if (!float.IsFinite(value)) problems.Add($"{field} is not a finite number");
        }

        if (l.Map == null) problems.Add("Map is missing");
        else
        {
            Over("Map rows", l.Map.Count, MaxMapSide);
            for (int r = 0; r < l.Map.Count && r < MaxMapSide; r++)
            {
                if (l.Map[r] == null) problems.Add($"Map row {r} is missing");
                else Over($"Map row {r} length", l.Map[r].Length, MaxMapSide);
            }
        }
        Finite("TileSize", l.TileSize);
        Finite("LaneWidth", l.LaneWidth);
        Over("Lanes", l.Lanes, MaxLanes);
        RangeProblems("Floors", l.Floors, MaxFloors, problems);
        RangeProblems("TallFloors", l.TallFloors, MaxTallFloors, problems);
        if (l.Palette == null) problems.Add("Palette is missing (leave it out for the built-in colours)");
        else Over("Palette colours", l.Palette.Count, MaxPaletteColours);
        if (l.Sky == null) problems.Add("Sky is missing");
        else
        {
            if (l.Sky.Clouds < 0) problems.Add($"Sky.Clouds {l.Sky.Clouds} is below 0");
            Over("Sky.Clouds", l.Sky.Clouds, MaxClouds);
        }
        if (l.Sun == null) problems.Add("Sun is missing");
        else
        {
            Finite("Sun.Pitch", l.Sun.Pitch);
            Finite("Sun.Yaw", l.Sun.Yaw);
            Finite("Sun.Intensity", l.Sun.Intensity);
            if (l.Sun.Intensity > MaxSunIntensity) problems.Add($"Sun.Intensity {l.Sun.Intensity.ToString(CultureInfo.InvariantCulture)} is over the limit of {MaxSunIntensity.ToString(CultureInfo.InvariantCulture)}");
        }
        if (problems.Count > 0) return problems;

        // from here the map's size is known and bounded
        int cols = l.Map!.Count == 0 ? 0 : l.Map[0].Length, rows = l.Map.Count;
        long storeys = 0;
        // a range that is not a pair is the checker's to report
        long floors = l.Floors!.Length == 2 ? Math.Max(0, l.Floors[1]) : 0, tall = l.TallFloors!.Length == 2 ? Math.Max(0, l.TallFloors[1]) : 0;
        foreach (var row in l.Map)
        {
            foreach (char c in row)
            {
                if (c == 'B') storeys += floors;
                else if (c == 'H') storeys += tall;
            }
        }
        Over("Storeys of all buildings", storeys, MaxStoreys);
        Over($"Map tiles ({cols} x {rows})", (long)cols * rows, MaxTiles);

        void Position(string field, float[]? p)
        {
            if (p == null) { problems.Add($"{field} is missing"); return; }
            if (p.Length != 2) return; // the checker says what a position must look like
            if (!float.IsFinite(p[0]) || !float.IsFinite(p[1])) { problems.Add($"{field} is not a pair of finite numbers"); return; }
            if (p[0] < -MapMargin || p[1] < -MapMargin || p[0] > cols - 1 + MapMargin || p[1] > rows - 1 + MapMargin)
                problems.Add($"{field} {LevelLayout.Pos(p)} is off the map of {cols} x {rows} tiles");
        }
        void Positions(string field, List<float[]>? list, int max)
        {
            if (list == null) { problems.Add($"{field} is missing"); return; }
            Over(field, list.Count, max);
            for (int i = 0; i < list.Count && i < max; i++) Position($"{field}[{i}]", list[i]);
        }

        var route = l.Route;
        if (route == null) problems.Add("Route is missing");
        else
        {
            Position("Route.Start", route.Start);
            Position("Route.Finish", route.Finish);
            Finite("Route.StartHeading", route.StartHeading);
            Finite("Route.ProgressSpacing", route.ProgressSpacing);
            Positions("Route.Path", route.Path, MaxPathPoints);
            Positions("Route.Checkpoints", route.Checkpoints, MaxCheckpoints);
            if (route.ProgressPoints != null) Positions("Route.ProgressPoints", route.ProgressPoints, MaxProgressPoints);
        }
        if (l.Hazards == null) problems.Add("Hazards is missing (leave it out for none)");
        else
        {
            Over("Hazards", l.Hazards.Count, MaxHazards);
            for (int i = 0; i < l.Hazards.Count && i < MaxHazards; i++)
            {
                var h = l.Hazards[i];
                if (h == null) { problems.Add($"Hazards[{i}] is missing"); continue; }
                Position($"Hazards[{i}].From", h.From);
                Position($"Hazards[{i}].To", h.To);
            }
        }
        Finite("FarClip", l.FarClip);
        if (l.LowQuality == null) problems.Add("LowQuality is missing (leave it out for the usual groups)");
        if (l.Track == null) problems.Add("Track is missing (leave it out for none)");
        else
        {
            Over("Track", l.Track.Count, MaxTrackPieces);
            for (int i = 0; i < l.Track.Count && i < MaxTrackPieces; i++)
            {
                var t = l.Track[i];
                if (t == null) { problems.Add($"Track[{i}] is missing"); continue; }
                Position($"Track[{i}].At", t.At);
                foreach (var (name, v) in new[] { ("Heading", t.Heading), ("Gap", t.Gap), ("Width", t.Width), ("Height", t.Height) }) Finite($"Track[{i}].{name}", v);
            }
        }
        if (l.Props == null) problems.Add("Props is missing (leave it out for none)");
        else
        {
            Over("Props", l.Props.Count, MaxProps);
            for (int i = 0; i < l.Props.Count && i < MaxProps; i++)
            {
                var p = l.Props[i];
                if (p == null) { problems.Add($"Props[{i}] is missing"); continue; }
                Position($"Props[{i}].At", p.At);
                if (p.To != null) Position($"Props[{i}].To", p.To);
                if (p.Trigger != null) Position($"Props[{i}].Trigger", p.Trigger);
                Positions($"Props[{i}].Points", p.Points, MaxPropPoints);
                if (p.Variants == null) problems.Add($"Props[{i}].Variants is missing (leave it out for all three)");
                foreach (var (name, v) in new[] { ("Heading", p.Heading), ("MoveTime", p.MoveTime), ("Wait", p.Wait), ("Angle", p.Angle), ("Speed", p.Speed) }) Finite($"Props[{i}].{name}", v);
            }
        }
        return problems;
    }

    private static void RangeProblems(string field, int[]? range, int max, List<string> problems)
    {
        if (range == null) problems.Add($"{field} is missing");
        else if (range.Length == 2 && range[1] > max)
            problems.Add($"{field} highest {range[1].ToString(CultureInfo.InvariantCulture)} is over the limit of {max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>A level file too large to be read, by its size on disk; none when it may be read.</summary>
    public static string? FileProblem(string path)
    {
        try
        {
            long size = new FileInfo(path).Length;
            return size > MaxFileBytes ? $"the file is {size.ToString(CultureInfo.InvariantCulture)} bytes, over the limit of {MaxFileBytes.ToString(CultureInfo.InvariantCulture)}" : null;
        }
        catch (IOException)
        {
            return null; // reading it will report the fault
        }
    }
}
