using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// A picture in memory: loaded from a file in the assets or made in code (checker, gradient,
/// solid). Pixel (0, 0) is the top-left corner. The window uploads it when it is first drawn and
/// again after <see cref="Apply"/>.
/// </summary>
public class Texture
{
    private readonly byte[]? _rgba;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture is at least 1x1");
        Name = name;
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
        Array.Fill(_rgba, (byte)255);
    }

    /// <summary>For textures whose pixels live on the graphics card only.</summary>
    protected Texture(string name, int width, int height, bool noPixels)
    {
        _ = noPixels;
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode Wrap { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Bumped by <see cref="Apply"/>; the uploaded copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>False for pictures drawn on the graphics card (render textures).</summary>
    public bool IsReadable => _rgba != null;

    /// <summary>RGBA bytes, row by row from the top.</summary>
    internal byte[]? Rgba => _rgba;

    internal object? GpuData { get; set; }

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        var p = _rgba!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Offset(x, y);
        var p = _rgba!;
        p[i] = c.R8;
        p[i + 1] = c.G8;
        p[i + 2] = c.B8;
        p[i + 3] = c.A8;
    }

    /// <summary>Fills all pixels, row by row from the top.</summary>
    public void SetPixels(IReadOnlyList<Color> pixels)
    {
        if (pixels.Count != Width * Height) throw new ArgumentException($"expected {Width * Height} pixels, got {pixels.Count}", nameof(pixels));
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) SetPixel(x, y, pixels[y * Width + x]);
        }
    }

    /// <summary>Writes the pixels as a PNG file (folders are made).</summary>
    public void SavePng(string path)
    {
        if (_rgba == null) throw new InvalidOperationException($"texture {Name} has no pixels in memory; read a render texture back first");
        ImageFiles.WritePng(path, Width, Height, _rgba);
    }

    /// <summary>Marks the pixels changed so the window uploads them again.</summary>
    public void Apply() => Version++;

    private int Offset(int x, int y)
    {
        if (_rgba == null) throw new InvalidOperationException($"texture {Name} has no pixels in memory");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    // ---- made in code ---------------------------------------------------------------------

    public static Texture Solid(Color color, string name = "Solid")
    {
        var t = new Texture(1, 1, name);
        t.SetPixel(0, 0, color);
        return t;
    }

    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares, crisp when magnified.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b, string name = "Checker")
    {
        var t = new Texture(size, size, name) { Filter = FilterMode.Point };
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++) t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }
        return t;
    }

    /// <summary>A smooth blend from one colour to another: top to bottom, or left to right.</summary>
    public static Texture Gradient(int width, int height, Color from, Color to, bool vertical = true, string name = "Gradient")
    {
        var t = new Texture(width, height, name) { Wrap = TextureWrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float k = vertical ? (height == 1 ? 0f : (float)y / (height - 1)) : (width == 1 ? 0f : (float)x / (width - 1));
                t.SetPixel(x, y, Color.Lerp(from, to, k));
            }
        }
        return t;
    }

    public static Texture FromPixels(int width, int height, IReadOnlyList<Color> pixels, string name = "Texture")
    {
        var t = new Texture(width, height, name);
        t.SetPixels(pixels);
        return t;
    }

    // ---- from files ------------------------------------------------------------------------

    /// <summary>Reads a PNG, JPEG, BMP or TGA file. Throws <see cref="IOException"/> when it cannot be read.</summary>
    public static Texture FromFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"no picture at {path}", path);
        var (w, h, rgba) = ImageFiles.Decode(path);
        var t = new Texture(w, h, Path.GetFileNameWithoutExtension(path));
        Buffer.BlockCopy(rgba, 0, t._rgba!, 0, rgba.Length);
        return t;
    }

    // pictures read from the assets are the same for every world
    private static readonly ProcessCache<string, Texture?> s_loaded = new();

    /// <summary>A picture named NAME (.png, .jpg) anywhere under the assets folder, read once; none (logged) when absent or unreadable.</summary>
    public static Texture? Load(string name) => s_loaded.Get(name, Read);

    private static Texture? Read(string name)
    {
        Texture? t = null;
        var path = FindAsset(name);
        if (path == null) Log.Warning($"texture not found: {name}");
        else
        {
            try
            {
                t = FromFile(path);
                t.Name = name;
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                Log.Error($"texture {path} cannot be read: {e.Message}");
            }
        }
        return t;
    }

    private static string? FindAsset(string name)
    {
        var root = Resources.Root;
        if (!Directory.Exists(root)) return null;
        foreach (var ext in new[] { ".png", ".jpg", ".jpeg", ".bmp", ".tga" })
        {
            var direct = Path.Combine(root, name + ext);
            if (File.Exists(direct)) return direct;
        }
        var file = Path.GetFileName(name);
        foreach (var path in Directory.EnumerateFiles(root, file + ".*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext is ".png" or ".jpg" or ".jpeg" or ".bmp" or ".tga") return path;
        }
        return null;
    }

    public override string ToString() => $"Texture({Name}, {Width}x{Height})";
}
