using System.Numerics;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Tests.UI;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.Regression;

/// <summary>
/// A text that outlives its window kept its glyph atlas "valid" after the window closed, and in
/// the next window drew with a texture number of the old one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextAcrossWindowsTests : UITestBase
{
    [WindowFact]
    public void The_atlas_a_text_drew_with_is_given_up_when_its_window_closes()
    {
        var text = UIRect.Create("Title", Canvas.Rect).Place(AnchorPreset.Center, Vector2.Zero, new Vector2(600, 120)).GameObject.AddComponent<Text>();
        text.Value = "Checkpoint";
        text.FontSize = 60f;
        FontAtlas atlas;
        using (var host = new WindowHost(640, 360))
        {
            Assert.True(host.Open());
            host.Step(3);
            var face = text.EffectiveFont.Faces[text.Layout.Glyphs[0].Face];
            atlas = FontAtlas.For(face, text.ResolvedFontSize * face.LineHeight * text.Rect.LocalToScreen.M11);
            Assert.True(atlas.IsValid, "the text was drawn from this atlas");
        }
        Assert.False(atlas.IsValid, "an atlas of a closed window is not drawn with again");
    }
}
