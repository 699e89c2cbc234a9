/*
 * Checks the driving interface in a scene that holds little beyond the shared state. LoadLevel has
 * to come before Hud is read, because Hud is assigned while the scene is built. The tests then
 * change static state such as Data.IsCheckPoint or StatusBar_fillAmount and step the host, which
 * gives the interface the frame it needs to pick the change up.
 */
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.UI;

public sealed class HudTests : HudTestBase
{
    [Fact]
    public void The_status_bar_shows_this_level_and_the_next_and_follows_the_mission_progress()
    {
        // the level loaded is the one named, not the saved furthest level
        Tarvolen.Game.Levels.LevelManager_Data.MissionLoadLevelNum = 3;
        Prefs.SetInt("SelectedLevel", 9);
        LoadLevel();
        Assert.False(Shown(Hud.Control.m_statusBar));
        Hud.Control.StartGame();
        Host.Step();
        Assert.True(Shown(Hud.Control.m_statusBar));
        Assert.Equal("3", Hud.Hud.startLevelNum_Text!.Value);
        Assert.Equal("4", Hud.Hud.nextLevelNum_Text!.Value);
        Assert.False(Hud.Hud.statusBarProgres_Text!.Enabled);

        SkillMissionController.StatusBar_fillAmount = 0.45f;
        Host.Step(2);
        Assert.Equal(0.45f, Hud.Hud.statusBarSign!.FillAmount);
    }

    [Fact]
    public void A_passed_checkpoint_shows_the_notice_once_and_a_second_one_starts_it_over()
    {
        LoadLevel();
        Hud.Control.StartGame();
        var text = Hud.Hud.Found_Text!;
        var notice = Hud.Hud.Found_Animator!;
        Assert.False(Shown(notice.GameObject));

        Data.IsCheckPoint = true;
        Host.Step();
        // The interface clears the flag once it has taken it, so setting it again below counts as
        // a second checkpoint.
        Assert.False(Data.IsCheckPoint);
        Assert.True(Shown(notice.GameObject));
        Assert.True(Shown(text.GameObject));
        Assert.Equal("Checkpoint", text.Value);

        var animation = notice;
        Host.StepSeconds(0.8f);
        // Elapsed must be past 0.7 here, or the later check for under 0.05 could not tell a
        // restart from a notice left running.
        Assert.True(animation.Elapsed > 0.7f);
        Data.IsCheckPoint = true;
        Host.Step();
        Assert.True(animation.Elapsed < 0.05f);
        Assert.True(animation.IsPlaying);

        // The time counts from the restart, so a whole Length has to pass again before the notice
        // goes.
        Host.StepSeconds(HudNotice.Length + 0.1f);
        Assert.False(Shown(notice.GameObject));
    }

    public static TheoryData<int, int> ScreenSizes => new() { { 1920, 1080 }, { 1280, 720 }, { 1280, 800 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void The_key_hints_fit_between_the_steering_buttons_and_the_pedals(int width, int height)
    {
        // Replaces the 1920x1080 of the base constructor, before the interface is built.
        Host.Input.ScreenWidth = width;
        Host.Input.ScreenHeight = height;
        LoadLevel();
        var hints = Hud.KeyHints.ScreenRect;
        Assert.True(hints.Min.X > Hud.SteerRight!.ScreenRect.Max.X, $"clear of the steering at {width}x{height}");
        Assert.True(hints.Max.X < Hud.Brake.ScreenRect.Min.X, $"clear of the brake at {width}x{height}");
    }
}
