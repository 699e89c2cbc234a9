using System.Numerics;
using System.Text;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A text broken into lines and placed in a rectangle: each character's pen position and
/// baseline (element space) and the face that draws it. Lines break at spaces and between
/// Chinese and Japanese characters (Korean only at spaces), never before a closing mark; a word
/// longer than the width is split.
/// </summary>
public sealed class TextLayout
{
    public readonly record struct Glyph(int Codepoint, int Face, float X, float Baseline, float Advance);
    /// <summary>
    /// Start indexes the filtered code points inside Build, not Glyphs, because line breaks and
    /// trimmed spaces get no glyph. With "ab cde" broken at the space, the second line has Start 3
    /// but its first glyph is number 2.
    /// </summary>
    public readonly record struct Line(int Start, int Count, float Width);

    private TextLayout(float size, List<Line> lines, List<Glyph> glyphs, float width, float height, float lineHeight)
    {
        FontSize = size;
        Lines = lines;
        Glyphs = glyphs;
        Width = width;
        Height = height;
        LineHeight = lineHeight;
    }

    public float FontSize { get; }
    public IReadOnlyList<Line> Lines { get; }
    public IReadOnlyList<Glyph> Glyphs { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    /// <summary>All lines together.</summary>
    public float Height { get; }

    public float LineHeight { get; }

    /// <summary>Characters set full-width, between which a line may break.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
        or >= 0x2E80 and <= 0xA4CF
        or >= 0xAC00 and <= 0xD7A3
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFF60
        or >= 0xFFE0 and <= 0xFFE6
        or >= 0x20000 and <= 0x3FFFD;

    /// <summary>Hangul, set full-width but broken like Latin words: only at spaces.</summary>
    public static bool IsHangul(int cp) =>
        cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7AF;

    /// <summary>Full-width characters between which a line may break: Chinese and Japanese, not Korean.</summary>
    public static bool IsBreakableWide(int cp) => IsWide(cp) && !IsHangul(cp);

    /// <summary>Marks that close what comes before them and never start a line.</summary>
    public static bool IsClosing(int cp) =>
        cp is '.' or ',' or ';' or ':' or '!' or '?' or ')' or ']' or '}' or '%' or '\u00BB' or '\u203A' or '\u2026' or '\u2019' or '\u201D'
        or '\u3001' or '\u3002' or '\uFF0C' or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF01' or '\uFF1F' or '\uFF09' or '\uFF3D' or '\uFF5D'
        or '\u300D' or '\u300F' or '\u3011' or '\u3015' or '\u3009' or '\u300B' or '\u3017' or '\u3019' or '\u30FC' or '\u30FB' or '\u3005'
        or '\u3041' or '\u3043' or '\u3045' or '\u3047' or '\u3049' or '\u3063' or '\u3083' or '\u3085' or '\u3087' or '\u308E'
        or '\u30A1' or '\u30A3' or '\u30A5' or '\u30A7' or '\u30A9' or '\u30C3' or '\u30E3' or '\u30E5' or '\u30E7' or '\u30EE' or '\u30F5' or '\u30F6';

    /// <summary>Marks that open what follows them and never end a line.</summary>
    public static bool IsOpening(int cp) =>
        cp is '(' or '[' or '{' or '\u00AB' or '\u2039' or '\u2018' or '\u201C'
        or '\uFF08' or '\uFF3B' or '\uFF5B' or '\u300C' or '\u300E' or '\u3010' or '\u3014' or '\u3008' or '\u300A' or '\u3016' or '\u3018';

    /// <summary>
    /// Whether a line may start at character i: after a space or a hyphen, and next to Chinese
    /// or Japanese characters; never before a closing mark or after an opening one. No-break
    /// spaces (French "!" and "?" keep theirs) and Hangul are no break at all.
    /// </summary>
    public static bool CanBreakBefore(IReadOnlyList<int> cps, int i)
    {
        if (i <= 0 || i >= cps.Count) return false;
        int prev = cps[i - 1], cur = cps[i];
        if (cur == ' ' || IsClosing(cur) || IsOpening(prev)) return false;
        if (prev == ' ') return true;
        if (prev == '-' && char.IsLetter((char)Math.Min(cur, 0xFFFF))) return true;
        return IsBreakableWide(prev) || IsBreakableWide(cur);
    }

    /// <summary>The size a text needs: its widest line and its total height.</summary>
    public static Vector2 Measure(string text, UIFont font, float size, float maxWidth = float.PositiveInfinity, float lineSpacing = 1f, float characterSpacing = 0f)
    {
        // An infinite width turns wrapping off; alignment and the zero height affect positions but
        // not the extents returned.
        var l = Build(text, font, size, new RectF(0, 0, maxWidth, 0), TextAnchor.UpperLeft, !float.IsInfinity(maxWidth), lineSpacing, characterSpacing);
        return new Vector2(l.Width, l.Height);
    }

    public static TextLayout Build(string text, UIFont font, float size, RectF rect, TextAnchor align, bool wrap, float lineSpacing = 1f, float characterSpacing = 0f)
    {
        var cps = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r') continue;
            cps.Add(rune.Value == '\t' ? ' ' : rune.Value);
        }
        int n = cps.Count;
        var adv = new float[n];
        var faces = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (cps[i] == '\n') continue;
            faces[i] = font.FaceIndexFor(cps[i]);
            adv[i] = font.Faces[faces[i]].Advance(cps[i]) * size + characterSpacing * size;
        }

        var primary = font.Primary;
        float lineHeight = size * (primary.LineHeight + primary.LineGap) * lineSpacing;
        float maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var lines = new List<Line>();
        if (n > 0)
        {
            int i = 0;
            while (true)
            {
                int start = i;
                float w = 0f;
                int breakAt = -1;
                while (i < n && cps[i] != '\n')
                {
                    int cp = cps[i];
                    if (i > start && CanBreakBefore(cps, i)) breakAt = i;
                    float a = adv[i];
                    if (i > start && cp != ' ' && w + a > maxWidth + 0.01f)
                    {
                        if (breakAt > start) i = breakAt;
                        else if (IsClosing(cp) && i - 1 > start) i--; // a word split anyway keeps its mark
                        break;
                    }
                    w += a;
                    i++;
                }
                int end = i;
                while (end > start && cps[end - 1] == ' ') end--;
                float lw = 0f;
                for (int k = start; k < end; k++) lw += adv[k];
                lines.Add(new Line(start, end - start, lw));
                if (i >= n) break;
                if (cps[i] == '\n')
                {
                    i++;
                    continue; // a text ending in a line break has an empty last line
                }
                while (i < n && cps[i] == ' ') i++;
                if (i >= n) break;
            }
        }

        float width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        float height = lines.Count * lineHeight;
        int col = (int)align % 3, row = (int)align / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - height) * 0.5f,
            _ => rect.YMax - height,
        };
        var glyphs = new List<Glyph>(n);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = col switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            if (float.IsInfinity(rect.Width)) x = rect.X;
            float baseline = top + li * lineHeight + (lineHeight - size * primary.LineHeight) * 0.5f + size * primary.Ascender;
            for (int k = line.Start; k < line.Start + line.Count; k++)
            {
                glyphs.Add(new Glyph(cps[k], faces[k], x, baseline, adv[k]));
                x += adv[k];
            }
        }
        return new TextLayout(size, lines, glyphs, width, height, lineHeight);
    }

    /// <summary>The text of a line (for tests and tools).</summary>
    public string LineText(int index)
    {
        var line = Lines[index];
        var sb = new StringBuilder();
        int start = 0;
        // Glyphs are stored line by line, so the counts of earlier lines add up to this line's
        // first glyph.
        for (int i = 0; i < index; i++) start += Lines[i].Count;
        for (int k = 0; k < line.Count; k++) sb.Append(char.ConvertFromUtf32(Glyphs[start + k].Codepoint));
        return sb.ToString();
    }
}
