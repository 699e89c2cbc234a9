namespace Tarvolen.Engine.Storage;

/// <summary>
/// Changes waiting to be committed, merged so that only the latest value of each key is kept:
/// a set or a delete per key, and whether the whole store is cleared first.
/// </summary>
internal sealed class PendingWrites
{
    /// <summary>Value per key; none means the key is deleted.</summary>
    public Dictionary<string, PrefEntry?> Keys { get; } = new(StringComparer.Ordinal);

    public bool DeleteAll { get; private set; }

    public bool IsEmpty => !DeleteAll && Keys.Count == 0;

    public void Set(PrefEntry e) => Keys[e.Key] = e;

    public void Delete(string key) => Keys[key] = null;

    public void ClearAll()
    {
        Keys.Clear();
        DeleteAll = true;
    }

    /// <summary>Lays newer changes over these ones: the newer value of a key wins.</summary>
    public void Merge(PendingWrites newer)
    {
        if (newer.DeleteAll) ClearAll();
        foreach (var (k, v) in newer.Keys) Keys[k] = v;
    }
}
