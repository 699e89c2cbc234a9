using System.Numerics;

namespace Tarvolen.Engine.Core;

/// <summary>
/// Things on the ground plane filed by the square cell they stand in, so that "what is near here"
/// looks at the few cells around a place instead of at everything. Heights are ignored. Items are
/// moved by telling the grid their new place; one whose cell did not change costs a comparison.
/// </summary>
public sealed class SpatialGrid<T> where T : class
{
    private readonly float _cell;
    private readonly Dictionary<long, List<T>> _cells = new();
    private readonly Dictionary<T, long> _where = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<T>> _spare = new();

    public SpatialGrid(float cellSize)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "a cell needs a size above 0");
        _cell = cellSize;
    }

    public float CellSize => _cell;

    public int Count => _where.Count;

    /// <summary>Files the item at a place, or moves it there when it is filed already.</summary>
    public void Set(T item, Vector3 position)
    {
        long key = Key(CellOf(position.X), CellOf(position.Z));
        if (_where.TryGetValue(item, out long old))
        {
            if (old == key) return;
            Take(item, old);
        }
        if (!_cells.TryGetValue(key, out var list))
        {
            list = _spare.Count > 0 ? _spare.Pop() : new List<T>(4);
            _cells[key] = list;
        }
        list.Add(item);
        _where[item] = key;
    }

    public bool Remove(T item)
    {
        if (!_where.Remove(item, out long key)) return false;
        Take(item, key);
        return true;
    }

    public void Clear()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spare.Push(list);
        }
        _cells.Clear();
        _where.Clear();
    }

    /// <summary>
    /// Adds to <paramref name="found"/> every item filed in a cell that the rectangle from
    /// <paramref name="min"/> to <paramref name="max"/> (x and z) touches: every item inside it,
    /// and some just outside, which the caller tells apart by their real places.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<T> found)
    {
        int x0 = CellOf(min.X), x1 = CellOf(max.X), z0 = CellOf(min.Z), z1 = CellOf(max.Z);
        // a rectangle wider than the filled cells: walking the cells is the cheaper way
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            foreach (var (key, list) in _cells)
            {
                int cx = (int)(key >> 32), cz = (int)key;
                if (cx >= x0 && cx <= x1 && cz >= z0 && cz <= z1) found.AddRange(list);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var list)) found.AddRange(list);
            }
        }
    }

    private void Take(T item, long key)
    {
        if (!_cells.TryGetValue(key, out var list)) return;
        list.Remove(item);
        if (list.Count > 0) return;
        _cells.Remove(key);
        _spare.Push(list);
    }

    private int CellOf(float v)
    {
        float c = MathF.Floor(v / _cell);
        // far-off places (a pooled object parked out of the world) share the last cell
        return c >= int.MaxValue ? int.MaxValue : c <= int.MinValue ? int.MinValue : (int)c;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
