/*
 * Checks best times first directly through LevelBestTime and the saved preferences, then through a
 * whole run of level 1. In that run the autopilot is held at the level card while its texts are
 * read, then released to drive to the finish. The finish screen is compared with the mission's own
 * time, and a restart shows the saved result coming back on the card.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Mission;

/// <summary>Target time, loot boxes and best time: from the level's data to the card and the finish screen, and into the save.</summary>
public class LevelGoalsTests : GameTestBase
{
    public static TheoryData<string, float[], float> Offers => new()
    {
        // offers in turn, the best kept
        { "the first finish sets it", [41.5f], 41.5f },
        { "a slower one keeps it", [41.5f, 50f], 41.5f },
        { "a quicker one replaces it", [41.5f, 33.25f], 33.25f },
        { "nonsense is no time", [0f, -3f, float.NaN, float.PositiveInfinity], 0f },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_best_time_is_the_quickest_finish_and_sits_beside_the_result_list(string why, float[] offers, float best)
    {
        // The text only labels the row in the test output.
        _ = why;
        const string results = "0/0/*/*/*/*/*/*/*/*/";
        Prefs.SetString("Mission_Season1_Data", results);
        // Offers go to level 2 alone, so the zero read for level 1 below shows that neighbouring
        // entries stay untouched.
        foreach (var o in offers) LevelBestTime.Offer(1, 2, o);
        Assert.Equal(best, LevelBestTime.Get(1, 2), 3);
        Assert.Equal(0f, LevelBestTime.Get(1, 1));
        // Best times have a key of their own; the result list must come through unchanged.
        Assert.Equal(results, Prefs.GetString("Mission_Season1_Data"));
    }

    [Fact]
    public void A_damaged_best_time_entry_reads_as_never_finished_and_a_finish_mends_it()
    {
        Prefs.SetString("Mission_Season1_BestTime", "abc/");
        Assert.Equal(0f, LevelBestTime.Get(1, 1));
        // The unreadable entry counts as no time, so 40 is accepted as a first finish and
        // overwrites it.
        Assert.True(LevelBestTime.Offer(1, 1, 40f));
        Assert.Equal(40f, LevelBestTime.Get(1, 1));
    }

    [Fact]
    public void Level_one_shows_its_goals_on_the_card_and_after_the_finish_its_time_best_time_and_goals_reached()
    {
        Host.Input.ScreenWidth = 1920;
        Host.Input.ScreenHeight = 1080;
        // Outside the window, so the pointer rests on no control.
        Host.Input.MousePosition = new Vector2(-100f, -100f);
        Prefs.SetInt("QualityLevel", 5);
        Autopilot.DrivesLevels = true;
        bool started = false;
        GameBoot.Start();
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level1" && CanvasControl.Instance != null, 600));
        // the card of a level entered straight from the start, not from a level button
        Autopilot.StartGame = () => started = true;
        // With StartGame swapped for a flag, the autopilot's call starts nothing and the card can
        // be read before the drive.
        Host.Step(5);
        var hud = GameObject.FindObjectOfType<UI_LevelInfoMenu>(includeInactive: true)!;
        hud.Recompute();
        Assert.Equal("00:50.00", hud.Finish_In_Data_text!.Value);
        Assert.Equal("00:00.00", hud.BestTimeData_text!.Value);
        Assert.True(hud.Comlete_Crates!.ActiveSelf, "level 1 has loot boxes");
        Assert.Equal(2, hud.CratesPanel.Count(c => c.GameObject.ActiveSelf));
        Assert.True(started);

        // Hands the real start back; without it the car would stay at the card and the wait below
        // would run out.
        Autopilot.StartGame = CanvasControl.Instance!.StartGame;
        Assert.True(Host.StepUntil(() => Data.LevelFinished, 60 * 120), "the autopilot finishes level 1");
        Host.StepSeconds(3f);
        var mission = SkillMissionController.Instance!;
        var stats = GameObject.FindObjectOfType<HudFinishStats>()!;
        // The upper bound is the card's 50-second target, which the count of two goals below
        // depends on.
        Assert.InRange(mission.DrivenSeconds, 10f, 50f);
        Assert.Equal(Data.floatTimeToString(mission.DrivenSeconds, "", false), stats.timeText!.Value);
        // No time was stored before, so this first finish is also the best.
        Assert.Equal(stats.timeText.Value, stats.bestText!.Value);
        Assert.Equal(mission.DrivenSeconds, LevelBestTime.Get(1, 1), 2);
        Assert.Equal(2, stats.GoalsReached); // finished, under the target; no crates picked up
        Assert.Equal("Crates 0/2", stats.cratesText!.Value);

        // the level again: its card now shows that best time and both goals met
        CanvasControl.Instance!.RestartLevel();
        // Comparing with the old mission keeps the wait from ending on the instance that has just
        // finished.
        Assert.True(Host.StepUntil(() => SkillMissionController.Instance is { } m && m != mission && !Data.LevelFinished, 600));
        Host.Step(5);
        hud = GameObject.FindObjectOfType<UI_LevelInfoMenu>(includeInactive: true)!;
        hud.Recompute();
        // The stats object comes from the finished run, so its text is the time that run showed.
        Assert.Equal(stats.timeText.Value, hud.BestTimeData_text!.Value);
        // Finishing and beating the target are kept from the first run; the crates are the goal
        // still open.
        Assert.Equal("2/3", hud.GoalNum_text!.Value);
    }
}
