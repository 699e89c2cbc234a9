using System.Numerics;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Tests.UI;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.Regression;

/// <summary>
/// The ready-made font loader packed glyphs in rows of the font's size, and a glyph taller than
/// that (an accented capital) in the last row was written past the end of the atlas image: a crash
/// that came and went with the characters in use. Packed by each glyph's own box, every glyph lies
/// whole within the image, at every size step, with the accented capitals of the texts in use.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FontAtlasPackingTests : UITestBase
{
    [WindowTheory]
    [InlineData(14f)]
    [InlineData(22f)]
    [InlineData(30f)]
    [InlineData(46f)]
    [InlineData(62f)]
    [InlineData(94f)]
    [InlineData(126f)]
    public void Tall_accented_capitals_are_packed_inside_the_atlas(float fontSize)
    {
        var text = UIRect.Create("Title", Canvas.Rect).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(1200, 200)).GameObject.AddComponent<Text>();
        // at the smallest size step, with the capitals that reach highest above the line last in the set
        text.Value = "GÖREV SEÇ ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÐÑÒÓÔÕÖØÙÚÛÜÝ ĀĂĄĆĈĊČĎĒĔĖĘĚĜĞĠĢĤĴĶĹĻĽŃŅŇŌŎŐŔŖŘŚŜŞŠŢŤŨŪŬŮŰŲŴŶŸŹŻŽ ЁЙ";
        text.FontSize = fontSize;
        using var host = new WindowHost(1280, 720);
        Assert.True(host.Open());
        host.Step(3);

        var face = text.EffectiveFont.Faces[text.Layout.Glyphs[0].Face];
        var atlas = FontAtlas.For(face, text.ResolvedFontSize * face.LineHeight * text.Rect.LocalToScreen.M11);
        Assert.True(atlas.IsValid, "the text was drawn from this atlas");
        var (width, height, glyphs) = atlas.Packing();
        Assert.True(glyphs.Count > 95, "the accented capitals joined the atlas");
        foreach (var (codepoint, box, imageHeight) in glyphs)
        {
            Assert.True(box.Y >= 0 && box.Y + box.Height <= height && box.X + box.Width <= width,
                $"glyph U+{codepoint:X4} at {box.X},{box.Y} size {box.Width}x{box.Height} is outside the {width}x{height} atlas");
            Assert.True(box.Height >= imageHeight, $"glyph U+{codepoint:X4} is cut: {box.Height} rows for an image of {imageHeight}");
        }
    }
}
