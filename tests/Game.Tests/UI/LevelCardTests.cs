/*
 * Checks the level card on the start screen: the goals reached out of three, the crates and the
 * times. The constructor unlocks the season and selects its level 2. Each test then stores a best
 * time, a target and crate data before it calls LoadLevel, and reads the finished card. The order
 * matters because the card is filled from those shared values when the scene comes up.
 */
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Tests.UI;

public sealed class LevelCardTests : HudTestBase
{
    public LevelCardTests()
    {
        UseCatalogues(Catalogues.MenuAndSeason(3, 1));
        LevelManager_Functions.UnlockGroup("Season1");
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = 2;
    }

    /// <summary>
    /// The goals are finishing, beating the target time and finding the level's crates. A best time
    /// of 50 against 60 with no crates gives 2/3, and 70 against 60 gives 1/3. An empty target or
    /// crate count earns nothing for that goal.
    /// </summary>
    public static TheoryData<string, float, string, string, string> Cards => new()
    {
        // name, best time, target time, crate count, crate slots of the level -> goals
        { "never finished, no crates", 0f, "60", "", "0/3" },
        { "never finished, every crate found", 0f, "60", "2", "1/3" },
        { "never finished, a crate missing", 0f, "60", "2", "0/3" },
        { "finished within the target", 50f, "60", "", "2/3" },
        { "finished, target missed", 70f, "60", "", "1/3" },
        { "finished, no target time", 50f, "", "", "1/3" },
        { "all three", 12.5f, "30", "1", "3/3" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_card_counts_the_goals_reached(string name, float best, string target, string crates, string expected)
    {
        // A best time of 0 stands for a level not yet finished, so no record is written.
        if (best > 0f) LevelManager_Functions.SetMissionData(1, 2, best);
        // level 2's four crate slots: the first two collected unless the case says one is missing
        var slots = name.Contains("missing", StringComparison.Ordinal) ? "1000" : "1100";
        Prefs.SetString("Unlocked_1", LevelManager_Functions.SetNewCharSave(Prefs.GetString("Unlocked_1"), 2, slots));
        // Both are strings: Argument holds the crate count and Argument_2 the target in seconds.
        LevelManager_Data.Argument = crates;
        LevelManager_Data.Argument_2 = target;
        LoadLevel();

        var card = Hud.LevelCard;
        Assert.Equal(expected, card.GoalNum_text!.Value);
        Assert.Equal("Level 2", card.LevelNum_text!.Value);
        Assert.Equal(best > 0f, card.Comlete_Level_Image!.Sprite == card.ComleteDone);
        Assert.Equal(crates.Length > 0, Shown(card.Comlete_Crates));
        int shownCrates = card.CratesPanel.Count(c => Shown(c.GameObject));
        // An empty count is not a number and would make int.Parse throw, so it is taken as no
        // crates.
        Assert.Equal(crates.Length > 0 ? int.Parse(crates) : 0, shownCrates);
    }

    [Fact]
    public void Best_time_zero_never_meets_the_time_goal_even_with_a_zero_target()
    {
        // No record is stored, so best and target are both 0. A bare "best <= target" test would
        // count this as a goal.
        LevelManager_Data.Argument_2 = "0";
        LoadLevel();
        Assert.Equal("0/3", Hud.LevelCard.GoalNum_text!.Value);
        Assert.Equal("00:00.00", Hud.LevelCard.BestTimeData_text!.Value);
        Assert.Equal("00:00.00", Hud.LevelCard.Finish_In_Data_text!.Value);
    }

    [Fact]
    public void Times_show_as_minutes_seconds_and_hundredths()
    {
        // 83.5 s is one minute and 23.5 s, hence 01:23.50.
        LevelManager_Functions.SetMissionData(1, 2, 83.5f);
        LevelManager_Data.Argument_2 = "90";
        LoadLevel();
        Assert.Equal("01:23.50", Hud.LevelCard.BestTimeData_text!.Value);
        Assert.Equal("01:30.00", Hud.LevelCard.Finish_In_Data_text!.Value);
    }
}
