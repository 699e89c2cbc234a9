namespace Tarvolen.Engine.Core;

/// <summary>
/// A cache that lives as long as the process, across scenes and engine resets: what it holds is
/// made from constants (a mesh, a material, a parsed key list) and never refers to a scene's
/// objects, so it needs no reset. Its type says so where it is declared.
/// </summary>
public sealed class ProcessCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _items = new();

    /// <summary>The cached value for the key, made by <paramref name="make"/> the first time.</summary>
    public TValue Get(TKey key, Func<TKey, TValue> make)
    {
        lock (_items)
        {
            if (!_items.TryGetValue(key, out var value))
            {
                value = make(key);
                _items[key] = value;
            }
            return value;
        }
    }

    public int Count
    {
        get
        {
            lock (_items) return _items.Count;
        }
    }
}

/// <summary>One value made once and kept for the process (see <see cref="ProcessCache{TKey, TValue}"/>).</summary>
public sealed class ProcessCache<TValue>(Func<TValue> make)
{
    private readonly Lazy<TValue> _value = new(make, LazyThreadSafetyMode.ExecutionAndPublication);

    public TValue Value => _value.Value;

    public bool IsMade => _value.IsValueCreated;
}
