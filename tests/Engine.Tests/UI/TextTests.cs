/*
 * These tests check text measuring and line layout by numbers, without looking at drawn pixels.
 * Label puts a Text component on the test canvas in a rectangle of a chosen size; a test then
 * changes its properties and reads Layout or ResolvedFontSize, which must reflect the latest
 * values. Font coverage and plain measuring go directly through FontLibrary, UIFont and
 * TextLayout.
 */
using System.Numerics;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

public sealed class TextTests : UITestBase
{
    private Text Label(string value, Vector2 size)
    {
        var r = UIRect.Create("label", Canvas.Rect).Place(AnchorPreset.TopLeft, new Vector2(100, 100), size);
        var t = r.GameObject.AddComponent<Text>();
        t.Value = value;
        return t;
    }

    [Fact]
    public void The_shipped_fonts_cover_latin_cyrillic_and_cjk_and_measure_from_their_metrics()
    {
        var font = FontLibrary.Default;
        Assert.True(font.Primary.HasMetrics);
        Assert.True(font.Primary.HasGlyph('A') && font.Primary.HasGlyph('Ж') && font.Primary.HasGlyph('І'));
        Assert.False(font.Primary.HasGlyph('关'));
        Assert.True(font.HasGlyph('关') && font.HasGlyph('한') && font.HasGlyph('本'));
        // The primary face lacks this character, so the lookup passes over it and lands on face 1,
        // behind it.
        Assert.Equal(1, font.FaceIndexFor('关'));
        // wider letters take more room; the same text is the same width every time
        Assert.True(font.Advance('W') > font.Advance('i'));
        var a = TextLayout.Measure("RESTART", FontLibrary.Bold, 40);
        var b = TextLayout.Measure("RESTART", FontLibrary.Bold, 80);
        Assert.Equal(a.X * 2, b.X, 2);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_between_cjk_characters_and_aligns_in_its_rectangle()
    {
        var t = Label("The quick brown fox jumps over the lazy dog", new Vector2(300, 400));
        t.FontSize = 40;
        var l = t.Layout;
        Assert.True(l.Lines.Count > 1);
        Assert.All(l.Lines, line => Assert.True(line.Width <= 300.01f));
        // The space at a break belongs to neither line, so joining the lines with single spaces
        // must give back the whole text.
        Assert.Equal("The quick brown fox jumps over the lazy dog", string.Join(" ", Enumerable.Range(0, l.Lines.Count).Select(l.LineText)));

        // There are no spaces here, so the text can only wrap between characters.
        t.Value = "恭喜你解锁了新的汽车和新的皮肤";
        Assert.True(t.Layout.Lines.Count > 1);
        Assert.All(t.Layout.Lines, line => Assert.True(line.Width <= 300.01f));

        t.Value = "OK";
        t.Alignment = TextAnchor.LowerRight;
        var last = t.Layout.Glyphs[^1];
        // The last glyph must end at the right edge, 300. Glyph positions count from the
        // rectangle's own left side, so its offset of 100 on the canvas does not appear.
        Assert.Equal(300 - last.Advance, last.X, 2);
        t.Wrap = false;
        t.Value = "one\ntwo\n";
        // The final newline opens a third, empty line.
        Assert.Equal(3, t.Layout.Lines.Count);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var t = Label("CONGRATULATIONS", new Vector2(400, 80));
        t.Wrap = false;
        t.BestFit = true;
        t.MinFontSize = 10;
        t.MaxFontSize = 100;
        float size = t.ResolvedFontSize;
        // Staying below the maximum of 100 shows that the rectangle set the size and not the cap.
        // The next two checks pin it down: this size fits in 400 and one more does not.
        Assert.InRange(size, 10, 99);
        Assert.True(TextLayout.Measure(t.Value, t.EffectiveFont, size).X <= 400);
        Assert.True(TextLayout.Measure(t.Value, t.EffectiveFont, size + 1).X > 400);

        t.Value = "OK";
        Assert.True(t.ResolvedFontSize > size); // limited by the height now
        Assert.True(t.Layout.Height <= 80.01f);
    }

    [Fact]
    public void A_missing_font_file_still_lays_text_out()
    {
        var font = UIFont.FromFiles("nowhere", "fonts/does-not-exist.ttf");
        Assert.False(font.Primary.HasMetrics);
        var size = TextLayout.Measure("Hello", font, 20);
        // Without metrics the size must still be plausible: five letters at size 20 come out wider
        // than 20 and taller than 15.
        Assert.True(size.X > 20 && size.Y > 15);
        Assert.Contains(LogLines, l => l.Contains("does-not-exist"));
    }

    public static TheoryData<string, float> BreakCases => new()
    {
        { "별을 눌러 평가해 주세요. 돌립니다 돌립니다", 170f }, // Korean: only at spaces, whole words
        { "チェックポイントは順番どおりに。一つ飛ばすと次は開きません。", 200f }, // Japanese: between characters, never before 。
        { "NOUVELLE VOITURE\u202f! FÉLICITATIONS\u202f!", 260f }, // French: the mark stays with its word
        { "Hello, world. Again, and again, and again.", 120f },
    };

    /// <summary>No line starts with a closing mark, Korean words stay whole, a no-break space holds.</summary>
    [Theory]
    [MemberData(nameof(BreakCases))]
    public void Lines_break_by_the_rules_of_each_script(string text, float width)
    {
        var t = Label(text, new Vector2(width, 600));
        t.FontSize = 30;
        var l = t.Layout;
        Assert.True(l.Lines.Count > 1, "the text breaks");
        var lines = Enumerable.Range(0, l.Lines.Count).Select(l.LineText).ToList();
        // The first line is skipped because no break comes before it. Reading a full code point at
        // index 0 handles surrogate pairs but needs a line that is not empty.
        foreach (var line in lines.Skip(1))
            Assert.False(TextLayout.IsClosing(char.ConvertToUtf32(line, 0)), $"a line starts with a closing mark: \"{line}\"");
        var words = text.Split(' ');
        // Each piece of each line must be a complete word of the source text, so a Korean word cut
        // in two fails. Japanese may break between characters, so the check is limited to texts
        // with Hangul.
        if (text.Any(c => TextLayout.IsHangul(c)))
            Assert.All(lines.SelectMany(x => x.Split(' ')), w => Assert.Contains(w, words));
        // U+202F is a narrow no-break space; a line starting with it would mean the mark had been
        // parted from its word.
        Assert.DoesNotContain(lines, x => x.StartsWith('\u202f'));
    }
}
