using System.Buffers;

namespace Tarvolen.Engine.Core;

/// <summary>
/// A pooled copy of a list, for walking it while callbacks may change it, without leaving garbage
/// in code that runs every frame. A copy not given back because a callback threw is simply left
/// to the collector.
/// </summary>
internal static class ListSnapshot
{
    public static T[] Take<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    public static void Return<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }
}
