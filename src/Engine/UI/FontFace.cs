using System.Buffers.Binary;
using System.Collections.Concurrent;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// One font file: which characters it has and how wide they are, read from its character map
/// and horizontal metrics. Text is measured from these figures both headless and in the window,
/// so a layout is the same with or without a screen. A file that cannot be read gives rough
/// figures (and is logged), so layout still works.
/// </summary>
public sealed class FontFace
{
    private readonly byte[]? _data;
    private readonly int _hmtx;
    private readonly int _numHMetrics;
    private readonly int _numGlyphs;
    private readonly float _unitsPerEm = 1000f;
    private readonly int _cmap4 = -1;
    private readonly int _cmap12 = -1;
    // faces are shared by every world, which may lay out texts at the same time
    private readonly ConcurrentDictionary<int, int> _glyphCache = new();

    private FontFace(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    public string Path { get; }

    /// <summary>False when the file could not be read and the figures are estimates.</summary>
    public bool HasMetrics => _data != null;

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascender { get; } = 0.95f;

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float Descender { get; } = 0.25f;

    /// <summary>Extra space between lines, in ems.</summary>
    public float LineGap { get; }

    /// <summary>Ascender plus descender: the height the glyph rasteriser treats as the font size.</summary>
    public float LineHeight => Ascender + Descender;

    /// <summary>Reads a font file (TrueType or OpenType); figures are estimated if it cannot be read.</summary>
    public static FontFace Load(string name, string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            return new FontFace(name, path, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Once("font:" + path, LogLevel.Warning, $"font {name} cannot be read ({e.Message}); text sizes are estimated");
            return new FontFace(name, path);
        }
    }

    private FontFace(string name, string path, byte[] data) : this(name, path)
    {
        int numTables = U16(data, 4);
        int head = -1, hhea = -1, maxp = -1, cmap = -1, hmtx = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8));
            switch (tag)
            {
                case "head": head = off; break;
                case "hhea": hhea = off; break;
                case "maxp": maxp = off; break;
                case "cmap": cmap = off; break;
                case "hmtx": hmtx = off; break;
            }
        }
        if (head < 0 || hhea < 0 || maxp < 0 || cmap < 0 || hmtx < 0) throw new FormatException("not a font file");
        _unitsPerEm = U16(data, head + 18);
        if (_unitsPerEm <= 0) throw new FormatException("bad units per em");
        Ascender = S16(data, hhea + 4) / _unitsPerEm;
        Descender = -S16(data, hhea + 6) / _unitsPerEm;
        LineGap = S16(data, hhea + 8) / _unitsPerEm;
        _numHMetrics = U16(data, hhea + 34);
        _numGlyphs = U16(data, maxp + 4);
        _hmtx = hmtx;
        int n = U16(data, cmap + 2);
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 4));
            int format = U16(data, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && _cmap12 < 0) _cmap12 = sub;
            else if (format == 4 && _cmap4 < 0) _cmap4 = sub;
        }
        if (_cmap12 < 0 && _cmap4 < 0) throw new FormatException("no unicode character map");
        _data = data;
    }

    /// <summary>The glyph number of a character, 0 when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_data == null) return codepoint is >= 32 and < 0x3000 ? codepoint : 0;
        if (_glyphCache.TryGetValue(codepoint, out var g)) return g;
        g = _cmap12 >= 0 ? Lookup12(codepoint) : Lookup4(codepoint);
        if (g >= _numGlyphs) g = 0;
        _glyphCache[codepoint] = g;
        return g;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>How far the pen moves after a character, in ems.</summary>
    public float Advance(int codepoint)
    {
        if (_data == null) return EstimatedAdvance(codepoint);
        int g = GlyphIndex(codepoint);
        int i = g < _numHMetrics ? g : _numHMetrics - 1;
        return U16(_data, _hmtx + i * 4) / _unitsPerEm;
    }

    internal static float EstimatedAdvance(int cp)
    {
        if (cp == ' ') return 0.26f;
        if (TextLayout.IsWide(cp)) return 1f;
        if (cp is 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|') return 0.28f;
        if (cp is 'm' or 'w' or 'M' or 'W') return 0.85f;
        return char.IsUpper((char)Math.Min(cp, 0xFFFF)) ? 0.66f : 0.56f;
    }

    private int Lookup4(int cp)
    {
        if (cp > 0xFFFF) return 0;
        var d = _data!;
        int t = _cmap4;
        int segX2 = U16(d, t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        int lo = 0, hi = segX2 / 2 - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int end = U16(d, ends + mid * 2);
            if (end < cp) lo = mid + 1;
            else hi = mid - 1;
        }
        int seg = lo;
        if (seg >= segX2 / 2) return 0;
        int start = U16(d, starts + seg * 2);
        if (start > cp) return 0;
        int delta = S16(d, deltas + seg * 2);
        int rangePos = ranges + seg * 2;
        int range = U16(d, rangePos);
        if (range == 0) return (cp + delta) & 0xFFFF;
        int at = rangePos + range + (cp - start) * 2;
        if (at + 1 >= d.Length) return 0;
        int gid = U16(d, at);
        return gid == 0 ? 0 : (gid + delta) & 0xFFFF;
    }

    private int Lookup12(int cp)
    {
        var d = _data!;
        int t = _cmap12;
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(t + 12));
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int rec = t + 16 + mid * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec));
            uint end = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            if ((uint)cp < start) hi = mid - 1;
            else if ((uint)cp > end) lo = mid + 1;
            else return (int)(BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8)) + ((uint)cp - start));
        }
        return 0;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    private static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));

    public override string ToString() => $"FontFace({Name})";
}
