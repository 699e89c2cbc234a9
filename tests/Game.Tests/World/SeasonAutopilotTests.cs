using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.World;

/// <summary>The autopilot, pressing the same pedals and steering as the player, drives the season in order from a fresh store.</summary>
public class SeasonAutopilotTests : GameTestBase
{
    public SeasonAutopilotTests()
    {
        Host.Input.ScreenWidth = 1920;
        Host.Input.ScreenHeight = 1080;
        Host.Input.MousePosition = new Vector2(-100f, -100f);
        Prefs.SetInt("QualityLevel", 5);
        Autopilot.DrivesLevels = true;
        // the levels' own challenges, without moving traffic in the way of a driver that does not give way
        Tarvolen.Game.Traffic.TrafficBuilder.CarsOverride = 0;
        GameScenes.RegisterAll();
    }

    // as a player's first run goes: moving traffic in the city levels, and the finish rewards
    // switching to each newly granted car; from level 1 the finish card's next-level press leads
    // on, until the autopilot stops once after the last level
    [Fact]
    public void From_a_fresh_store_the_autopilot_drives_the_season_in_order_with_traffic_and_the_granted_cars()
    {
        Tarvolen.Game.Traffic.TrafficBuilder.CarsOverride = null;
        var season = LevelManager_Functions.LevelManager_LevelsContainerFind()!.Groups.First(g => g.GroupName == "Season1").SceneObject_;
        var finished = new List<string>();
        GameBoot.Start();
        bool counted = false;
        Host.StepUntil(() =>
        {
            if (Data.LevelFinished && !counted) finished.Add(SceneManager.ActiveScene?.Name ?? "");
            counted = Data.LevelFinished;
            return Autopilot.Stopped;
        }, 60 * 60 * 45);
        Assert.True(Autopilot.Stopped, $"still driving {SceneManager.ActiveScene?.Name} after {finished.Count} levels");
        Assert.DoesNotContain("cannot be finished", Autopilot.StopReason);
        Assert.Equal(season.Select(e => e.SceneLoadString), finished);
        Assert.True(LevelBestTime.Get(1, season.Count) > 0f, "the store shows no time for the last level");
    }
}
