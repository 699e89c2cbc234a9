/*
 * Checks the screen that follows a wrecked car: its countdown, its two buttons and the restart at
 * the checkpoint. The constructor loads the small interface scene, starts the game and runs a
 * frame, so each test begins while driving. A test then raises the shared flag Data.GO_ExplodeCar
 * and steps the host so that the canvas can react. A restart reloads the scene and replaces the
 * canvas, so tests keep the old instance and compare it with the current one.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Tests.UI;

public sealed class GameOverTests : HudTestBase
{
    public GameOverTests()
    {
        LoadLevel();
        Hud.Control.StartGame();
        Host.Step();
    }

    [Fact]
    public void The_countdown_runs_from_7_to_1_offers_no_thanks_after_2_seconds_and_restarts_at_the_checkpoint_once()
    {
        var canvas = Hud.Control;
        Data.GO_ExplodeCar = true;
        Host.Step();
        Assert.True(Shown(canvas.GameOverMenu));
        Assert.False(Shown(canvas.Control));
        Assert.False(Shown(canvas.m_statusBar));
        Assert.True(Shown(canvas._gameOverContinueADS_button));
        Assert.False(Shown(canvas._gameOverNoThanks_button));

        int loads = 0;
        // Subscribed after the constructor's load, so the count covers just the restart.
        SceneManager.SceneLoaded += (_, _) => loads++;
        var texts = new List<string>();
        bool noThanksEarly = false;
        // A new canvas instance ends the loop, which is how the restart is noticed. The cap of 480
        // frames, eight seconds, stops the loop if no restart comes, and the NotSame check below
        // then fails.
        for (int frame = 0; frame < 60 * 8 && CanvasControl() == canvas; frame++)
        {
            texts.Add(canvas._gameOverTimer_text!.Value);
            float elapsed = CanvasControlElapsed(canvas);
            // The 0.05 s left open on either side of the 2 s mark allows for a few frames of
            // timing.
            if (elapsed < 1.95f && Shown(canvas._gameOverNoThanks_button)) noThanksEarly = true;
            if (elapsed > 2.05f && elapsed < 5f) Assert.True(Shown(canvas._gameOverNoThanks_button));
            Host.Step();
        }
        Assert.False(noThanksEarly);
        Assert.DoesNotContain("0", texts);
        // Distinct keeps the order of first appearance, so this proves the sequence as well as the
        // set of numbers.
        Assert.Equal(["7", "6", "5", "4", "3", "2", "1"], texts.Distinct());
        // the level came back from the checkpoint, and goes straight on driving
        Assert.NotSame(canvas, CanvasControl());
        Assert.True(SkillMissionController.IsLevelRestart);
        Assert.False(SkillMissionController.RestartForADS);
        // Three more frames give a repeated restart the chance to show up in the load count.
        Host.Step(3);
        Assert.Equal(1, loads);
        Assert.False(Shown(CanvasControl()!.MainMenu));
    }

    /// <summary>Wrecks the car late in a physics step, after the canvas has had its own, as a hazard's trigger report does.</summary>
    private sealed class LateWreck : Behaviour
    {
        public bool Armed;

        protected override void FixedStep()
        {
            if (!Armed) return;
            // Disarmed before the flag goes up, so one arming causes one wreck.
            Armed = false;
            Data.GO_ExplodeCar = true;
        }
    }

    [Fact]
    public void A_wreck_late_in_a_physics_step_still_shows_7_first()
    {
        var canvas = Hud.Control;
        var wreck = new GameObject("Hazard").AddComponent<LateWreck>();
        Host.Step();
        wreck.Armed = true;
        Assert.True(Host.StepUntil(() => Shown(canvas.GameOverMenu), 10));
        Assert.Equal("7", canvas._gameOverTimer_text!.Value);
    }

    private static Tarvolen.Game.UI.CanvasControl? CanvasControl() => Tarvolen.Game.UI.CanvasControl.Instance;

    /// <summary>
    /// The timer runs down; subtracting it from the full length gives the seconds since the wreck.
    /// </summary>
    private static float CanvasControlElapsed(Tarvolen.Game.UI.CanvasControl c) => Tarvolen.Game.UI.CanvasControl.GameOverSeconds - c._gameOverTimer;

    [Fact]
    public void The_countdown_text_shows_whole_seconds_truncated()
    {
        // One frame takes 4.9 to about 4.88, which truncates to "4"; rounding would show "5".
        Hud.Control._gameOverTimer = 4.9f;
        Data.GO_ExplodeCar = true;
        Host.Step();
        Assert.Equal("4", Hud.Control._gameOverTimer_text!.Value);
    }

    [Fact]
    public void Continue_with_an_advert_not_watched_keeps_the_screen_and_the_countdown_goes_on()
    {
        Data.GO_ExplodeCar = true;
        Host.StepSeconds(3f);
        float before = Hud.Control._gameOverTimer;
        HudInput.Tap(Host, Hud.ContinueButton);
        Host.StepSeconds(0.5f);
        Assert.True(Data.GO_ExplodeCar);
        Assert.True(Shown(Hud.Control.GameOverMenu));
        Assert.False(SkillMissionController.RestartForADS);
        Assert.True(Hud.Control._gameOverTimer < before);
    }

    [Fact]
    public void No_thanks_restarts_at_the_checkpoint_at_once()
    {
        Data.GO_ExplodeCar = true;
        // Past the 2 s at which the button appears, but well before the countdown would restart
        // the level by itself.
        Host.StepSeconds(2.5f);
        var canvas = Hud.Control;
        HudInput.Tap(Host, Hud.NoThanksButton);
        Host.Step();
        Assert.NotSame(canvas, CanvasControl());
        Assert.True(SkillMissionController.IsLevelRestart);
    }
}
