/*
 * Drives the advert service on a virtual clock and checks when full-screen adverts may appear,
 * what answer a rewarded request gets, and which events are logged. The constructor notes a
 * finished level, then each test calls Ads.InitAds before its first request. From there a test
 * steps the host to let time pass, asks for an advert and reads Network.Current, which is null
 * while no card is up.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;
using Tarvolen.Game.Tests.Statistics;

namespace Tarvolen.Game.Tests.Services;

public sealed class AdvertPacingTests : ServicesTestBase
{
    /// <summary>
    /// Looked up on each use, so after RestartProcess a test sees the network that PlatformServices
    /// holds then.
    /// </summary>
    private static SimulatedAdvertNetwork Network => (SimulatedAdvertNetwork)PlatformServices.Adverts;

    // a player who has finished a level: the pacing below is what meets them
    public AdvertPacingTests() => Ads.NoteLevelFinished();

    /// <summary>
    /// Keeps only the advert events, so whatever else is logged cannot upset the counts and order
    /// asserted below.
    /// </summary>
    private static List<LoggedEvent> AdvertEvents() => EventsFile.Read().Where(e => e.Name.StartsWith("video_ads", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Full_screen_adverts_wait_60_seconds_after_start_and_30_after_one_was_shown()
    {
        Ads.InitAds();
        Assert.True(Ads.IsAdsInit());

        // 10 s after start is inside the 60 s wait, so the request is refused; the next 51 s bring
        // the total to 61 s.
        Host.StepSeconds(10f);
        Ads.ShowInterstatialAds("load_next_level");
        Assert.Null(Network.Current);

        Host.StepSeconds(51f);
        Ads.ShowInterstatialAds("load_next_level");
        var card = Network.Current;
        Assert.NotNull(card);
        Assert.False(card.IsRewarded);
        Assert.Equal(1, Ads.InterstatialCount);
        var started = Assert.Single(AdvertEvents());
        Assert.Equal("video_ads_started", started.Name);
        Assert.Equal("interstitial", started["ad_type"].GetString());
        Assert.Equal("load_next_level", started["placement"].GetString());
        Assert.Equal("start", started["result"].GetString());
        Assert.Equal(1, started["count"].GetInt32());

        card.Close();
        Host.Step();
        // Now the 30 s wait applies: 10 s after closing is refused, and the further 21 s make 31
        // s, enough for the second advert.
        Host.StepSeconds(10f);
        Ads.ShowInterstatialAds("restart_for_check_point");
        Assert.Null(Network.Current);

        Host.StepSeconds(21f);
        Ads.ShowInterstatialAds("load_main_menu");
        Assert.NotNull(Network.Current);
        Assert.Equal(2, Ads.InterstatialCount);
    }

    [Fact]
    public void A_request_when_none_is_ready_shows_nothing_and_leaves_the_next_request_free()
    {
        Ads.InitAds();
        Host.StepSeconds(61f);
        Network.NoAdvertReady = true;
        Ads.ShowInterstatialAds("load_next_level");
        Assert.Null(Network.Current);
        Assert.Equal(0, Ads.InterstatialCount);
        Assert.Empty(AdvertEvents());

        Network.NoAdvertReady = false;
        // Only one frame passes between the two requests, so the second succeeds only if the
        // failed one did not start a new 30 s wait.
        Host.Step();
        Ads.ShowInterstatialAds("load_next_level");
        Assert.NotNull(Network.Current);
        Assert.Equal(1, Ads.InterstatialCount);
    }

    /// <summary>
    /// About 12.6 s of frames run here, so a pacing timer that began at 60 and was left alone is
    /// still at roughly 47 or more, inside the final range; a reset to 30 would fall outside it.
    /// </summary>
    [Fact]
    public void A_rewarded_advert_grants_only_when_watched_to_the_end()
    {
        Ads.InitAds();
        var results = new List<bool>();

        // watched to the end, on real time, while the game itself is paused
        Time.TimeScale = 0f;
        Ads.ShowRewardedAds("continue", results.Add);
        var card = Network.Current;
        Assert.NotNull(card);
        Assert.True(card.IsRewarded);
        // The advert lasts 5 s: after 2 s the countdown shows 3, and 3.1 s more pass the end.
        Host.StepSeconds(2f);
        Assert.Empty(results);
        Assert.Contains("Reward in 3", card.CountdownText);
        Host.StepSeconds(3.1f);
        Assert.Equal([true], results);
        Assert.Null(Network.Current);
        Time.TimeScale = 1f;

        // closed halfway
        Ads.ShowRewardedAds("car_unlock_shop", results.Add);
        Host.StepSeconds(2.5f);
        Network.Current!.Close();
        // Runs to 7.5 s in all, past the full length, to show that a closed advert gives no
        // second, late answer.
        Host.StepSeconds(5f);
        Assert.Equal([true, false], results);

        // none ready: the answer is no, in a later frame
        Network.NoAdvertReady = true;
        Ads.ShowRewardedAds("lootbox_open", results.Add);
        // Still two answers straight after the call, so the callback does not run inside
        // ShowRewardedAds; the third comes with the next frame.
        Assert.Equal(2, results.Count);
        Host.Step();
        Assert.Equal([true, false, false], results);

        var events = AdvertEvents();
        // Every request logs its availability, but only the two that showed a card log a start,
        // with a running count. The projection therefore prints the count for starts and the
        // result for the rest.
        Assert.Equal(
            ["video_ads_available:success", "video_ads_started:1", "video_ads_available:success", "video_ads_started:2", "video_ads_available:not_available"],
            events.Select(e => e.Name + ":" + (e.Name == "video_ads_started" ? e["count"].GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture) : e["result"].GetString())).ToArray());
        Assert.All(events, e => Assert.Equal("rewarded", e["ad_type"].GetString()));

        // rewarded adverts leave the pacing timer alone
        Assert.InRange(Stats.Instance.GetTimer(Ads.TimerName), 40, 60);
    }

    [Fact]
    public void A_second_rewarded_request_while_one_is_showing_does_not_take_over_its_answer()
    {
        Ads.InitAds();
        // Null means no answer yet, which keeps a refusal (false) apart from a callback that never
        // ran.
        bool? first = null, second = null;
        Ads.ShowRewardedAds("continue", r => first = r);
        Ads.ShowRewardedAds("lootbox_open", r => second = r);
        Host.StepSeconds(5.2f);
        Assert.Equal(true, first);
        Assert.Equal(false, second);
    }

    [Fact]
    public void The_pacing_timer_and_the_counts_carry_across_a_restart()
    {
        Ads.InitAds();
        Host.StepSeconds(61f);
        Ads.ShowInterstatialAds("load_next_level");
        Assert.Equal(1, Ads.InterstatialCount);

        // a new run sets the timer 60 seconds ahead again, whatever the last run left
        Host.StepSeconds(10f);
        RestartProcess();
        Ads.InitAds();
        // 40 s would be enough for the 30 s wait left by the last advert, so the refusal proves
        // that the 60 s start wait is in force. The count of 1 survives the restart, and 61 s
        // after it the next advert makes 2.
        Host.StepSeconds(40f);
        Ads.ShowInterstatialAds("load_next_level");
        Assert.Null(Network.Current);
        Assert.Equal(1, Ads.InterstatialCount);

        Host.StepSeconds(21f);
        Ads.ShowInterstatialAds("load_next_level");
        Assert.NotNull(Network.Current);
        Assert.Equal(2, Ads.InterstatialCount);
    }

    [Fact]
    public void The_card_is_a_full_screen_object_that_outlives_a_scene_load()
    {
        // The scene is empty, so a card found after the load must be the one opened before it.
        SceneManager.Register("Next", _ => { });
        Ads.InitAds();
        Ads.ShowRewardedAds("continue", _ => { });
        SceneManager.LoadScene("Next");
        Host.Step();
        var card = Assert.IsType<AdvertCard>(Network.Current);
        Assert.Equal(AdvertCard.ObjectName, card.GameObject.Name);
        Assert.False(string.IsNullOrEmpty(card.Title));
        Assert.Equal("Close (no reward)", card.CloseText);
    }

    [Fact]
    public void The_close_button_on_screen_ends_a_rewarded_advert_without_reward_and_the_veil_takes_the_touches()
    {
        // Parks the pointer off the screen so that it touches nothing until the press below.
        Host.Input.MousePosition = new System.Numerics.Vector2(-100, -100);
        Ads.InitAds();
        bool? watched = null;
        Ads.ShowRewardedAds("car_unlock", r => watched = r);
        Host.Step();
        var view = Network.Current!.View;
        Assert.Equal(AdvertCard.AdvertLabel, view.LabelText.Value);
        Assert.True(Engine.UI.EventSystem.Current.RaycastAt(new System.Numerics.Vector2(30, 30)) != null, "the veil covers the corner");

        var close = view.CloseButton.Rect.ScreenCenter;
        // Press and release fall in separate frames, as a real click would. Only a few frames have
        // run, far short of 5 s, so the answer comes from the button and not from the advert's
        // end.
        Host.Input.PointerDown(close);
        Host.Step();
        Host.Input.PointerUp();
        Host.Step(2);
        Assert.Equal(false, watched);
        Assert.Null(Network.Current);
    }
}
