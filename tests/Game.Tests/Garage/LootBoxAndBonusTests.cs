/*
 * Checks what a loot box gives and how the daily bonus counts its streak. The constructor opens
 * the garage and keeps its windows; PressLockedSkin then takes the player's way to the loot box,
 * through the collection screen. Prizes are followed in the catalogue's stored marks, where "0" is
 * locked, "*" is won but not yet selected and "1" is owned. The bonus tests write the last day and
 * streak to Prefs, set the virtual clock and only then activate the Daily window, which works out
 * the day on being shown.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.UI;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Services;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>The collection's loot box and the daily bonus, in the garage opened headless.</summary>
public class LootBoxAndBonusTests : GameTestBase
{
    private readonly GarageWindows.Built _windows;

    public LootBoxAndBonusTests()
    {
        C.UnLockedAllCarIsUnlocked();
        // The same preparation as for the car shop: a target is chosen and the adverts are started
        // before the garage scene is built, as one test here answers an advert.
        C.ChooseFirstTarget();
        Ads.InitAds();
        SceneManager.Register("GarageMenu", GarageMenuScene.Build);
        SceneManager.LoadScene("GarageMenu");
        Host.Step(2);
        GarageMenuControll.OpenGarageMenu(false);
        Host.Step(2);
        _windows = GarageMenuControll.Instance!.Windows!;
    }

    /// <summary>Opens the collection and presses a locked skin of car 0: the loot box window comes up.</summary>
    private UI_LootBox_Windows PressLockedSkin()
    {
        _windows.Collection.SetActive(true);
        Host.Step();
        var locked = _windows.Paged.Buttons.First(b => C.GetUnlokedCars(b.CarsGroupNum, b.CarsIconNum) == "0");
        locked.SelectButton();
        Host.Step(2);
        Assert.True(_windows.LootBox.GameObject.ActiveSelf, "a locked skin opens the loot box");
        return _windows.LootBox;
    }

    [Fact]
    public void A_loot_box_gives_one_of_its_three_prizes_marked_new_and_selecting_it_makes_it_owned()
    {
        var loot = PressLockedSkin();
        // The two arrays run in parallel: index i gives the car in one and its skin in the other.
        // ToList copies the pairs now, so the prize is compared with what was on offer before the
        // box was opened.
        var offered = Enumerable.Range(0, 3).Select(i => (loot.RandomRangeBoxGroupCars[i], loot.RandomRangeBoxCars[i])).ToList();
        Assert.All(offered, p => Assert.Equal("0", C.GetUnlokedCars(p.Item1, p.Item2)));
        loot.OpenLootBox();
        Host.Step();
        var (g, s) = loot.LastPrize!.Value;
        Assert.Contains((g, s), offered);
        // The prize is not "1" yet; that mark comes only with the press further down.
        Assert.Equal("*", C.GetUnlokedCars(g, s));
        Assert.False(loot.GameObject.ActiveSelf);
        Assert.False(Data.OpenLootBoxWinodwsForCarsShop);
        // a new skin counts as owned and marks its car until it is selected
        Assert.True(C.CheckedWarningImage(g));
        Assert.Equal(1, C.GetUnlokedGroupCars(g));

        // the screen shows the prize's car; pressing the prize turns "*" into "1"
        Assert.Equal(g / 2, UI_CarsShop_Menu.UI_CarsShop_Menu_PageNum);
        // Single also proves that the screen has turned to the prize's car, since a skin of
        // another car would not be among the buttons.
        var prize = _windows.Paged.Buttons.Single(b => b.CarsGroupNum == g && b.CarsIconNum == s);
        Assert.True(prize.Warning!.ActiveSelf);
        prize.SelectButton();
        Assert.Equal("1", C.GetUnlokedCars(g, s));
        Assert.Equal((g, s), (C.s_carsGroupNum, C.s_carsSkinNum));
        Assert.False(C.CheckedWarningImage(g));
    }

    [Theory]
    [InlineData(AdvertShowResult.Finished, true)]
    [InlineData(AdvertShowResult.Skipped, false)]
    public void A_loot_box_opened_for_an_advert_gives_its_prize_only_when_the_advert_was_watched(AdvertShowResult result, bool given)
    {
        var loot = PressLockedSkin();
        // ToList is needed here: a lazy query would read the store only at the comparison, after
        // the prize, and both lists would be equal.
        var before = Enumerable.Range(0, C.GetAllGroupCars()).Select(C.GroupString).ToList();
        loot.OpenLootBoxForAds();
        Adverts.Answer(Host, result);
        var after = Enumerable.Range(0, C.GetAllGroupCars()).Select(C.GroupString).ToList();
        // One prize changes the string of exactly one car, so the number of differing strings is 1
        // when it was given and 0 when it was not.
        Assert.Equal(given ? 1 : 0, before.Zip(after).Count(p => p.First != p.Second));
        Assert.Equal(given, loot.LastPrize != null);
        // The request for the window is cleared in both cases, so a skipped advert does not leave
        // it pending.
        Assert.False(Data.OpenLootBoxWinodwsForCarsShop);
    }

    [Fact]
    public void Showing_the_window_spends_one_collected_crate_and_none_when_there_is_none()
    {
        // The season is unlocked first so that it has progress strings to keep the crate in.
        Tarvolen.Game.Levels.LevelManager_Functions.UnlockGroup("Season1");
        Tarvolen.Game.Levels.LevelManager_Functions.SetLootBoxData(1, 2, 1, 3);
        // The answer is 2 while the crate is there and 0 once none is left.
        Assert.Equal(2, Tarvolen.Game.Levels.LevelManager_Functions.FindLevelIsOpenLootBox(1));
        PressLockedSkin();
        Assert.Equal(0, Tarvolen.Game.Levels.LevelManager_Functions.FindLevelIsOpenLootBox(1));
        _windows.LootBox.CloseWindow();
        // The second press finds no crate to spend, yet the window must still open and list locked
        // skins to draw from.
        PressLockedSkin();
        Assert.True(_windows.LootBox.LockedGroupCars.Count > 0);
    }

    public static TheoryData<DateTime, int, DateTime, int> Days => new()
    {
        // last shown, its streak day, then shown again on: the streak day now
        { new DateTime(2026, 12, 31), 3, new DateTime(2027, 1, 1), 4 },   // across the new year
        { new DateTime(2026, 4, 10), 3, new DateTime(2026, 4, 11), 4 },   // the next day
        { new DateTime(2026, 4, 10), 3, new DateTime(2026, 4, 12), 1 },   // a gap: again from the first day
        { new DateTime(2026, 4, 10), 7, new DateTime(2026, 4, 11), 1 },   // past the last day: round again
        { new DateTime(2026, 4, 10), 3, new DateTime(2026, 4, 10, 20, 0, 0), 3 }, // the same day: unchanged
    };

    [Theory, MemberData(nameof(Days))]
    public void The_daily_streak_goes_on_from_day_to_day_and_across_the_new_year_and_restarts_after_a_gap(DateTime last, int streak, DateTime now, int expected)
    {
        // Only the day of the year is stored, not the year. 31 December 2026 is day 365 and the
        // next day is 1, so the new year cannot be recognised by adding one; 10 April is day 100,
        // and day 102 after it is a gap.
        Prefs.SetInt(DailyBonus.DayKey, last.DayOfYear);
        Prefs.SetInt(DailyBonus.StreakKey, streak);
        // The clock must be set before the window is activated, or the streak would be worked out
        // from another day.
        Time.UseVirtualClock(now);
        _windows.Daily.SetActive(true);
        Host.Step();
        Assert.Equal(expected, _windows.Bonus.OpenDay);
        Assert.Equal(now.DayOfYear, Prefs.GetInt(DailyBonus.DayKey));
        Assert.Equal(expected, Prefs.GetInt(DailyBonus.StreakKey));
        // Days count from 1 and buttons from 0, so day 4 is button 3; the next line makes sure no
        // other day can be taken.
        Assert.True(_windows.Bonus.Button_Day[expected - 1].Interactable);
        Assert.Equal(1, _windows.Bonus.Button_Day.Count(b => b.Interactable));
    }

    [Fact]
    public void A_first_run_starts_the_streak_at_day_one_and_taking_the_bonus_closes_the_day()
    {
        // Neither key is written here, so the window meets a store without a last visit.
        Time.UseVirtualClock(new DateTime(2026, 5, 30));
        _windows.Daily.SetActive(true);
        Host.Step();
        Assert.Equal(1, _windows.Bonus.OpenDay);
        _windows.Bonus.GetBonus_button(100);
        Assert.DoesNotContain(_windows.Bonus.Button_Day, b => b.Interactable);
        Assert.Contains(LogLines, l => l.Contains("Add bonus. Value = 100"));
        // the next day, a day further
        Time.AdvanceVirtualClock(TimeSpan.FromDays(1));
        // Switching the window off and on makes it work out the day again; moving the clock alone
        // is not relied on.
        _windows.Daily.SetActive(false);
        _windows.Daily.SetActive(true);
        Host.Step();
        Assert.Equal(2, _windows.Bonus.OpenDay);
    }
}
