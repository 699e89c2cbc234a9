/*
 * Plays the level select of the main menu with clicks, the wheel and stepped frames, and checks
 * the buttons shown, the row's offset and the stored choice. Tests that need progress write
 * unlocks, times and crates first, then call Open, which loads the menu and hands back its view.
 * The state they check lives outside the view, in Prefs and the static LevelManager_Data, so the
 * order of writing, opening and clicking matters. A few tests cover the neighbouring scenes: game
 * modes, difficulty and the loading tips.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Menus;

public sealed class LevelSelectTests : MenuTestBase
{
    /// <summary>
    /// Times, crates and level counts are addressed by this number, while the unlock calls take the
    /// name "Season1"; both mean the same group.
    /// </summary>
    private const int Season = 1; // the catalogue position of Season1

    /// <summary>
    /// Saved progress must be written before this call, so that the menu is built with it in place.
    /// The view belongs to the loaded scene and is of no use once another scene replaces it.
    /// </summary>
    private LevelManagerScene.View Open()
    {
        Load("MainMenu");
        return MainMenuScene.Last!.LevelSelect;
    }

    /// <summary>
    /// Levels are numbered from 1 and the list from 0, so level 4 is Levels[3]. Page 0 is the
    /// Season1 group.
    /// </summary>
    private static LevelManager_LevelsGroupsButtons Button(LevelManagerScene.View v, int level) => v.Pages[0].Levels[level - 1];

    /// <summary>
    /// A negative offset moves the row left by one pitch for each level past the third: level 10 at
    /// pitch 200 gives (10 - 3) * -200 = -1400. Levels 1 to 3 stay at 0, as the row has nothing
    /// before level 1 to show.
    /// </summary>
    [Theory]
    [InlineData(10, 200, -1400f)]
    [InlineData(4, 240, -240f)]
    [InlineData(3, 240, 0f)]
    [InlineData(1, 240, 0f)]
    public void The_row_scrolls_so_the_selected_level_sits_third(int selected, int pitch, float offset)
        => Assert.Equal(offset, LevelManager_LevelPage.ScrollFor(selected, pitch));

    [Fact]
    public void Locked_open_finished_and_gold_levels_show_as_such()
    {
        // Sets up four cases side by side: level 1 finished with one crate, level 2 finished with
        // both, level 3 only unlocked, and level 4 untouched. Level 1 needs no unlock of its own.
        LevelManager_Functions.UnlockGroup("Season1");
        LevelManager_Functions.UnlockLevel("Season1", 2);
        LevelManager_Functions.UnlockLevel("Season1", 3);
        LevelManager_Functions.SetMissionData(Season, 1, 41.5f); // finished, under 70 s, crates not all taken
        // The third argument is the crate's number and the last marks it as taken, so level 1 has
        // just its first crate while level 2 below has both.
        LevelManager_Functions.SetLootBoxData(Season, 1, 1, 1);
        LevelManager_Functions.SetMissionData(Season, 2, 50f); // finished under 80 s with both crates: gold
        LevelManager_Functions.SetLootBoxData(Season, 2, 1, 1);
        LevelManager_Functions.SetLootBoxData(Season, 2, 2, 1);
        var v = Open();
        Assert.True(Button(v, 1).IsFinishedShown);
        Assert.False(Button(v, 1).IsGoldShown);
        Assert.True(Button(v, 1).DoneText!.GameObject.ActiveSelf);
        Assert.True(Button(v, 2).IsGoldShown);
        Assert.False(Button(v, 3).IsFinishedShown || Button(v, 3).IsLockedShown); // open, never finished: no gold either
        Assert.False(Button(v, 3).IsGoldShown);
        Assert.True(Button(v, 4).IsLockedShown);
        Assert.False(Button(v, 4).Check!.GameObject.ActiveSelf);
        // The group counts finished levels, here 1 and 2, and not the three that are open. The
        // total comes from the catalogue, so adding levels does not break the test.
        Assert.Equal("2/" + LevelManager_Functions.LevelCount(Season), v.Groups[0].ButtonLevelsText!.Value);
    }

    [Fact]
    public void A_level_finished_from_the_command_line_shows_no_padlock_and_counts()
    {
        // level 14 finished after --level 14: its entry was never opened, its time is kept
        LevelManager_Functions.UnlockGroup("Season1");
        // Only a best time is stored, with no unlock for level 14. The button must take the time
        // as proof that the level is both open and finished.
        LevelBestTime.Offer(Season, 14, 61.2f);
        var v = Open();
        Assert.False(Button(v, 14).IsLockedShown);
        Assert.True(Button(v, 14).IsFinishedShown);
        Assert.True(Button(v, 14).IsOpen);
        // A stored time opens its own level only; the next one stays locked.
        Assert.True(Button(v, 15).IsLockedShown);
        Assert.Equal("1/" + LevelManager_Functions.LevelCount(Season), v.Groups[0].ButtonLevelsText!.Value);
    }

    [Fact]
    public void A_locked_level_can_be_chosen_but_not_started()
    {
        var v = Open();
        // A known name is put in first, so the check after the click can tell that choosing a
        // locked level left the level to load alone.
        LevelManager_Data.LevelManager_LevelNameToLoad = "Season11";
        Click(Button(v, 4));
        Assert.True(LevelManager_Data.LevelIsLocked);
        Assert.Equal(4, LevelManager_Data.ChosenLevel);
        Assert.Equal(1, LevelManager_Data.SelectedLevel); // choosing never moves the furthest level
        Assert.Equal("Season11", LevelManager_Data.LevelManager_LevelNameToLoad);
        Host.Step(2);
        Assert.True(Button(v, 4).SelectionFrame!.GameObject.ActiveSelf);
        Click(v.PlayButton);
        // Half a second's worth of frames or so would be enough for a scene change to show, so
        // still being in MainMenu means that play was refused.
        Host.Step(30);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
        Assert.True(v.LockedWindow.IsOpen);
        Click(Button(v, 1)); // a press outside the window closes it and reaches nothing behind
        Assert.False(v.LockedWindow.IsOpen);
        // Level 1 is open, so the flag would have dropped if the press had reached its button.
        // That it still stands shows the window took the press.
        Assert.True(LevelManager_Data.LevelIsLocked);
        // The window gets time to go away; the same click must then reach the button.
        Host.Step(30);
        Click(Button(v, 1));
        Assert.False(LevelManager_Data.LevelIsLocked);
        Assert.False(Button(v, 4).SelectionFrame!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_group_pages_stay_between_the_first_and_the_last_group()
    {
        var v = Open();
        // Group pages are numbered from 1, unlike the Pages list, which starts at 0.
        Assert.Equal(1, LevelManager_Data.LevelManager_Page);
        v.PageSwitch.PrevPage();
        Assert.Equal(1, LevelManager_Data.LevelManager_Page);
        v.PageSwitch.NextPage();
        Assert.Equal(1, LevelManager_Data.LevelManager_Page); // one group: no page beyond it
        // The chosen group is saved by name, not by page number, and must survive presses that
        // lead nowhere.
        Assert.Equal("Season1", Prefs.GetString("SelectedGroups"));
    }

    [Fact]
    public void The_arrows_page_the_row_and_a_click_selects_without_pulling_it()
    {
        var v = Open();
        var page = v.Pages[0];
        // Frames are stepped before each reading so that the row has come to rest and the exact
        // offsets can be compared.
        Host.Step(30);
        Assert.False(v.PrevPageButton.Interactable, "the row starts at level 1");
        Click(v.NextPageButton);
        Host.Step(30);
        int inView = page.ButtonsInView;
        // One arrow press moves the row by as many buttons as are in view: with 5 in view and a
        // pitch of 240, the offset becomes -1200.
        Assert.Equal(-inView * page.sizeButtons, page.offsetButtons);
        Assert.True(v.PrevPageButton.Interactable);
        // More presses than the row has pages; the offset must stop at MinOffset and the arrow
        // must switch off.
        for (int i = 0; i < 10; i++) Click(v.NextPageButton);
        Host.Step(30);
        Assert.Equal(page.MinOffset, page.offsetButtons);
        Assert.False(v.NextPageButton.Interactable, "no page past the last level");

        // a level clicked in the last page is chosen; the row stays where the player put it
        float before = page.offsetButtons;
        // Needs at least 28 levels in the catalogue, as the button is taken by index.
        var last = Button(v, 28);
        Click(last);
        Host.Step(30);
        Assert.Equal(28, LevelManager_Data.ChosenLevel);
        Assert.Equal(before, page.offsetButtons);
        // and the wheel moves it without being pulled back to the chosen level
        Host.Input.MousePosition = page.Row!.ParentRect!.ScreenCenter;
        // One notch up moves the row one button towards the start. The wheel is set back to 0
        // after a single frame so that the settling frames do not scroll further.
        Host.Input.MouseWheel = 1f;
        Host.Step();
        Host.Input.MouseWheel = 0f;
        Host.Step(30);
        Assert.Equal(before + page.sizeButtons, page.offsetButtons);
        Click(v.PrevPageButton);
        Host.Step(30);
        Assert.True(page.offsetButtons > before);
    }

    /// <summary>
    /// Rebuilding with an unknown group must clear the buttons already there and write to the log,
    /// not throw.
    /// </summary>
    [Fact]
    public void A_page_for_a_group_the_catalogue_lacks_shows_no_buttons()
    {
        var v = Open();
        var page = v.Pages[0];
        page.GroupName = "NoSuchSeason";
        page.Rebuild();
        Assert.Empty(page.Levels);
        Assert.Contains(LogLines, l => l.Contains("Incorrect GroupName in LevelManager", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_replayed_from_level_select_shows_its_own_number_and_keeps_the_saved_level()
    {
        LevelManager_Functions.UnlockGroup("Season1");
        for (int n = 2; n <= 6; n++) LevelManager_Functions.UnlockLevel("Season1", n);
        // Level 6 is the saved level. Replaying level 2 must leave it at 6, which is checked after
        // the finish and again after moving on.
        Prefs.SetInt("SelectedLevel", 6);
        var v = Open();
        Click(Button(v, 2));
        Click(v.PlayButton);
        Assert.True(WaitFor("Season1_Level2"));
        Host.Step(5);
        var control = CanvasControl.Instance!;
        // The number is checked in three places, each with its own form: "2" at the start, "Level
        // 2" in the pause menu and "LEVEL 2" on the finish screen. The saved 6 must appear in none
        // of them.
        Assert.Equal("2", GameObject.FindObjectOfType<GameUiController>()!.startLevelNum_Text!.Value);
        control.StartGame();
        control._PauseMenu!.Open();
        Host.Step(3);
        Assert.Equal("Level 2", GameObject.FindObjectOfType<UI_LevelInfoMenuPause>(true)!.LevelNum_text!.Value);
        control._PauseMenu.Resume();
        // Raising the flag ends the level without driving it; the frames after it let the finish
        // screen fill in its number.
        Tarvolen.Game.Core.Data.LevelFinished = true;
        Host.Step(40);
        Assert.Equal(6, Prefs.GetInt("SelectedLevel"));
        Assert.Equal("LEVEL 2", GameObject.FindObjectOfType<MissionFinishRevenue>(true)!.m_levelNumText!.Value);
        // the next level from here is level 3, still counted as a replay
        control.GetComponent<LevelManager_LoadLevelFromFunction>()!._LoadNextLevel();
        Assert.Equal(3, LevelManager_Data.MissionLoadLevelNum);
        Assert.Equal(6, Prefs.GetInt("SelectedLevel"));
    }

    [Fact]
    public void A_mode_button_stores_its_mode_and_the_switcher_shows_that_mode()
    {
        // The mode passes from one component to the other through Prefs alone: the changer stores
        // 3, and the switcher in a scene loaded later reads it.
        var changer = new GameObject("Modes").AddComponent<GameModeChanger>();
        changer.SelectGameMode3();
        Assert.Equal(3, Prefs.GetInt("GameMode"));
        var modes = new List<GameObject>();
        SceneManager.Register("Modes", s =>
        {
            // The five objects start switched off, so an active one can only have been turned on
            // by the switcher. Mode 3 is modes[2].
            modes.AddRange(Enumerable.Range(1, 5).Select(n => { var g = new GameObject("Mode" + n, s); g.SetActive(false); return g; }));
            new GameObject("Switcher", s).AddComponent<GameModeSwitcher>().GameModes = modes;
        });
        Load("Modes");
        Assert.True(modes[2].ActiveSelf);
        Assert.False(modes[0].ActiveSelf);
    }

    [Fact]
    public void The_difficulty_chosen_is_kept_and_level_select_follows()
    {
        Load("Difficult");
        // Buttons count from 0 and stored difficulties from 1, so the third button stores 3.
        Click(DifficultScene.Buttons[2]);
        Assert.Equal(3, Prefs.GetInt("Difficult"));
        Assert.True(WaitFor("LevelManager"));
    }

    [Fact]
    public void The_loading_screen_shows_one_of_its_tips_in_the_current_language()
    {
        // The language is changed before the scene loads, and the expected tips are looked up in
        // that same language afterwards.
        Tarvolen.Game.Localisation.LocalizationData.Entity.ChangeLanguage(Tarvolen.Game.Localisation.AvailableLanguage.Japanese);
        Load("Loading", 1);
        // Any of the tips is accepted, so the test does not depend on which one is picked.
        var tips = LoadingScreenScene.TipKeys.Select(Tarvolen.Game.Localisation.TextLocalizerFunctions.GetText).ToHashSet();
        Assert.Contains(GameObject.FindObjectsOfType<Tarvolen.Engine.UI.Text>(), t => tips.Contains(t.Value));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_row_but_not_past_its_ends()
    {
        var v = Open();
        var page = v.Pages[0];
        var window = page.Row!.ParentRect!;
        // The pointer is placed over the row's window before the wheel turns, as the scrolling is
        // meant for the row under the mouse.
        Host.Input.MousePosition = window.ScreenCenter;
        Host.Input.MouseWheel = -1f;
        Host.Step();
        Host.Input.MouseWheel = 0f;
        Assert.Equal(-page.sizeButtons, page.offsetButtons);
        // A drag far longer than the row must stop at the end, and the one back must stop at 0.
        page.DragBy(-10000f);
        Assert.Equal(page.MinOffset, page.offsetButtons);
        // If all levels fitted in the window, MinOffset would be 0 and the checks of the two ends
        // would prove nothing.
        Assert.True(page.MinOffset < 0f);
        page.DragBy(10000f);
        Assert.Equal(0f, page.offsetButtons);
    }
}
