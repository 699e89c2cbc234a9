/*
 * Opens, closes and restarts from the pause menu by key and by button, and checks the effect on
 * game time, physics and the rest of the interface. The constructor loads the level, so a test
 * begins on the start card and calls StartGame itself when it needs driving. A restart loads the
 * scene again and replaces both Hud and CanvasControl.Instance, so the restart tests keep the old
 * canvas and compare it with the new one.
 */
using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.UI;

public sealed class PauseMenuTests : HudTestBase
{
    /// <summary>
    /// xUnit creates a new instance for every test and data row, so none inherits another's open
    /// menu.
    /// </summary>
    public PauseMenuTests() => LoadLevel();

    /// <summary>
    /// One whole key stroke. The release gets a frame of its own, so that the next call is seen as
    /// a new press.
    /// </summary>
    private void Escape()
    {
        Host.Input.Press(KeyCode.Escape);
        Host.Step();
        Host.Input.Release(KeyCode.Escape);
        Host.Step();
    }

    /// <summary>
    /// The two halves set the rounding apart: 12.5 goes down to the even 12, where rounding away
    /// from zero would give 13, and 13.5 goes up to 14, where cutting off would give 13.
    /// </summary>
    [Theory]
    [InlineData(0.07f, "PASSED 7%")]
    [InlineData(0.5f, "PASSED 50%")]
    [InlineData(0.125f, "PASSED 12%")]
    [InlineData(0.135f, "PASSED 14%")]
    [InlineData(0f, "PASSED 0%")]
    [InlineData(1f, "PASSED 100%")]
    public void The_progress_reads_in_whole_percent_rounded_half_to_even(float fill, string expected)
        => Assert.Equal(expected, UI_LevelInfoMenuPause.PassedText(fill));

    [Fact]
    public void Escape_freezes_the_game_behind_the_menu_and_escape_again_goes_on()
    {
        Hud.Control.StartGame();
        SkillMissionController.StatusBar_fillAmount = 0.07f;
        // the level loaded is the one named, not the saved furthest level
        Tarvolen.Game.Levels.LevelManager_Data.MissionLoadLevelNum = 3;
        Prefs.SetInt("SelectedLevel", 9);
        Host.Step();

        Escape();
        // Counted once the menu is open, so an equal count half a second later shows that physics
        // stood still.
        long steps = EngineLoop.PhysicsSteps;
        Assert.True(Hud.Pause.IsOpen);
        Assert.True(Shown(Hud.Pause.Panel));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("PASSED 7%", Hud.PauseInfo.Passed_text!.Value);
        Assert.Equal("Level 3", Hud.PauseInfo.LevelNum_text!.Value);
        Assert.Equal(Hud.ResumeButton.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        // the menu springs in on real time while game time stands still
        Host.StepSeconds(0.5f);
        Assert.Equal(steps, EngineLoop.PhysicsSteps);
        // Full scale and full alpha mean the opening animation ran to its end despite the time
        // scale of 0.
        Assert.Equal(Vector2.One, Hud.Pause.Card!.Scale);
        Assert.Equal(1f, Hud.Pause.Group!.Alpha);

        Escape();
        Assert.False(Hud.Pause.IsOpen);
        Assert.False(Shown(Hud.Pause.Panel));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(EngineLoop.PhysicsSteps > steps);
    }

    [Fact]
    public void The_pause_button_opens_the_menu_and_resume_closes_it()
    {
        Hud.Control.StartGame();
        Host.Step();
        HudInput.Tap(Host, Hud.PauseButton);
        Assert.True(Hud.Pause.IsOpen);
        HudInput.Tap(Host, Hud.ResumeButton);
        Assert.False(Hud.Pause.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Restart_from_the_menu_unfreezes_the_game_and_starts_the_level_over()
    {
        Hud.Control.StartGame();
        SkillMissionController.intSavePoint = 2;
        Escape();
        // Kept before the tap, because the reload assigns a new Hud.
        var canvas = Hud.Control;
        HudInput.Tap(Host, Hud.PauseRestartButton);
        Host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotSame(canvas, CanvasControl.Instance);
        // The save point of 2 is dropped, so the level starts from its beginning and not from a
        // checkpoint.
        Assert.Equal(0, SkillMissionController.intSavePoint);
        Host.Step();
        // straight back to driving: no start card
        Assert.True(SkillMissionController.StartMission);
        Assert.False(Shown(CanvasControl.Instance!.MainMenu));
        Assert.True(CanvasControl.Instance.IsPlaying);
    }

    [Fact]
    public void Backspace_restarts_at_once_from_the_start_card_while_driving_and_from_the_pause_menu()
    {
        void Backspace()
        {
            // Read afresh on each call, since the previous restart has already replaced the
            // instance.
            var canvas = CanvasControl.Instance;
            Host.Input.Press(KeyCode.Backspace);
            Host.Step();
            Host.Input.Release(KeyCode.Backspace);
            Host.Step(2);
            Assert.NotSame(canvas, CanvasControl.Instance);
            Assert.True(CanvasControl.Instance!.IsPlaying, "straight back to driving");
            Assert.Equal(1f, Time.TimeScale);
        }
        // The three calls cover the three states in turn: on the start card, after a second of
        // driving, and with the menu open. In the last one the restart also has to bring the time
        // scale back from 0.
        Backspace();
        Host.StepSeconds(1f);
        Backspace();
        Escape();
        Backspace();
        Assert.False(CanvasControl.Instance!._PauseMenu!.IsOpen);
    }

    [Fact]
    public void The_gauges_show_while_driving_and_hide_with_the_pause_menu()
    {
        var gauges = Hud.Gauges.GameObject;
        Assert.False(Shown(gauges), "not over the start card");
        Hud.Control.StartGame();
        Data.CarSpeed = 87.4f;
        Host.StepSeconds(1.5f);
        Assert.True(Shown(gauges));
        // The speed of 87.4 is shown without its fraction.
        Assert.Equal("87 KM/H", Hud.Gauges.speedText!.Value);
        Escape();
        Assert.False(Shown(gauges));
        Escape();
        Assert.True(Shown(gauges));
        // the checkpoint notice comes below the guidance arrow and its distance, never over them
        Assert.False(UIRect.Of(Hud.Hud.Found_Animator!.GameObject).ScreenRect.Overlaps(Hud.Guidance.arrowRoot!.ScreenRect));
    }

    [Fact]
    public void A_key_that_drives_does_not_start_the_level_while_the_menu_is_open()
    {
        // StartGame is not called, so the menu opens over the start card while StartMission is
        // still false and a driving key could set it.
        Escape();
        Host.Input.Press(KeyCode.W);
        Host.Step();
        Assert.False(SkillMissionController.StartMission);
    }

    [Fact]
    public void A_checkpoint_notice_does_not_show_through_the_pause_or_game_over_cards()
    {
        Hud.Control.StartGame();
        Data.IsCheckPoint = true;
        Host.Step(3);
        var notice = Hud.Hud.Found_Animator!.GameObject;
        Assert.True(Shown(notice));

        Escape();
        Assert.False(Shown(notice));
        Escape();
        // The menu only hides the notice: it comes back on closing, with no new checkpoint set.
        Assert.True(Shown(notice));

        Data.GO_ExplodeCar = true;
        Host.Step();
        Assert.False(Shown(notice));
    }
}
