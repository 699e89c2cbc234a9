/*
 * Build turns a string into positioned glyphs in three passes: it filters the text into code
 * points, measures an advance for each, cuts the sequence into lines, then aligns the lines and
 * gives each remaining character a pen position. Measure runs the same Build at the origin and
 * keeps just the extents, so measured and drawn sizes follow the same breaking rules. The result
 * has no setters, so a change of text, font, size or rectangle needs a new Build.
 */
using System.Numerics;
using System.Text;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A text broken into lines and placed in a rectangle: each character's pen position and
/// baseline (element space) and the face that draws it. Lines break at spaces and between
/// Chinese, Japanese and Korean characters; a word longer than the width is split.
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
            // Dropping the carriage return makes a Windows line ending count as one break.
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
            // Both the advance and the character spacing are in ems, so both scale with the size.
            // Spacing also follows a line's last character and counts in its width.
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
                    float a = adv[i];
                    // The first character of a line is accepted however wide it is, so every pass
                    // moves forward even at zero width. Spaces never overflow; they are trimmed
                    // below.
                    if (i > start && cp != ' ' && w + a > maxWidth + 0.01f)
                    {
                        // Goes back to the last break opportunity, or splits the word here if
                        // there is none. With advances of 10 and a width of 35, "ab cde" overflows
                        // at c (40), returns to index 3 and gives "ab" and "cde".
                        if (breakAt > start) i = breakAt;
                        break;
                    }
                    if (IsWide(cp) && i > start) breakAt = i;
                    w += a;
                    i++;
                    if (cp == ' ' || IsWide(cp) || cp == '-') breakAt = i;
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
        // Relies on TextAnchor counting row by row in threes: 5 gives column 2, row 1, so right
        // and vertically centred.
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
            // Centre or right alignment in an infinite width would give a position that is not
            // finite.
            if (float.IsInfinity(rect.Width)) x = rect.X;
            // Space beyond the primary font's own line height is split evenly above and below. At
            // size 10 with line height 1.2, no gap, spacing 1.5 and ascender 0.9, the baseline is
            // 3 + 9 = 12 under the line's top.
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
