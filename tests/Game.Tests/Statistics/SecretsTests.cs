/*
 * Starts the game with five known key strings in its settings, lets it talk to a loopback
 * configuration server, shows an advert, and then searches the log and the statistics file for
 * those strings. The settings must be written before the boot, which is when they are used. The
 * steps after the boot give the network work time to finish before the checks.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Config;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;
using Tarvolen.Game.Tests.Platform;
using Tarvolen.Game.Tests.Services;

namespace Tarvolen.Game.Tests.Statistics;

public sealed class SecretsTests : ServicesTestBase
{
    private static readonly string[] Secrets = ["ATTR-KEY-5f1c9e", "GAME-KEY-77ab01", "SECRET-KEY-c0ffee", "ADS-ID-9d8e7f", "IOS-ADS-112233"];

    [Fact]
    public void No_key_or_secret_reaches_the_log_during_start_up()
    {
        using var server = new LoopbackServer(LoopbackServer.Text("maxFuel;100\nfuelPerRace;5\nrefuelTime;30"));
        // The third key is also put in advert_seconds, so the complaint about that setting's bad
        // value is itself searched for the key.
        UserSettings.UseText($$"""
            {
              "config_host": "{{server.Host}}",
              "attribution_key": "{{Secrets[0]}}",
              "app_id_ios": "123456",
              "statistics_game_key": "{{Secrets[1]}}",
              "statistics_secret_key": "{{Secrets[2]}}",
              "ads_game_id_android": "{{Secrets[3]}}",
              "ads_game_id_ios": "{{Secrets[4]}}",
              "advert_seconds": "{{Secrets[2]}}"
            }
            """);
        Analytics.DevelopmentBuild = true;
        Prefs.SetInt("QualityLevel", 5);

        GameBoot.Start();
        StepWithNetwork(7f);
        Ads.ShowRewardedAds("continue", _ => { });
        StepWithNetwork(6f);

        // These checks show that start-up, download and logging really ran; with an empty log the
        // search below would pass without proving anything.
        Assert.Equal("Season1_Level1", SceneManager.ActiveScene?.Name);
        Assert.True(PlatformServices.InstallAttribution.IsStarted);
        Assert.True(WWWData._dataSaved);
        Assert.Equal("30", Prefs.GetString("refuelTime", ""));
        Assert.True(Logged("install attribution: started"));
        Assert.True(Logged("event: game_start"));
        Assert.True(Logged("\"advert_seconds\" should be"));
        var statistics = File.ReadAllText(JsonLinesStatisticsService.FilePath);
        foreach (var secret in Secrets)
        {
            Assert.DoesNotContain(LogLines, l => l.Contains(secret, StringComparison.Ordinal));
            Assert.DoesNotContain(secret, statistics);
        }
    }
}
