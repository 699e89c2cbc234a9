/*
 * Launches the shipped game headless and enters a level by different routes, then compares the
 * number in the loaded scene's name with the number on the screens and in the logged events. A
 * route is a Way record: the store is prepared, the game booted, the first level awaited, and then
 * an optional player action leads to a second load. WaitForLevel steps frames and notes the
 * loading screen's text in a field that ScreensShow reads later. ScreensShow ends by finishing the
 * level, so whatever must be seen before a finish has to be checked before calling it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Tests.Statistics;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Flow;

/// <summary>
/// Every way into a level, from a launch of the shipped game: each screen of the level names the
/// level that was loaded, and the saved furthest level is never moved back by it.
/// </summary>
public sealed partial class LevelBeingPlayedTests : GameTestBase
{
    public LevelBeingPlayedTests()
    {
        // The mouse is put off the screen so that it rests on no button. A stored quality level
        // stands for a frame-rate test already run, which lets the launch go straight to a level.
        Host.Input.ScreenWidth = 1920;
        Host.Input.ScreenHeight = 1080;
        Host.Input.MousePosition = new Vector2(-100f, -100f);
        Prefs.SetInt("QualityLevel", 5);
    }

    /// <summary>A way in: the store left by earlier play, what the player does after the launch, the level expected and the saved level after.</summary>
    public sealed record Way(string Name, int SavedBefore, int CommandLineLevel, Action<LevelBeingPlayedTests>? Enter, int Expected, int SavedAfter)
    {
        /// <summary>
        /// The test runner shows this text for the case, which keeps the delegate and the numbers
        /// out of the test's name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A SavedBefore of 0 means no earlier session, a CommandLineLevel of 0 means none was asked
    /// for, and a null Enter means the launch itself is the way in. For example, level 3 asked for
    /// after a session at level 6 must load 3 and leave 6 saved.
    /// </summary>
    public static TheoryData<Way> Ways => new()
    {
        new Way("first start", 0, 0, null, 1, 1),
        new Way("--level 20 after a session at level 16", 16, 20, null, 20, 16),
        new Way("--level 3 after a session at level 6", 6, 3, null, 3, 6),
        new Way("level select", 6, 0, t => t.FromMenu(() => t.ChooseInLevelSelect(3)), 3, 6),
        new Way("next level", 4, 0, t => t.FinishAndGoOn(), 5, 5),
        new Way("pause, restart", 6, 0, t => t.RestartFromPause(), 6, 6),
        new Way("checkpoint restart", 6, 0, t => t.WreckAndWaitForTheCheckpoint(), 6, 6),
        new Way("menu, continue after a replay", 16, 3, t => t.FromMenu(() => MainMenuScene.Last!.ContinueButton.Press()), 16, 16),
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_screen_names_the_level_that_was_loaded(Way way)
    {
        // The store and the requested level have to be in place before the boot, which picks the
        // level from them.
        if (way.SavedBefore > 0) SessionAt(way.SavedBefore);
        LM_StartGame.RequestedLevel = way.CommandLineLevel;
        GameBoot.Start();
        Assert.True(WaitForLevel(null), "the first level did not load");
        if (way.Enter != null)
        {
            // A restart loads a scene of the same name, so the name cannot show that it happened.
            // The old canvas is kept and the wait looks for a different instance.
            var before = CanvasControl.Instance;
            way.Enter(this);
            Assert.True(WaitForLevel(before), "the level did not load");
        }
        Host.Step(5);

        int loaded = LoadedLevelNumber();
        Assert.Equal(way.Expected, loaded);
        // Read before ScreensShow, which finishes the level and may move the saved number on.
        Assert.Equal(way.SavedAfter, Prefs.GetInt("SelectedLevel", 1));
        var shown = ScreensShow();
        var wrong = shown.Where(s => s.Value != loaded.ToString(CultureInfo.InvariantCulture)).Select(s => $"{s.Key} shows {s.Value}").ToList();
        Assert.True(wrong.Count == 0, $"level {loaded} is loaded, but: " + string.Join("; ", wrong));
    }

    [Fact]
    public void A_start_past_the_last_level_names_the_random_level_it_plays()
    {
        // The season ends at level 30, so 31 has no scene of its own and a level from 1 to 30 is
        // played in its place.
        Prefs.SetInt("SelectedLevel", 31);
        GameBoot.Start();
        Assert.True(WaitForLevel(null));
        Host.Step(5);
        int loaded = LoadedLevelNumber();
        Assert.InRange(loaded, 1, 30);
        Assert.All(ScreensShow(), s => Assert.Equal(loaded.ToString(CultureInfo.InvariantCulture), s.Value));
        // ScreensShow has finished the level by now. The saved number has gone from 31 to 32 and
        // was not replaced by the number of the random level.
        Assert.Equal(32, Prefs.GetInt("SelectedLevel"));
    }

    [Fact]
    public void The_seasons_last_level_says_so_and_its_finish_offers_mission_select()
    {
        LM_StartGame.RequestedLevel = 30;
        GameBoot.Start();
        Assert.True(WaitForLevel(null));
        Host.Step(5);
        var hud = GameObject.FindObjectOfType<GameUiController>()!;
        Assert.True(hud.seasonEndMark!.ActiveSelf, "the top bar ends at the finish");
        Assert.False(hud.nextLevelNum_Text!.GameObject.ActiveSelf, "no level 31 on the top bar");
        Assert.Equal("LAST_LEVEL", GameObject.FindObjectOfType<UI_LevelInfoMenu>(includeInactive: true)!.Overline_text!.Key);

        CanvasControl.Instance!.StartGame();
        Data.LevelFinished = true;
        Host.StepSeconds(3f);
        // Searched without inactive objects, so the finish card must really be up after the three
        // seconds, not merely exist.
        var finish = GameObject.FindObjectOfType<MissionFinishRevenue>()!;
        Assert.Equal("SEASON_COMPLETE", finish.m_titleText!.Key);
        Assert.Equal("MISSION_SELECT", finish.m_nextLevelLabel!.Key);
        // With no level 31 to open, going on leads to the main menu with mission select open.
        CanvasControl.Instance.NextLevel();
        Assert.True(WaitFor("MainMenu"));
        Assert.True(UI_MainMenuCanvasController.MissionSelectisOpened);
    }

    // ---- the ways in -----------------------------------------------------------------------

    /// <summary>The store an earlier session leaves: the levels up to this one open, and it the saved level.</summary>
    private static void SessionAt(int level)
    {
        LevelManager_Functions.UnlockGroup("Season1");
        // Starts at 2 because level 1 gets no unlock of its own here: a session at level 4 unlocks
        // 2, 3 and 4.
        for (int n = 2; n <= level; n++) LevelManager_Functions.UnlockLevel("Season1", n);
        Prefs.SetInt("SelectedLevel", level);
    }

    /// <summary>
    /// The last text seen on the loading screen, null until one has been seen. It is not cleared
    /// between loads, so after a second load the newer text has replaced the first.
    /// </summary>
    private string? _loadingShowed;

    /// <summary>
    /// Goes to the menu through the pause menu of a running level. The action runs once the menu
    /// scene is up and has to start a level itself, since the caller then waits for a new canvas.
    /// </summary>
    private void FromMenu(Action then)
    {
        var canvas = CanvasControl.Instance!;
        canvas.StartGame();
        Host.Step(2);
        canvas._PauseMenu!.MainMenu();
        Assert.True(WaitFor("MainMenu"));
        Host.Step(5);
        then();
    }

    private void ChooseInLevelSelect(int level)
    {
        var view = MainMenuScene.Last!.LevelSelect;
        // Level numbers count from 1 and the list from 0, so level 3 is entry 2 of the first page.
        // This call makes the choice; the play button then starts it.
        view.Pages[0].Levels[level - 1].LoadLevel();
        Host.Step(2);
        view.PlayButton.Press();
    }

    private void FinishAndGoOn()
    {
        CanvasControl.Instance!.StartGame();
        Host.Step(2);
        // Raising the flag stands in for driving to the finish. The three seconds let the finish
        // play out before going on.
        Data.LevelFinished = true;
        Host.StepSeconds(3f);
        CanvasControl.Instance.NextLevel();
    }

    private void RestartFromPause()
    {
        var canvas = CanvasControl.Instance!;
        canvas.StartGame();
        Host.Step(2);
        canvas._PauseMenu!.Open();
        Host.Step();
        canvas._PauseMenu.Restart();
        Host.Step(3);
        // The instance is read again because the restart brings a new canvas; the one held above
        // belongs to the old scene.
        Assert.True(CanvasControl.Instance!.IsPlaying, "a restart drives at once");
    }

    private void WreckAndWaitForTheCheckpoint()
    {
        var canvas = CanvasControl.Instance!;
        canvas.StartGame();
        Host.Step(2);
        Data.GO_ExplodeCar = true;
        // Waits up to 600 frames for the wreck to reload the level. A new canvas is the sign, as
        // the scene's name stays the same.
        for (int i = 0; i < 600 && ReferenceEquals(canvas, CanvasControl.Instance); i++) Host.Step();
        Assert.NotSame(canvas, CanvasControl.Instance);
    }

    // ---- reading the screens ---------------------------------------------------------------

    [GeneratedRegex(@"\d+")]
    private static partial Regex Digits();

    /// <summary>
    /// Takes the first run of digits, so a text such as "Level 16" gives 16. A missing text or one
    /// without digits comes back in a form that equals no number, and the failure message then
    /// shows what was there.
    /// </summary>
    private static string Number(string? text) => text == null ? "(none)" : Digits().Match(text) is { Success: true } m ? m.Value : $"'{text}'";

    /// <summary>
    /// Cuts the fixed prefix, so Season1_Level16 gives 16. Call it with a level loaded: the name of
    /// another scene does not parse.
    /// </summary>
    private static int LoadedLevelNumber()
        => int.Parse(SceneManager.ActiveScene!.Name["Season1_Level".Length..], CultureInfo.InvariantCulture);

    /// <summary>The level number each screen of the level shows, each one brought up the way the game does.</summary>
    private Dictionary<string, string> ScreensShow()
    {
        var canvas = CanvasControl.Instance!;
        // Read before the drive starts, while the level is as it loaded. Events are taken from the
        // end of the log, because a route through two levels leaves an earlier level_start before
        // the one wanted.
        var shown = new Dictionary<string, string>
        {
            ["loading screen"] = Number(_loadingShowed),
            ["top bar"] = Number(GameObject.FindObjectOfType<GameUiController>()!.startLevelNum_Text!.Value),
            ["start card"] = Number(GameObject.FindObjectOfType<UI_LevelInfoMenu>(includeInactive: true)!.LevelNum_text!.Value),
            ["level start event"] = EventsFile.Read().Last(e => e.Name == "level_start")["level_number"].GetInt32().ToString(CultureInfo.InvariantCulture),
        };

        canvas.StartGame();
        Host.Step(2);
        canvas._PauseMenu!.Open();
        Host.Step(2);
        shown["pause"] = Number(GameObject.FindObjectOfType<UI_LevelInfoMenuPause>(includeInactive: true)!.LevelNum_text!.Value);
        canvas._PauseMenu.Resume();

        shown["game over"] = Number(canvas.GameOverMenu!.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.GameObject.Name == "LevelNumber").Value);
        // A level without this card adds no entry, and the comparison passes over it.
        if (GameObject.FindObjectOfType<PedestrianHitScreen>(includeInactive: true) is { } walker) shown["walker-hit card"] = Number(walker.LevelText!.Value);

        // the finish last: it may open the next level, which must not change what this one says
        Data.LevelFinished = true;
        Host.Step(3);
        shown["finish card"] = Number(GameObject.FindObjectOfType<MissionFinishRevenue>(includeInactive: true)!.m_levelNumText!.Value);
        shown["level finish event"] = EventsFile.Read().Last(e => e.Name == "level_finish")["level_number"].GetInt32().ToString(CultureInfo.InvariantCulture);
        return shown;
    }

    private bool WaitFor(string scene)
    {
        for (int i = 0; i < 600 && SceneManager.ActiveScene?.Name != scene; i++) Host.Step();
        return SceneManager.ActiveScene?.Name == scene;
    }

    /// <summary>Steps until a level of the season other than the one of <paramref name="before"/> is up, noting what the loading screen said on the way.</summary>
    private bool WaitForLevel(CanvasControl? before)
    {
        // Gives up after 600 frames and returns false, leaving the message to the caller. A level
        // counts as up when its canvas exists, is not the earlier one, and a loading text has been
        // noted.
        for (int i = 0; i < 600; i++)
        {
            var name = SceneManager.ActiveScene?.Name ?? "";
            if (name == "Loading")
            {
                var line = GameObject.FindObjectsOfType<Text>().FirstOrDefault(t => t.GameObject.Name == LoadingScreenScene.LevelLineName);
                if (line != null) _loadingShowed = line.Value;
            }
            else if (name.StartsWith("Season1_Level", StringComparison.Ordinal) && CanvasControl.Instance != null && !ReferenceEquals(CanvasControl.Instance, before) && _loadingShowed != null) return true;
            Host.Step();
        }
        return false;
    }
}
