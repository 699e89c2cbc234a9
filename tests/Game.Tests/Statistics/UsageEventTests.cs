/*
 * Sends statistics events and reads them back to check their names, the order and kinds of their
 * parameters, their values and the moment they are written. The constructor first fixes what the
 * events draw on, such as the version, level, checkpoints and progress bar, and then starts the
 * analytics. Two outputs are compared: the events file, which receives an event at once, and the
 * buffered copy, which is filled only by a flush.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Quality;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;
using Tarvolen.Game.Tests.Services;

namespace Tarvolen.Game.Tests.Statistics;

public sealed class UsageEventTests : ServicesTestBase
{
    public UsageEventTests()
    {
        Application.Version = "1.2.3";
        LevelManager_Data.SelectedGroups = "Season1";
        LevelManager_Data.MissionLoadLevelNum = 4;
        // The level facts are read through replaceable functions; these constants are what
        // level_diff and level_ff must report.
        LevelFacts.DifficultyNum = () => -1;
        LevelFacts.FailFactor = () => 1.5f;
        // The two checkpoint counters get different values, 2 and 7, so that mixing up check_point
        // and int_check_point would show.
        SkillMissionController.intSavePoint = 2;
        SkillMissionController.intCheckPoint = 7;
        // Chosen to tell cutting from rounding: 0.739 must be reported as 73, where rounding would
        // give 74.
        SkillMissionController.StatusBar_fillAmount = 0.739f;
        // Known figures for the frame-rate event, whose parameter names and kinds are checked here
        // but not these numbers.
        var quality = new GameObject("Main Camera").AddComponent<AutoQuality>();
        (quality.m_minFPS, quality.m_aFPS, quality.QualityLevel) = (41, 58, 6);
        Analytics.Initialize();
    }

    /// <summary>
    /// Signatures are compared as sequences, so the order within these arrays is part of what is
    /// tested.
    /// </summary>
    private static readonly string[] Common = ["version:text", "day:int", "event_timestamp:float"];
    private static readonly string[] NameNumber = ["level_name:text", "level_number:int"];
    private static readonly string[] Difficulty = ["level_diff:int", "level_ff:float"];

    /// <summary>
    /// Flattens the groups in the order given: Join(NameNumber, Common) yields level_name,
    /// level_number, version, day, event_timestamp.
    /// </summary>
    private static string[] Join(params string[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// A row holds a label, the call that sends the event, the expected name and the expected
    /// signature. A new event needs a row here to have its parameter order checked. The level_start
    /// row is written out in full because it puts the number before the name and has no day.
    /// </summary>
    public static TheoryData<string, Action, string, string[]> Events => new()
    {
        { "game start", AnalyticsEvents.GameStart, "game_start", Common },
        { "level start", () => AnalyticsEvents.LevelStart(true), "level_start",
            ["is_level_restart:bool", "level_number:int", "level_name:text", "level_diff:int", "level_ff:float", "version:text", "event_timestamp:float"] },
        { "restart", AnalyticsEvents.LevelRestart, "level_restart", Join(NameNumber, Difficulty, Common) },
        { "checkpoint restart", AnalyticsEvents.LevelRestartForCheckPint, "level_restart_check_point", Join(NameNumber, ["check_point:int"], Difficulty, Common) },
        { "continue", AnalyticsEvents.LevelСontinue, "level_continue", Join(NameNumber, ["check_point:int"], Difficulty, Common) },
        { "fail", AnalyticsEvents.LevelFail, "level_fail", Join(NameNumber, ["check_point:int", "int_check_point:int", "main_percent:int"], Difficulty, Common) },
        { "finish", AnalyticsEvents.LevelFinish, "level_finish", Join(NameNumber, Difficulty, Common) },
        { "frame rate", AnalyticsEvents.LevelFps, "level_fps", Join(NameNumber, ["min_fps:int", "fps:int", "quality_num:int"]) },
        { "unlocked on finish", () => AnalyticsEvents.UnlockedOnFinish("skin_unlock_on_finish", "4/1"), "skin_unlock_on_finish", Join(NameNumber, ["selected_car:text"], Common) },
        { "loot box car", () => AnalyticsEvents.UnlockedCar("Hatch"), "car_unlock", Join(NameNumber, ["car_name:text"], Common) },
        { "car in shop", AnalyticsEvents.UnlockedCarInShop, "car_unlock_shop", Join(NameNumber, Common) },
        { "skin in shop", AnalyticsEvents.UnlockedSkinInShop, "skin_unlock_shop", Join(NameNumber, Common) },
        { "rate us", () => AnalyticsEvents.RateUs(3), "rate_us", Join(["rate_result:text"], NameNumber, Common) },
        { "banner off", AnalyticsEvents.BanerOff, "banner_off", Join(NameNumber, Common) },
        { "advert available", () => AnalyticsEvents.VideoAdsAvailable("rewarded", "continue", "success"), "video_ads_available",
            Join(["ad_type:text", "placement:text", "result:text", "connection:bool", "level_number:int", "level_name:text"], Common) },
        { "advert started", () => AnalyticsEvents.VideoAdsStarted("interstitial", "load_next_level", "start", 2), "video_ads_started",
            Join(["ad_type:text", "placement:text", "result:text", "connection:bool", "level_number:int", "level_name:text", "count:int"], Common) },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_event_carries_its_parameters_in_order_with_their_kinds(string what, Action send, string name, string[] signature)
    {
        _ = what;
        send();
        // Exactly one event also shows that starting the analytics in the constructor writes none
        // of its own.
        var e = Assert.Single(EventsFile.Read());
        Assert.Equal(name, e.Name);
        Assert.Equal(signature, e.Signature);
        // Event times are whole Unix seconds, so the fraction of the clock is dropped before
        // comparing.
        Assert.Equal(new DateTimeOffset(Time.Now).ToUnixTimeSeconds(), e.Time);
        // Not every event has these parameters: level_fps carries neither timestamp nor version,
        // hence the two conditions.
        if (e.Params.Any(p => p.Name == "event_timestamp")) Assert.Equal(e.Time, e["event_timestamp"].GetDouble());
        if (e.Params.Any(p => p.Name == "version")) Assert.Equal("1.2.3", e["version"].GetString());
    }

    [Fact]
    public void The_event_values_come_from_the_level_being_played()
    {
        AnalyticsEvents.LevelFail();
        AnalyticsEvents.UnlockedOnFinish("car_unlock_on_finish", "4/0");
        AnalyticsEvents.RateUs(3);
        var events = EventsFile.Read();

        var fail = events[0];
        Assert.Equal(73, fail["main_percent"].GetInt32());
        Assert.Equal("Season14", fail["level_name"].GetString());
        Assert.Equal(4, fail["level_number"].GetInt32());
        Assert.Equal(2, fail["check_point"].GetInt32());
        Assert.Equal(7, fail["int_check_point"].GetInt32());
        Assert.Equal(-1, fail["level_diff"].GetInt32());
        Assert.Equal(1.5, fail["level_ff"].GetDouble());
        // The day count starts at zero, unlike the session count, which is 1 after the first
        // start.
        Assert.Equal(0, fail["day"].GetInt32());
        Assert.Equal("4/0", events[1]["selected_car"].GetString());
        // The rating is passed as a number but reported as text.
        Assert.Equal("3", events[2]["rate_result"].GetString());
    }

    /// <summary>
    /// The cut has to forgive float error: 0.19999999 times 100 falls a hair short of 20 and must
    /// still give 20, whereas 0.999 is truly below 100 and stays 99.
    /// </summary>
    [Theory]
    [InlineData(0.739f, 73)]
    [InlineData(0.29f, 29)]
    [InlineData(0.19999999f, 20)] // the bar at checkpoint 5 of 25, summed from float fractions
    [InlineData(0.999f, 99)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    public void The_fail_percentage_is_cut_not_rounded(float fill, int percent)
        => Assert.Equal(percent, AnalyticsEvents.MainPercent(fill));

    [Fact]
    public void The_second_service_writes_only_when_flushed_by_level_start_finish_or_quit()
    {
        AnalyticsEvents.GameStart();
        Assert.Single(EventsFile.Read());
        Assert.Empty(EventsFile.ReadBuffered());

        // The level start flushes after adding itself, so the copy receives the waiting game_start
        // as well as level_start.
        AnalyticsEvents.LevelStart(false);
        Assert.Equal(["game_start", "level_start"], EventsFile.ReadBuffered().Select(e => e.Name).ToArray());

        AnalyticsEvents.LevelFail();
        AnalyticsEvents.LevelFinish();
        // The fail waits in the buffer until the finish flushes both, which brings the copy from
        // two events to four.
        Assert.Equal(4, EventsFile.ReadBuffered().Count);

        AnalyticsEvents.BanerOff();
        Assert.Equal(4, EventsFile.ReadBuffered().Count);
        // The banner event alone forces no flush; quitting delivers it as the fifth.
        Host.Quit();
        Assert.Equal(5, EventsFile.ReadBuffered().Count);
        Assert.Equal(EventsFile.Read().Select(e => e.Signature), EventsFile.ReadBuffered().Select(e => e.Signature));
    }

    [Fact]
    public void Development_builds_print_each_event_with_its_parameters()
    {
        Analytics.DevelopmentBuild = true;
        Analytics.SendEvent("custom", "a", 1, "b", "two");
        Analytics.SendEvent("bare");
        // One log entry holds the whole event: a heading, then a line for each name and value
        // pair.
        Assert.Contains("event: custom\na 1\nb two", LogLines);
        // An event without parameters is not printed, yet it is still written to the file, as the
        // next lines show.
        Assert.DoesNotContain(LogLines, l => l.Contains("bare"));
        var bare = EventsFile.Read()[1];
        Assert.Equal("bare", bare.Name);
        Assert.Empty(bare.Params);
    }

    [Fact]
    public void The_day_is_counted_once_per_run_when_the_statistics_start()
    {
        Assert.True(Analytics.IsInitialized());
        Assert.Equal(1, Interaction.GameSession);
        // The constructor has already started the analytics, so this second call must leave the
        // session count at 1.
        Analytics.Initialize();
        Assert.Equal(1, Interaction.GameSession);
    }

    /// <summary>
    /// The scene name held by the level manager decides whether a wreck is reported as a failed
    /// level; the car itself is the same in both rows.
    /// </summary>
    [Theory]
    [InlineData("Season1_Level4", true)]
    [InlineData("", false)]
    public void A_wrecked_car_reports_the_fail_when_the_level_came_through_the_catalogue(string sceneToLoad, bool reported)
    {
        LevelManager_Data.LevelManager_SceneNameToLoad = sceneToLoad;
        var explode = new GameObject("car").AddComponent<Tarvolen.Game.Vehicle.KZ_ExplodeWhenFall>();
        explode.Explode();

        // Filtered by name, so that other events written during the explosion would not upset the
        // count.
        var fails = EventsFile.Read().Where(e => e.Name == "level_fail").ToList();
        Assert.Equal(reported ? 1 : 0, fails.Count);
        if (reported) Assert.Equal(73, fails[0]["main_percent"].GetInt32());
    }
}
