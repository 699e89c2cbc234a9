using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

public sealed class WindowTests : UITestBase
{
    [DisplayFact]
    public void A_built_screen_draws_its_panels_buttons_and_texts_in_a_window()
    {
        const int w = 1280, h = 720;
        var (play, progress, title) = SampleScreen.Build(Canvas);
        var path = Path.Combine(Path.GetTempPath(), "tarvolen-ui-sample.png");
        var px = UISnapshot.Capture(w, h, frames: 12, path: path, backdrop: Color.Black);
        Assert.NotNull(px);
        Color At(Vector2 p)
        {
            int i = ((int)p.Y * w + (int)p.X) * 4;
            return Color.FromBytes(px![i], px[i + 1], px[i + 2], px[i + 3]);
        }

        // the play button's face is the amber accent, a little shaded
        var face = At(play.Rect.ScreenCenter + new Vector2(play.Rect.ScreenRect.Width * 0.3f, -play.Rect.ScreenRect.Height * 0.3f));
        Assert.True(face.R > 0.8f && face.G > 0.5f && face.B < 0.3f, $"play button is {face}");

        // the filled part of the progress bar is lit, the rest is the dim track
        var bar = progress.Rect.ScreenRect;
        var lit = At(new Vector2(bar.X + bar.Width * 0.3f, bar.Center.Y));
        var dim = At(new Vector2(bar.X + bar.Width * 0.9f, bar.Center.Y));
        Assert.True(lit.R > 0.8f && dim.R < 0.5f, $"bar lit {lit}, track {dim}");

        // the title's letters are drawn: its box holds white pixels and dark ones
        var t = title.Rect.ScreenRect;
        int white = 0, dark = 0;
        for (float x = t.X; x < t.XMax; x += 2)
        {
            var c = At(new Vector2(x, t.Center.Y));
            if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) white++;
            else if (c.R < 0.3f) dark++;
        }
        Assert.True(white > 20 && dark > 20, $"title row: {white} white, {dark} dark");
    }
}
