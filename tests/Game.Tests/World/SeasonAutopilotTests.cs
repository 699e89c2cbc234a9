using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Vehicle;
using Xunit.Abstractions;

namespace Tarvolen.Game.Tests.World;

/// <summary>The autopilot, pressing the same pedals and steering as the player, drives every level of the season in each variant.</summary>
public class SeasonAutopilotTests : GameTestBase
{
    private readonly ITestOutputHelper _out;
    private readonly bool _trace = Environment.GetEnvironmentVariable("TARVOLEN_TRACE_LEVEL") != null;

    public SeasonAutopilotTests(ITestOutputHelper output)
    {
        _out = output;
        Host.Input.ScreenWidth = 1920;
        Host.Input.ScreenHeight = 1080;
        Host.Input.MousePosition = new Vector2(-100f, -100f);
        Prefs.SetInt("QualityLevel", 5);
        Autopilot.DrivesLevels = true;
        // the levels' own challenges, without moving traffic in the way of a driver that does not give way
        Tarvolen.Game.Traffic.TrafficBuilder.CarsOverride = 0;
        GameScenes.RegisterAll();
    }

    [Fact]
    public void The_autopilot_finishes_every_level_of_the_season_in_its_easy_default_and_hard_variants()
    {
        var season = LevelManager_Functions.LevelManager_LevelsContainerFind()!.Groups.First(g => g.GroupName == "Season1").SceneObject_;
        Assert.Equal(30, season.Count);
        var failures = new List<string>();
        var only = Environment.GetEnvironmentVariable("TARVOLEN_TRACE_LEVEL");
        for (int n = 1; n <= season.Count; n++)
        {
            foreach (int variant in new[] { -1, 0, 1 })
            {
                if (only != null && only != n.ToString(CultureInfo.InvariantCulture)) continue;
                var name = $"level {n} ({season[n - 1].SceneLoadString}) {AutoDifficulty.VariantName(variant)}";
                var watch = Stopwatch.StartNew();
                var fault = Drive(n, season[n - 1], variant);
                _out.WriteLine($"{name}: {fault ?? "finished"} in {Time.TimeSinceLevelLoad:F0} s of game, {watch.ElapsedMilliseconds} ms");
                if (fault != null) failures.Add($"{name}: {fault}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private string? Drive(int n, LM_LevelsContainer.Object_ entry, int variant)
    {
        // a wreck in the run before must not hand this one its restart point
        SkillMissionController.ResetStatics();
        AutoDifficulty.ForcedVariant = variant;
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = n;
        LevelManager_Data.SelectedGroups = "Season1";
        Prefs.SetInt("SelectedLevel", n);
        // every run in the first car: the finish rewards of the runs before would change it on the way
        Prefs.SetString("SelectedCar", "0/0/0/1/0/0/");
        LevelManager_Functions.LoadLevelByLevelName(entry.NameScene);
        var loading = LevelManager_Functions.LevelManager_LevelsContainerFind()!.LoadingScenestring;
        if (!Host.StepUntil(() => SceneManager.ActiveScene?.Name == loading, 300)) return "the loading screen did not open";
        if (!Host.StepUntil(() => SceneManager.ActiveScene?.Name == entry.SceneLoadString && SkillMissionController.Instance != null, 900)) return "the level did not open";
        Host.Step(2);
        if (AutoDifficulty.Instance?.GetLevelDifficultNum() != variant) return $"the variant in play is {AutoDifficulty.Instance?.GetLevelDifficultNum()}";
        var car = SkillMissionController.Instance!.PlayerCar!;
        // a few minutes of game time at most; a car that wrecks or stops short says where
        int frame = 0;
        bool done = Host.StepUntil(() =>
        {
            if (_trace && ++frame % 60 == 0) _out.WriteLine($"  {frame / 60}s {car.Transform.Position} cp {SkillMissionController.intSavePoint}");
            return Data.LevelFinished || Data.GO_ExplodeCar || Data.GameOver;
        }, 60 * 240);
        if (Data.LevelFinished) return null;
        var at = car.Transform.Position;
        string where = string.Format(CultureInfo.InvariantCulture, "at ({0:F0}, {1:F0}, {2:F0}), checkpoint {3}", at.X, at.Y, at.Z, SkillMissionController.intSavePoint);
        if (Data.GO_ExplodeCar) return "wrecked " + where;
        if (Data.GameOver) return "game over " + where;
        return done ? "stopped " + where : "did not reach the finish " + where;
    }
}
