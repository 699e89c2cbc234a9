using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Tests.Platform;

/// <summary>The advert card in a real window (runs only where a display exists, such as Xvfb).</summary>
[Collection(WindowCollection.Name)]
public sealed class AdvertCardWindowTests : GameTestBase
{
    [WindowFact]
    public void The_card_covers_the_screen_with_its_panel_tag_and_countdown()
    {
        using var host = new WindowHost(1280, 720);
        Assert.True(host.Open(), "a window opens on this display");

        var network = (SimulatedAdvertNetwork)PlatformServices.Adverts;
        network.Initialize("");
        network.Show("rewardedVideo", _ => { });
        host.Step(10);
        var shot = Screenshot.Take(host, "advert-card");

        var panel = Color.FromHex("#1D3557");
        var accent = Color.FromHex("#F4C430");
        Assert.True(shot.Get(20, 20).R < 0.1f, "the veil darkens the corners");
        Assert.True(Screenshot.Near(shot.Get(290, 565), panel), $"panel behind the countdown: {shot.Get(290, 565)}");
        int accentPixels = shot.Count(c => Screenshot.Near(c, accent), stride: 2);
        int whitePixels = shot.Count(c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f, stride: 2);
        Assert.True(accentPixels > 300, $"the tag and the bar are drawn: {accentPixels}");
        Assert.True(whitePixels > 500, $"the title and countdown are drawn: {whitePixels}");
    }
}
