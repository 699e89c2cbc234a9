using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Testing;

/// <summary>
/// A window's picture saved and read back for pixel checks. Pictures are kept in the temporary
/// folder "tarvolen-window-tests" so they can be looked at after a run.
/// </summary>
public sealed class Screenshot
{
    public static readonly string Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarvolen-window-tests");

    private readonly Texture _texture;

    private Screenshot(Texture t, string path)
    {
        _texture = t;
        Path = path;
    }

    /// <summary>Saves what the window shows as "NAME.png" in <see cref="Folder"/> and reads it back.</summary>
    public static Screenshot Take(WindowHost host, string name)
    {
        var path = System.IO.Path.Combine(Folder, name + ".png");
        host.SaveScreenshot(path);
        return Read(path);
    }

    public static Screenshot Read(string path) => new(Texture.FromFile(path), path);

    public string Path { get; }
    public int Width => _texture.Width;
    public int Height => _texture.Height;

    public Color Get(int x, int y) => _texture.GetPixel(x, y);

    /// <summary>Whether two colours are alike in each channel.</summary>
    public static bool Near(Color c, Color want, float tolerance = 0.08f)
        => MathF.Abs(c.R - want.R) < tolerance && MathF.Abs(c.G - want.G) < tolerance && MathF.Abs(c.B - want.B) < tolerance;

    /// <summary>Pixels matching, sampled every <paramref name="stride"/> pixels across and down.</summary>
    public int Count(Func<Color, bool> match, int stride = 1)
    {
        int n = 0;
        for (int y = 0; y < Height; y += stride)
        {
            for (int x = 0; x < Width; x += stride)
            {
                if (match(Get(x, y))) n++;
            }
        }
        return n;
    }

    /// <summary>Share of sampled pixels close to a colour.</summary>
    public float Share(Color want, float tolerance = 0.08f, int stride = 4)
    {
        int all = ((Height + stride - 1) / stride) * ((Width + stride - 1) / stride);
        return (float)Count(c => Near(c, want, tolerance), stride) / all;
    }

    /// <summary>Pixels matching on the left half and on the right half.</summary>
    public (int Left, int Right) CountHalves(Func<Color, bool> match)
    {
        int left = 0, right = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!match(Get(x, y))) continue;
                if (x < Width / 2) left++;
                else right++;
            }
        }
        return (left, right);
    }

    /// <summary>Mean saturation and brightness (HSV, 0..1) of a rectangle of the picture, sampled every other pixel.</summary>
    public (float Saturation, float Brightness) Colourfulness(int x, int y, int width, int height)
    {
        double s = 0, v = 0;
        int n = 0;
        for (int j = y; j < Math.Min(Height, y + height); j += 2)
        {
            for (int i = x; i < Math.Min(Width, x + width); i += 2)
            {
                var c = Get(i, j);
                float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
                s += max <= 0f ? 0f : (max - min) / max;
                v += max;
                n++;
            }
        }
        return n == 0 ? (0f, 0f) : ((float)(s / n), (float)(v / n));
    }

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
