/*
 * Checks the texts of the statistics screen, the counters behind them and the two panels that
 * describe seasons and versus races. The statistics tests write figures to Prefs, build a bare
 * GameStatistic with Screen, call Rebuild and read the row texts back. One test drives level 1 to
 * see the same keys filled by play. The panel tests install small catalogues with UseCatalogues,
 * set up progress through LevelManager_Functions and make the panel refresh. Language, store and
 * catalogues are shared state, so they are put in place before the text is built.
 */
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;

using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>
/// Except for the driven level, the tests build just the objects they need and load no scene.
/// </summary>
public class StatisticsAndSeasonTests : GameTestBase
{
    /// <summary>
    /// The hours are left out when there are none, and the rest is cut down to whole minutes: 3900
    /// seconds is 1 hour and 300 seconds, written as 05, while 59 seconds is still 0. NaN and
    /// negative times read as zero.
    /// </summary>
    public static TheoryData<AvailableLanguage, float, string> Times => new()
    {
        { AvailableLanguage.English, 0f, "0 min" },
        { AvailableLanguage.English, 59f, "0 min" },
        { AvailableLanguage.English, 3600f, "1 h 00 min" },
        { AvailableLanguage.English, 3900f, "1 h 05 min" },
        { AvailableLanguage.English, 36000f + 45 * 60f, "10 h 45 min" },
        { AvailableLanguage.English, float.NaN, "0 min" },
        { AvailableLanguage.English, -5f, "0 min" },
        { AvailableLanguage.Russian, 3900f, "1 ч 05 мин" },
        { AvailableLanguage.Japanese, 3900f, "1時間05分" },
    };

    [Theory, MemberData(nameof(Times))]
    public void Driving_time_reads_hours_when_there_are_any_and_two_digit_minutes_in_the_language(AvailableLanguage language, float seconds, string text)
    {
        LocalizationData.Entity.ChangeLanguage(language);
        Assert.Equal(text, GameStatistic.DrivingTime(seconds));
    }

    /// <summary>
    /// Makes a GameStatistic with a label and a value text for every line of the enum, so Rebuild
    /// has a place to write each one. The value texts are also returned by themselves, which lets a
    /// test look them up by line.
    /// </summary>
    private static (GameStatistic Stats, Dictionary<GameStatistic.Line, Text> Values) Screen()
    {
        var go = new GameObject("Stats");
        var stats = go.AddComponent<GameStatistic>();
        var values = new Dictionary<GameStatistic.Line, Text>();
        foreach (var line in Enum.GetValues<GameStatistic.Line>())
        {
            values[line] = new GameObject("v" + line).AddComponent<Text>();
            stats.Rows[line] = (new GameObject("l" + line).AddComponent<Text>(), values[line]);
        }
        return (stats, values);
    }

    [Fact]
    public void An_empty_store_shows_zeros_no_division_by_zero_and_no_licence_yet()
    {
        var (stats, values) = Screen();
        stats.Rebuild();
        // Distance and time are both 0 here, so a plain division would give NaN instead of this
        // text.
        Assert.Equal("0.0 km/h", values[GameStatistic.Line.AverageSpeed].Value);
        Assert.Equal("0 min", values[GameStatistic.Line.DrivingTime].Value);
        Assert.Equal("0", values[GameStatistic.Line.CarHit].Value);
        Assert.Equal("None yet", values[GameStatistic.Line.Licences].Value);
        Assert.Equal("Cars hit", stats.Rows[GameStatistic.Line.CarHit].Label.Value);
        // 2 km in 120 seconds is 60 km/h: the distance is in kilometres and the time in seconds.
        Assert.Equal(60f, GameStatistic.AverageSpeed(2f, 120f), 3);
    }

    [Fact]
    public void Figures_are_written_with_the_languages_decimal_comma_and_unit()
    {
        Prefs.SetFloat(PlayStatistics.DistanceKey, 12.345f);
        Prefs.SetFloat(PlayStatistics.DrivingTimeKey, 1800f);
        Prefs.SetInt(WalletView.CoinsKey, 12500);
        // The language is set before Rebuild, which writes the labels and figures in the language
        // of that moment.
        LocalizationData.Entity.ChangeLanguage(AvailableLanguage.Spanish);
        var (stats, values) = Screen();
        stats.Rebuild();
        Assert.Equal("12,345 km", values[GameStatistic.Line.Distance].Value);
        // 1800 seconds is half an hour, so 12.345 km gives 24.69 km/h, rounded to one decimal. The
        // distance above keeps three decimals, and the coins below have a point between thousands.
        Assert.Equal("24,7 km/h", values[GameStatistic.Line.AverageSpeed].Value);
        Assert.Equal("30 min", values[GameStatistic.Line.DrivingTime].Value);
        Assert.Equal("12.500", values[GameStatistic.Line.Coins].Value);
        Assert.Equal("Tiempo al volante", stats.Rows[GameStatistic.Line.DrivingTime].Label.Value);
    }

    [Fact]
    public void The_licence_list_names_the_opened_seasons_from_the_second_on()
    {
        // The place in this list is the number in the key: "Unlocked_3" opens the entry with index
        // 3.
        var modes = Catalogues.Modes(("S0", 0), ("S1", 0), ("S2", 0), ("S3", 0));
        for (int i = 0; i < 4; i++) modes.ModeObject_[i].ButtonDescription = "name" + i;
        Prefs.SetString("Unlocked_1", "x");
        Prefs.SetString("Unlocked_3", "x");
        Assert.Equal(["name1", "name3"], GameStatistic.Licences(modes));
        // The first two keys are removed so that the second call sees season 2 alone.
        Prefs.DeleteKey("Unlocked_1");
        Prefs.DeleteKey("Unlocked_3");
        Prefs.SetString("Unlocked_2", "x");
        // a list that starts with its second season has no separator before it
        Assert.Equal(["name2"], GameStatistic.Licences(modes));
    }

    [Fact]
    public void Level_one_driven_to_the_finish_counts_a_task_started_and_finished_with_its_driving_time_and_distance()
    {
        Prefs.SetInt("QualityLevel", 5);
        C.UnLockedAllCarIsUnlocked();
        Autopilot.DrivesLevels = true;
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(2);
        var car = SkillMissionController.Instance!.PlayerCar!;
        // The counter has to sit on the player's car, or the drive would leave the figures below
        // at zero.
        Assert.NotNull(car.GetComponent<PlayStatisticsCounter>());
        Assert.True(Host.StepUntil(() => Data.LevelFinished, 60 * 150));
        // Two more steps give the finish time to be counted before the store is read.
        Host.Step(2);
        Assert.Equal(1, Prefs.GetInt(PlayStatistics.TasksStartedKey));
        Assert.Equal(1, Prefs.GetInt(PlayStatistics.TasksFinishedKey));
        float seconds = Prefs.GetFloat(PlayStatistics.DrivingTimeKey);
        float km = Prefs.GetFloat(PlayStatistics.DistanceKey);
        // The upper bound matches the limit of 60 * 150 steps given to the drive above.
        Assert.InRange(seconds, 10f, 150f);
        // the route of level 1 is some hundreds of metres; a car standing still would count nothing
        Assert.InRange(km, 0.2f, 3f);
        // The average is worked out from the two stored figures, so this also catches a mismatch
        // between them: 1 km in 60 seconds would give 60 km/h.
        Assert.InRange(GameStatistic.AverageSpeed(km, seconds), 10f, 120f);
    }

    /// <summary>
    /// Seasons are indexed from 0 but named from 1, so index 2 is season 3 and the season to finish
    /// first is number 2. The first season has none before it, so when locked it has only a space
    /// for its text.
    /// </summary>
    public static TheoryData<int, bool, string, string, bool> Seasons => new()
    {
        // season, open from the start, name text, locked text, lock shown
        { 0, false, "SEASON 1 LOCKED", " ", true },
        { 2, false, "SEASON 3 LOCKED", "Season 3 is locked. Finish season 2 to unlock it.", true },
        { 0, true, "SEASON 1 LOCKED", "Season 1 is locked. Finish season 0 to unlock it.", false },
    };

    [Theory, MemberData(nameof(Seasons))]
    public void The_season_panel_says_how_a_locked_season_opens(int season, bool open, string name, string locked, bool lockShown)
    {
        var modes = Catalogues.Modes(("Season1", 0), ("Season2", 0), ("Season3", 0));
        modes.ModeObject_[season].UnUnLocked = open;
        // The menu group takes place 0 in the level catalogue, so Season1 is group 1 there while
        // it is index 0 among the modes. That is why the save name is asked for with season + 1.
        UseCatalogues(Catalogues.Levels(Catalogues.Menu("MainMenu", "GarageMenu", "FpsTest", "Difficult", "LevelManager"),
            Catalogues.Group("Season1", 3), Catalogues.Group("Season2", 3), Catalogues.Group("Season3", 3)), modes);
        LevelManager_Data.MissionGroupNum = season;
        // A locked season gets its progress strings here by hand. An open one is left without
        // them, because the last assertion expects Show to have created them.
        if (!open) LevelManager_Functions.UnlockGroup("Season" + (season + 1));
        var go = new GameObject("Season");
        var info = go.AddComponent<UI_SeasonsInfo>();
        info.SeasonNameText = new GameObject("n").AddComponent<Text>();
        info.LockedText = new GameObject("l").AddComponent<Text>();
        info.UnUnLockedImage = new GameObject("i");
        info.Show();
        Assert.Equal(name, info.SeasonNameText.Value);
        Assert.Equal(locked, info.LockedText.Value);
        Assert.Equal(lockShown, info.UnUnLockedImage.ActiveSelf);
        if (open) Assert.True(Prefs.HasKey(LevelManager_Functions.GetGroupNameForSave(season + 1)), "an open season gets its progress strings");
    }

    [Fact]
    public void The_versus_panel_caps_the_races_won_at_the_goal()
    {
        var modes = Catalogues.Modes(("Season1", 0), ("Season2", 0), ("Versus", 0));
        // The goal of five races is kept in the mode entry, apart from the races won, which are in
        // the level progress.
        modes.ModeObject_[0].VersusBattleWin = 5;
        UseCatalogues(Catalogues.Levels(Catalogues.Menu("MainMenu", "GarageMenu", "FpsTest", "Difficult", "LevelManager"),
            Catalogues.Group("Season1", 3), Catalogues.Group("Season2", 3), Catalogues.Group("Versus", 3)), modes);
        LevelManager_Functions.UnlockGroup("Versus");
        // Group 3 is Versus, counted after the menu and two seasons. Its first level gets 7, two
        // above the goal, so without the cap the panel would read 7/5.
        LevelManager_Functions.SetMissionData(3, 1, 7f);
        var go = new GameObject("Versus");
        var info = go.AddComponent<UI_VersusBattleInfo>();
        info.GoalNum_text = new GameObject("g").AddComponent<Text>();
        info.Comlete_Text = new GameObject("c").AddComponent<Text>();
        Host.Step();
        // Recompute is called directly, so the texts are sure to come from the progress stored
        // above.
        info.Recompute();
        Assert.Equal("5/5", info.GoalNum_text.Value);
        Assert.Equal("Races won 5/5", info.Comlete_Text.Value);
    }
}
