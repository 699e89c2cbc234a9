using System.Globalization;

namespace Tarvolen.Game.World.Limits;

/// <summary>What the limit checks found in one layout, and the small tests they share.</summary>
public sealed class LimitReport
{
    public List<string> Problems { get; } = new();

    /// <summary>The map's size in tiles, known once the map checks have passed.</summary>
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    internal void MeasureMap(LevelLayout l)
    {
        Rows = l.Map.Count;
        Columns = Rows == 0 ? 0 : l.Map[0].Length;
    }

    public void Add(string problem) => Problems.Add(problem);

    public void Over(string field, long value, long max)
    {
        if (value > max) Add($"{field} {value.ToString(CultureInfo.InvariantCulture)} is over the limit of {max.ToString(CultureInfo.InvariantCulture)}");
    }

    public void Finite(string field, float value)
    {
        if (!float.IsFinite(value)) Add($"{field} is not a finite number");
    }

    public void Range(string field, int[]? range, int max)
    {
        if (range == null) Add($"{field} is missing");
        else if (range.Length == 2 && range[1] > max)
            Add($"{field} highest {range[1].ToString(CultureInfo.InvariantCulture)} is over the limit of {max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>A position within the map's edge tiles and a margin; one of another shape is the layout checker's to report.</summary>
    public void Position(string field, float[]? p)
    {
        if (p == null)
        {
            Add($"{field} is missing");
            return;
        }
        if (p.Length != 2) return;
        if (!float.IsFinite(p[0]) || !float.IsFinite(p[1]))
        {
            Add($"{field} is not a pair of finite numbers");
            return;
        }
        float m = LayoutLimits.MapMargin;
        if (p[0] < -m || p[1] < -m || p[0] > Columns - 1 + m || p[1] > Rows - 1 + m)
            Add($"{field} {LevelLayout.Pos(p)} is off the map of {Columns} x {Rows} tiles");
    }

    public void Positions(string field, List<float[]>? list, int max)
    {
        if (list == null)
        {
            Add($"{field} is missing");
            return;
        }
        Over(field, list.Count, max);
        for (int i = 0; i < list.Count && i < max; i++) Position($"{field}[{i}]", list[i]);
    }

    /// <summary>Each item of a list up to its limit, a missing one reported by index.</summary>
    public void Each<T>(string field, List<T> list, int max, Action<string, T> check) where T : class
    {
        Over(field, list.Count, max);
        for (int i = 0; i < list.Count && i < max; i++)
        {
            if (list[i] is { } item) check($"{field}[{i}]", item);
            else Add($"{field}[{i}] is missing");
        }
    }
}
