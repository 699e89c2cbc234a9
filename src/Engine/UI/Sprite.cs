using System.Buffers.Binary;
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A picture for images: pixels made in code or a PNG file from the assets. Its texture is
/// made on first draw, so sprites can be built and measured without a window. A border (pixels
/// from the left, top, right and bottom edges) makes a sliced image keep its corners unstretched.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> s_files = new(StringComparer.Ordinal);

    private Sprite(string name, int width, int height, Vector4 border)
    {
        Name = name;
        Width = width;
        Height = height;
        Border = border;
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Left, top, right and bottom borders in pixels.</summary>
    public Vector4 Border { get; set; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Whether the texture is filtered when scaled (off gives crisp pixel art).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Width over height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    internal byte[]? Pixels { get; private set; }
    internal string? FilePath { get; }

    /// <summary>The texture once drawn (owned by the renderer).</summary>
    internal object? GpuTexture { get; set; }

    /// <summary>Bumped when the pixels change so the texture is made again.</summary>
    internal int PixelVersion { get; private set; }

    private Sprite(string name, string path, int width, int height, Vector4 border) : this(name, width, height, border)
    {
        FilePath = path;
    }

    /// <summary>A sprite from raw pixels, four bytes (r, g, b, a) per pixel, rows from the top.</summary>
    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, Vector4 border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a sprite needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"sprite {name}: expected {width * height * 4} bytes, got {rgba.Length}");
        return new Sprite(name, width, height, border) { Pixels = rgba };
    }

    /// <summary>A sprite whose pixels a function gives (x right, y down).</summary>
    public static Sprite Generate(string name, int width, int height, Func<int, int, Color> pixel, Vector4 border = default)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                int i = (y * width + x) * 4;
                data[i] = c.R8;
                data[i + 1] = c.G8;
                data[i + 2] = c.B8;
                data[i + 3] = c.A8;
            }
        }
        return FromPixels(name, width, height, data, border);
    }

    /// <summary>
    /// A PNG file, by path relative to the assets folder (or absolute). Loaded once and shared;
    /// a missing file is logged and gives none.
    /// </summary>
    public static Sprite? Load(string path, Vector4 border = default)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(Resources.Root, path);
        lock (s_files)
        {
            if (s_files.TryGetValue(full, out var cached)) return cached;
        }
        if (!File.Exists(full))
        {
            Log.Error($"sprite file not found: {path}");
            return null;
        }
        var (w, h) = ReadPngSize(full);
        var sprite = new Sprite(Path.GetFileNameWithoutExtension(full), full, w, h, border);
        lock (s_files) return s_files.TryAdd(full, sprite) ? sprite : s_files[full];
    }

    /// <summary>Replaces the pixels of a sprite made in code (same size).</summary>
    public void SetPixels(byte[] rgba)
    {
        if (Pixels == null) throw new InvalidOperationException($"sprite {Name} comes from a file");
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("the pixel count must not change");
        Pixels = rgba;
        PixelVersion++;
    }

    /// <summary>Called by the renderer once the file is decoded.</summary>
    internal void SetLoadedSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    private static (int, int) ReadPngSize(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) == 24 && head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G')
                return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
        }
        catch (IOException e)
        {
            Log.Error($"sprite file {path} cannot be read: {e.Message}");
        }
        return (0, 0);
    }

    public override string ToString() => $"Sprite({Name}, {Width}x{Height})";
}
