using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Tests.Platform;

/// <summary>The advert card in a real window (runs only where a display exists, such as Xvfb).</summary>
public sealed class AdvertCardWindowTests : GameTestBase
{
    [Fact]
    public void The_card_covers_the_screen_with_its_panel_tag_and_countdown()
    {
        if (!WindowHost.DisplayAvailable) return;
        using var host = new WindowHost(1280, 720);
        if (!host.Open()) return;

        var network = (SimulatedAdvertNetwork)PlatformServices.Adverts;
        network.Initialize("");
        network.Show("rewardedVideo", _ => { });
        host.Step(10);
        var path = Path.Combine(TestDataDir, "advert-card.png");
        host.SaveScreenshot(path);
        var lookDir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tarvolen-window-tests")).FullName;
        File.Copy(path, Path.Combine(lookDir, "advert-card.png"), overwrite: true);
        var shot = Texture.FromFile(path);

        static bool Near(Color c, Color want) => MathF.Abs(c.R - want.R) < 0.08f && MathF.Abs(c.G - want.G) < 0.08f && MathF.Abs(c.B - want.B) < 0.08f;
        var panel = Color.FromHex("#1D3557");
        var accent = Color.FromHex("#F4C430");
        Assert.True(shot.GetPixel(20, 20).R < 0.1f, "the veil darkens the corners");
        Assert.True(Near(shot.GetPixel(290, 565), panel), $"panel behind the countdown: {shot.GetPixel(290, 565)}");
        int accentPixels = 0, whitePixels = 0;
        for (int y = 0; y < shot.Height; y += 2)
        {
            for (int x = 0; x < shot.Width; x += 2)
            {
                var c = shot.GetPixel(x, y);
                if (Near(c, accent)) accentPixels++;
                if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) whitePixels++;
            }
        }
        Assert.True(accentPixels > 300, $"the tag and the bar are drawn: {accentPixels}");
        Assert.True(whitePixels > 500, $"the title and countdown are drawn: {whitePixels}");
    }
}
