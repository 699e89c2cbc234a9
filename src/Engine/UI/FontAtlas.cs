using Raylib_cs;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Glyph images of one face at one size step, made by Raylib for the characters in use. A new
/// character joins at the next draw, which remakes the atlas; sizes snap to a few steps so a
/// handful of atlases serve every text.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private static readonly int[] s_steps = [16, 24, 32, 48, 64, 96, 128];
    private static readonly Dictionary<(FontFace, int), FontAtlas> s_atlases = new();

    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<int, int> _index = new();
    private bool _dirty = true;
    private bool _loaded;

    private FontAtlas(FontFace face, int size)
    {
        Face = face;
        Size = size;
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
    }

    public FontFace Face { get; }
    public int Size { get; }
    public Font Font { get; private set; }
    public bool IsValid => _loaded && Font.Texture.Id != 0;

    /// <summary>Bumped each time the atlas is made again (glyph places change).</summary>
    public int Generation { get; private set; }

    /// <summary>A character is waiting to join at the next load.</summary>
    public bool IsDirty => _dirty;

    public static FontAtlas For(FontFace face, float pixelHeight)
    {
        int size = s_steps[^1];
        foreach (var s in s_steps)
        {
            if (s >= pixelHeight * 0.98f)
            {
                size = s;
                break;
            }
        }
        if (!s_atlases.TryGetValue((face, size), out var a))
        {
            a = new FontAtlas(face, size);
            s_atlases[(face, size)] = a;
        }
        return a;
    }

    /// <summary>Drops every atlas, unloading them while their window still stands.</summary>
    public static void ForgetAll(bool unload)
    {
        foreach (var a in s_atlases.Values)
        {
            if (unload && a._loaded) Raylib.UnloadFont(a.Font);
            // texts that still hold this atlas see it gone and lay their glyphs out on a new one,
            // rather than drawing with a texture of a window that has closed
            a._loaded = false;
            a.Font = default;
        }
        s_atlases.Clear();
    }

    public void Require(int codepoint)
    {
        if (_codepoints.Add(codepoint)) _dirty = true;
    }

    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : -1;

    /// <summary>The atlas image's size and each glyph's box in it, with the height of the glyph's own image (checks of the packing).</summary>
    internal (int Width, int Height, List<(int Codepoint, RectF Box, int ImageHeight)> Glyphs) Packing()
    {
        var glyphs = new List<(int, RectF, int)>();
        for (int i = 0; i < Font.GlyphCount; i++)
        {
            var r = Font.Recs[i];
            glyphs.Add((Font.Glyphs[i].Value, new RectF(r.X, r.Y, r.Width, r.Height), Font.Glyphs[i].Image.Height));
        }
        return (Font.Texture.Width, Font.Texture.Height, glyphs);
    }

    public void EnsureLoaded()
    {
        if (!_dirty) return;
        _dirty = false;
        Generation++;
        if (_loaded)
        {
            // the batch may still point at the old texture
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(Font);
            _loaded = false;
        }
        _index.Clear();
        if (!File.Exists(Face.Path)) return;
        // highest codepoints first: at the large sizes the accented capitals added after the ASCII set
        // came out as specks when packed last (seen with "GÖREV SEÇ" at 1080p)
        var cps = _codepoints.Where(Face.HasGlyph).OrderByDescending(c => c).ToArray();
        if (cps.Length == 0) cps = [(int)'?'];
        var font = LoadPacked(Face.Path, Size, cps);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (font.Glyphs != null) Raylib.UnloadFont(font);
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
        Font = font;
        _loaded = true;
    }

    private const int GlyphPadding = 4;

    // The glyphs rendered at this size and packed into one image by their own boxes. Raylib's ready-made
    // loader packs them in rows of the font's size, and a glyph taller than that (an accented capital)
    // in the last row is written past the end of the image: a crash that came and went with the set of
    // characters in use.
    private static Font LoadPacked(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return default;
        }
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 1);
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = atlas.Data == null ? default : Raylib.LoadTextureFromImage(atlas),
            };
            Raylib.UnloadImage(atlas);
            return font;
        }
    }
}
