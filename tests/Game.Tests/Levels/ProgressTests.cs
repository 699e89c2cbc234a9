/*
 * Checks how a group's progress is stored as texts in Prefs and read back. Each level owns one
 * entry closed by "/", at the same position in the unlock text, the result text and the advert
 * count text, so the three must grow and change together. The unlock functions create or extend
 * these texts from the current catalogue, GetNewCharSave and SetNewCharSave work on single
 * entries, and LevelProgress combines the results with a separate list of best times. Most tests
 * compare whole texts, because the exact format is what existing saves depend on.
 */
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Tests.Levels;

public class ProgressTests : GameTestBase
{
    /// <summary>
    /// Gives the unlock slots, results and advert counts of Season1, which is group 1, in that
    /// order.
    /// </summary>
    private static (string, string, string) Texts() =>
        (Prefs.GetString("Unlocked_1"), Prefs.GetString("Mission_Season1_Data"), Prefs.GetString("Mission_Season1_Data2"));

    [Fact]
    public void A_new_group_gets_one_entry_per_level_and_finishing_opens_the_next()
    {
        UseCatalogues(Catalogues.MenuAndSeason(3, 1));
        LevelManager_Functions.UnlockGroup("Season1");
        // An open level is stored as 0000, 0 and 0, a locked one as ****, * and 3. Here only the
        // first of the three levels starts open.
        Assert.Equal(("0000/****/****/", "0/*/*/", "0/3/3/"), Texts());

        // Levels count from one, so 2 changes the middle entry, and it does so in all three texts.
        LevelManager_Functions.UnlockLevel("Season1", 2);
        Assert.Equal(("0000/0000/****/", "0/0/*/", "0/0/3/"), Texts());
    }

    [Fact]
    public void A_locked_first_level_carries_the_groups_advert_count()
    {
        // No level starts open. The first locked level takes the group's count of 5 from the mode
        // catalogue, and the second gets the usual 3.
        UseCatalogues(Catalogues.MenuAndSeason(2), Catalogues.Modes(("Season1", 5)));
        LevelManager_Functions.UnlockGroup("Season1");
        Assert.Equal(("****/****/", "*/*/", "5/3/"), Texts());
    }

    [Fact]
    public void Existing_texts_are_kept_and_only_the_missing_levels_appended()
    {
        UseCatalogues(Catalogues.MenuAndSeason(2, 1));
        LevelManager_Functions.UnlockGroup("Season1");
        LevelManager_Functions.UnlockLevel("Season1", 2);

        // The catalogue grows from two levels to four while the saved texts still describe two.
        // UnlockGroup leaves existing texts alone; AddUnlockGroup is the call that appends the two
        // missing entries.
        UseCatalogues(Catalogues.MenuAndSeason(4, 1));
        LevelManager_Functions.UnlockGroup("Season1");
        Assert.Equal(("0000/0000/", "0/0/", "0/0/"), Texts());

        LevelManager_Functions.AddUnlockGroup("Season1");
        Assert.Equal(("0000/0000/****/****/", "0/0/*/*/", "0/0/3/3/"), Texts());
        // A second call finds an entry for every level and must append nothing.
        LevelManager_Functions.AddUnlockGroup("Season1");
        Assert.Equal(("0000/0000/****/****/", "0/0/*/*/", "0/0/3/3/"), Texts());
    }

    [Theory]
    [InlineData("0000/", 1)] // already open
    [InlineData("0120/", 1)] // open, with collected slots
    [InlineData("0000/****/", 5)] // beyond the texts
    public void Opening_an_open_or_missing_level_changes_nothing(string unlock, int level)
    {
        UseCatalogues(Catalogues.MenuAndSeason(5, 1));
        Prefs.SetString("Unlocked_1", unlock);
        // The 7 is a marker: opening a level writes 0 to its result, so a surviving 7 shows that
        // level 1 was not opened again.
        Prefs.SetString("Mission_Season1_Data", "7/");
        LevelManager_Functions.UnlockLevel("Season1", level);
        Assert.Equal(unlock, Prefs.GetString("Unlocked_1"));
        Assert.Equal("7/", Prefs.GetString("Mission_Season1_Data"));
    }

    [Fact]
    public void The_menu_group_is_padded_with_single_characters()
    {
        UseCatalogues(Catalogues.Levels(Catalogues.Menu("MainMenu", "GarageMenu", "FpsTest"), Catalogues.Group("Season1", 2, 1)));
        LevelManager_Functions.UnlockGroupLevels("Menu");
        // The menu's unlock text has one character per scene and no separators, unlike the "0000/"
        // entries of a season. Its other two texts do use "/".
        Assert.Equal("000", Prefs.GetString("Unlocked_0"));
        Assert.Equal("0/0/0/", Prefs.GetString("Mission_Menu_Data"));
        Assert.Equal("0/0/0/", Prefs.GetString("Mission_Menu_Data2"));
        LevelManager_Functions.UnlockGroupLevels("Menu");
        Assert.Equal("000", Prefs.GetString("Unlocked_0"));
    }

    /// <summary>
    /// An entry counts only once its "/" is there. The text "a/b/c" therefore has two entries, and
    /// asking for the third gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("a/b/c/", 2, "b")]
    [InlineData("a/b/c", 3, "")] // a trailing piece without its "/" is not an entry
    [InlineData("", 1, "")]
    [InlineData("a//c/", 2, "")]
    public void Entries_are_read_by_level_number(string text, int level, string expected)
        => Assert.Equal(expected, LevelManager_Functions.GetNewCharSave(text, level));

    /// <summary>
    /// Writing rebuilds the text from closed entries, so the unclosed c is dropped when level 1 of
    /// "a/b/c" is set. A level past the end changes nothing.
    /// </summary>
    [Theory]
    [InlineData("a/b/c/", 2, "X", "a/X/c/")]
    [InlineData("a/b/c", 1, "X", "X/b/")]
    [InlineData("a/b/", 9, "X", "a/b/")]
    public void Entries_are_replaced_by_level_number(string text, int level, string value, string expected)
        => Assert.Equal(expected, LevelManager_Functions.SetNewCharSave(text, level, value));

    [Fact]
    public void Loot_box_slots()
    {
        UseCatalogues(Catalogues.MenuAndSeason(3, 1));
        Prefs.SetString("Unlocked_1", "0*00/1240/5500/");
        // Slots count from one. A slot holding "*" and a slot past the fourth both read as an
        // empty text, while a slot holding 0 reads as "0".
        Assert.Equal("", LevelManager_Functions.GetLootBoxData(1, 1, 2));
        Assert.Equal("0", LevelManager_Functions.GetLootBoxData(1, 1, 3));
        Assert.Equal("", LevelManager_Functions.GetLootBoxData(1, 1, 5));
        // In 1240 the slots 1, 2 and 4 count as open, giving 3. The 5s of level 3 do not count, so
        // its result is 0 and the group's sum stays 3.
        Assert.Equal(3, LevelManager_Functions.FindIsOpenLootBox(1, 2));
        Assert.Equal(0, LevelManager_Functions.FindIsOpenLootBox(1, 3));
        Assert.Equal(3, LevelManager_Functions.GetSumOpenLootBox(1));
        Assert.Equal(2, LevelManager_Functions.FindLevelIsOpenLootBox(1));

        // The arguments are group, level, slot and value: the second slot of level 3 goes from 5
        // to 1.
        LevelManager_Functions.SetLootBoxData(1, 3, 2, 1);
        Assert.Equal("0*00/1240/5100/", Prefs.GetString("Unlocked_1"));
    }

    /// <summary>A level's record from the saved texts: the result list of another origin, the best-time list beside it, or both.</summary>
    public static TheoryData<string, string, string, string, bool, float, bool> Records => new()
    {
        // name, result entry, best-time entry, unlock entry -> finished, best time, locked
        { "never played, locked", "*", "", "****", false, 0f, true },
        { "open, never finished", "0", "", "0000", false, 0f, false },
        { "finished in this game: the result stays 0", "0", "41.5", "0000", true, 41.5f, false },
        { "a result saved by another version", "38.25", "", "0000", true, 38.25f, false },
        { "both: the better time", "38.25", "41.5", "0000", true, 38.25f, false },
        { "finished from the command line, never opened", "*", "52", "****", true, 52f, false },
        { "an unreadable best time", "0", "fast", "0000", false, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_levels_record_reads_both_saved_lists(string name, string result, string best, string unlock, bool finished, float bestTime, bool locked)
    {
        // The name only labels the case in the test report.
        _ = name;
        UseCatalogues(Catalogues.MenuAndSeason(3, 1));
        // The level under test sits between two open, unfinished ones, so the finished count of
        // the group can only be 0 or 1 and depends on this level alone.
        Prefs.SetString("Unlocked_1", "0000/" + unlock + "/0000/");
        Prefs.SetString("Mission_Season1_Data", "0/" + result + "/0/");
        // The leading "/" closes an empty entry for level 1, which puts the best time at level 2.
        // Level 3 has no entry at all, and that must read as no time.
        Prefs.SetString(LevelBestTime.Key(1), "/" + best + "/");
        var record = LevelProgress.Of(1, 2);
        Assert.Equal((finished, bestTime, locked), (record.Finished, record.BestTime, record.Locked));
        Assert.Equal(finished ? 1 : 0, LevelProgress.FinishedCount(1));
        // reading writes nothing: a save keeps its formats for whichever version opens it next
        Assert.Equal("0/" + result + "/0/", Prefs.GetString("Mission_Season1_Data"));
    }

    [Fact]
    public void Results_and_advert_counts()
    {
        UseCatalogues(Catalogues.MenuAndSeason(4, 1));
        // Three entries for four levels: the "*" of level 3 and the absent level 4 both read as 0,
        // and only the 12.5 counts as finished.
        Prefs.SetString("Mission_Season1_Data", "12.5/0/*/");
        Assert.Equal(12.5f, LevelManager_Functions.GetMissionData(1, 1));
        Assert.Equal(0f, LevelManager_Functions.GetMissionData(1, 3));
        Assert.Equal(0f, LevelManager_Functions.GetMissionData(1, 4));
        Assert.Equal(1, LevelManager_Functions.GetSumFinishLevel(1));

        LevelManager_Functions.SetMissionData(1, 2, 0f);
        // A result replaces the "*" of a locked level, and the text is written with a dot as
        // decimal mark.
        LevelManager_Functions.SetMissionData(1, 3, 31.25f);
        Assert.Equal("12.5/0/31.25/", Prefs.GetString("Mission_Season1_Data"));

        Prefs.SetString("Mission_Season1_Data2", "0/3/");
        LevelManager_Functions.SetMissionData2(1, 2, 1);
        Assert.Equal(1, LevelManager_Functions.GetMissionData2(1, 2));
    }

    [Fact]
    public void A_damaged_result_reads_as_zero_and_is_logged_once()
    {
        UseCatalogues(Catalogues.MenuAndSeason(2, 1));
        Prefs.SetString("Mission_Season1_Data", "abc/0/");
        Assert.Equal(0f, LevelManager_Functions.GetMissionData(1, 1));
        // Read twice on purpose: the value must be 0 each time, but the log may hold only one line
        // about it.
        Assert.Equal(0f, LevelManager_Functions.GetMissionData(1, 1));
        Assert.Single(LogLines, l => l.Contains("Mission_Season1_Data"));
    }

    [Fact]
    public void Unlock_all_opens_every_locked_level_of_groups_that_have_texts()
    {
        // Season2 is in the catalogue but never gets texts, so unlocking everything must not
        // create any for it.
        UseCatalogues(Catalogues.Levels(Catalogues.Menu("MainMenu"), Catalogues.Group("Season1", 3, 1), Catalogues.Group("Season2", 2)),
            Catalogues.Modes(("Season1", 0), ("Season2", 2)));
        LevelManager_Functions.UnlockGroup("Season1");
        LevelManager_Functions.UnlockAllLevels();
        Assert.Equal(("0000/0000/0000/", "0/0/0/", "0/0/0/"), Texts());
        Assert.False(Prefs.HasKey("Unlocked_2"));
    }

    [Fact]
    public void The_next_season_opens_by_experience()
    {
        UseCatalogues(Catalogues.Levels(Catalogues.Menu("MainMenu"), Catalogues.Group("Season1", 1, 1), Catalogues.Group("Season2", 2)),
            Catalogues.Modes(("Season1", 0), ("Season2", 4)));
        Prefs.SetInt("XP", 10);
        // With 10 XP a threshold of 11 keeps Season2 closed and a threshold of exactly 10 opens
        // it. Opening here means creating its texts; its two levels still start locked.
        LevelManager_Functions.UnlockNextGroupByXP("Season1", 11);
        Assert.False(Prefs.HasKey("Unlocked_2"));
        LevelManager_Functions.UnlockNextGroupByXP("Season1", 10);
        Assert.Equal("****/****/", Prefs.GetString("Unlocked_2"));
        // The first count is 3 on this path, although the mode catalogue gives Season2 a 4.
        Assert.Equal("3/3/", Prefs.GetString("Mission_Season2_Data2"));

        LevelManager_Functions.UnlockNextGroupByXP("Season2", 0); // no group after the last
        Assert.False(Prefs.HasKey("Unlocked_3"));
    }
}
