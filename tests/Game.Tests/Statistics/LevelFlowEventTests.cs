/*
 * Calls the restart and continue actions of the level canvas and checks which events they write to
 * the statistics file and whether an advert opens. The constructor puts the shared static state in
 * place first: a stub level scene, the chosen level, a checkpoint, then the analytics and advert
 * services. Each test calls an action directly, steps the host so that simulated time passes, and
 * reads the file back.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;
using Tarvolen.Game.Tests.Services;

namespace Tarvolen.Game.Tests.Statistics;

/// <summary>The level canvas actions report their events and ask for their adverts.</summary>
public sealed class LevelFlowEventTests : ServicesTestBase
{
    private readonly LevelManager_LoadLevelFromFunction _flow;

    public LevelFlowEventTests()
    {
        SceneManager.Register("Level", _ => { });
        SceneManager.LoadScene("Level");
        Host.Step();
        _flow = new GameObject("flow").AddComponent<LevelManager_LoadLevelFromFunction>();
        // The group and the number are joined into the reported level name, so these two give
        // "Season13".
        LevelManager_Data.SelectedGroups = "Season1";
        LevelManager_Data.MissionLoadLevelNum = 3;
        SkillMissionController.intSavePoint = 2;
        Analytics.Initialize();
        Ads.NoteLevelFinished(); // a player past the first finish, whom full-screen adverts may meet
        Ads.InitAds();
    }

    private static SimulatedAdvertNetwork Network => (SimulatedAdvertNetwork)PlatformServices.Adverts;

    private static string[] Names() => EventsFile.Read().Select(e => e.Name).ToArray();

    [Fact]
    public void Restarts_report_their_events_and_the_checkpoint_restart_asks_for_a_paced_advert()
    {
        _flow._Restart_loadedLevel();
        Host.Step();
        Assert.Equal(["level_restart"], Names());
        Assert.Equal("Season13", EventsFile.Read()[0]["level_name"].GetString());

        // Set again after the full restart, because the check_point value asserted below must be
        // 2.
        SkillMissionController.intSavePoint = 2;
        Host.StepSeconds(61f);
        _flow._Restart_for_CheckPoint();
        Assert.Equal(2, Stats.Instance.GetTempVarInt("interst_show_rest", 0));
        var events = EventsFile.Read();
        // The full restart brings no advert event: the one video_ads_started comes after the
        // checkpoint restart.
        Assert.Equal(["level_restart", "level_restart_check_point", "video_ads_started"], events.Select(e => e.Name).ToArray());
        Assert.Equal(2, events[1]["check_point"].GetInt32());
        Assert.Equal("restart_for_check_point", events[2]["placement"].GetString());
        Assert.NotNull(Network.Current);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_after_a_rewarded_advert_only_when_it_was_watched(bool watch)
    {
        Data.GO_ExplodeCar = true;
        _flow._Restart_ADS_for_CheckPoint();
        Assert.False(Data.GO_ExplodeCar);
        var card = Network.Current!;
        // 5.2 seconds let the advert run to its end; closing it after one second counts as not
        // watched.
        if (watch) Host.StepSeconds(5.2f);
        else
        {
            Host.StepSeconds(1f);
            card.Close();
            Host.Step();
        }

        Assert.Equal(watch, SkillMissionController.RestartForADS);
        // The wreck flag, cleared when the advert was asked for, is set again if the advert is
        // closed early.
        Assert.Equal(!watch, Data.GO_ExplodeCar);
        Assert.Equal(watch, Names().Contains("level_continue"));
        Assert.Equal(["video_ads_available", "video_ads_started"], Names().Take(2).ToArray());
    }
}
