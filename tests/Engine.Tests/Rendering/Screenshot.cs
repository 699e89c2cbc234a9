/*
 * Wraps a picture loaded from disk and answers questions about its pixels by scanning it. The
 * scans go through Get, and matching is left to a predicate supplied by the caller.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Engine.Tests.Rendering;

/// <summary>A saved screenshot read back for pixel checks.</summary>
internal sealed class Screenshot
{
    private readonly Texture _texture;

    private Screenshot(Texture t) => _texture = t;

    public static Screenshot Read(string path) => new(Texture.FromFile(path));

    public int Width => _texture.Width;
    public int Height => _texture.Height;

    public Color Get(int x, int y) => _texture.GetPixel(x, y);

    /// <summary>Pixels matching on the left half and on the right half.</summary>
    public (int Left, int Right) CountHalves(Func<Color, bool> match)
    {
        int left = 0, right = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!match(Get(x, y))) continue;
                // Integer division sends the middle column of an odd width to the right: at width
                // 5, columns 0 and 1 are left and 2 to 4 are right.
                if (x < Width / 2) left++;
                else right++;
            }
        }
        return (left, right);
    }

    /// <summary>
    /// Samples every second pixel in both directions, a quarter of the image, so the result is a
    /// lower bound. Alpha is ignored.
    /// </summary>
    public int DistinctColours()
    {
        var set = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < Height; y += 2)
        {
            for (int x = 0; x < Width; x += 2)
            {
                var c = Get(x, y);
                set.Add((c.R8, c.G8, c.B8));
            }
        }
        return set.Count;
    }
}
