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

/// <summary>
/// The autopilot, pressing the same pedals and steering as the player, drives every level of the
/// season in its easy, default and hard variants: one case per drive, each in a world of its own,
/// so that a failure names its drive. The season is split over a few classes, which run side by side.
/// </summary>
public abstract class SeasonDriveTests : GameTestBase
{
    private readonly ITestOutputHelper _out;
    private readonly bool _trace = Environment.GetEnvironmentVariable("TARVOLEN_TRACE_LEVEL") != null;

    protected SeasonDriveTests(ITestOutputHelper output)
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

    public const int Levels = 30;

    private static readonly (string Name, int Variant)[] s_variants = [("easy", -1), ("default", 0), ("hard", 1)];

    /// <summary>The drives of levels <paramref name="first"/> to <paramref name="last"/>, each in every variant.</summary>
    protected static TheoryData<int, string> Season(int first, int last)
    {
        var drives = new TheoryData<int, string>();
        for (int n = first; n <= last; n++)
        {
            foreach (var (name, _) in s_variants) drives.Add(n, name);
        }
        return drives;
    }

    protected void Finishes(int level, string variant)
    {
        var season = LevelManager_Functions.LevelManager_LevelsContainerFind()!.Groups.First(g => g.GroupName == "Season1").SceneObject_;
        Assert.Equal(Levels, season.Count);
        var entry = season[level - 1];
        var fault = Drive(level, entry, s_variants.Single(v => v.Name == variant).Variant);
        _out.WriteLine($"level {level} ({entry.SceneLoadString}) {variant}: {fault ?? "finished"} in {Time.TimeSinceLevelLoad:F0} s of game");
        Assert.True(fault == null, $"level {level} ({entry.SceneLoadString}) {variant}: {fault}");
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
