/*
 * Boots the game, lets the autopilot drive level 1 to its finish and then checks the whole
 * statistics file: the order of the events, their parameters, some values and the buffered copy.
 * The run ends when level_fps appears, as it is the last event expected, and a frame limit makes a
 * level that never finishes fail instead of hang.
 */
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Tests.Services;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Statistics;

/// <summary>Level 1 played to the end by the autopilot, headless, and what the statistics file holds after it.</summary>
public sealed class LevelRunEventsTests : ServicesTestBase
{
    private static readonly string[] Common = ["version:text", "day:int", "event_timestamp:float"];

    [Fact]
    public void A_level_driven_to_the_finish_reports_start_finish_and_frame_rate_after_the_game_start()
    {
        Prefs.SetInt("QualityLevel", 5);
        // A static switch, so the finally block turns it off even when the run fails and later
        // tests are not driven.
        Autopilot.DrivesLevels = true;
        try
        {
            GameBoot.Start();
            bool done = Host.StepUntil(() => EventsFile.Read().Any(e => e.Name == "level_fps"), maxFrames: 60 * 60 * 5);
            Assert.True(done, $"the level did not finish: finished {Data.LevelFinished}, progress {SkillMissionController.StatusBar_fillAmount}");
        }
        finally
        {
            Autopilot.DrivesLevels = false;
        }

        var events = EventsFile.Read();
        Assert.Equal(["game_start", "level_start", "level_finish", "level_fps"], events.Select(e => e.Name).ToArray());
        Assert.Equal(Common, events[0].Signature);
        // Spelled out because level_start has its own order, number before name, and carries no
        // day.
        Assert.Equal(["is_level_restart:bool", "level_number:int", "level_name:text", "level_diff:int", "level_ff:float", "version:text", "event_timestamp:float"], events[1].Signature);
        Assert.Equal(["level_name:text", "level_number:int", "level_diff:int", "level_ff:float", .. Common], events[2].Signature);
        Assert.Equal(["level_name:text", "level_number:int", "min_fps:int", "fps:int", "quality_num:int"], events[3].Signature);

        Assert.False(events[1]["is_level_restart"].GetBoolean());
        // The game start is skipped, as it carries only the common parameters and no level.
        foreach (var e in events.Skip(1))
        {
            Assert.Equal(1, e["level_number"].GetInt32());
            // Group "Season1" followed by level number 1, not an eleventh season.
            Assert.Equal("Season11", e["level_name"].GetString());
        }
        Assert.Equal(5, events[3]["quality_num"].GetInt32());
        Assert.InRange(events[3]["fps"].GetInt32(), 1, 1000);
        // Pairs each event with the next one; equal times pass, since several events can share a
        // second.
        Assert.True(events.Zip(events.Skip(1)).All(p => p.First.Time <= p.Second.Time), "times run forward");

        // both flushes have delivered the buffered copy
        Assert.Equal(events.Take(3).Select(e => e.Signature), EventsFile.ReadBuffered().Select(e => e.Signature));
    }
}
