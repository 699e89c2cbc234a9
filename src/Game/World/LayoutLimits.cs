using System.Globalization;
using Tarvolen.Game.World.Limits;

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

    /// <summary>
    /// The checks, in the order they run: the first ones make sure the map, the ranges and the
    /// looks are there and bounded, which the ones that walk the map and place positions trust.
    /// </summary>
    public static readonly IReadOnlyList<LayoutLimit> Checks =
    [
        new MapLimit(), new StreetLimit(), new LookLimit(),
        new CitySizeLimit(), new RouteLimit(), new HazardLimit(), new ViewLimit(), new TrackLimit(), new PropLimit(),
    ];

    /// <summary>Everything over a bound, missing or not finite; empty when the layout is within its limits.</summary>
    public static IEnumerable<string> Problems(LevelLayout l)
    {
        var report = new LimitReport();
        foreach (var check in Checks)
        {
            if (!check.NeedsBoundedMap) check.Check(l, report);
        }
        if (report.Problems.Count > 0) return report.Problems;
        report.MeasureMap(l);
        foreach (var check in Checks)
        {
            if (check.NeedsBoundedMap) check.Check(l, report);
        }
        return report.Problems;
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
