using Tarvolen.Bench.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Bench.Rendering;

/// <summary>What the window runs over real levels share: a 1280×720 window and a level opened with the autopilot at the wheel.</summary>
public static class LevelWindow
{
    /// <summary>The window, or none (with a note) when there is no display.</summary>
    public static WindowHost? Open(BenchReport report, string name)
    {
        if (!WindowHost.DisplayAvailable)
        {
            report.Note($"{name} skipped: no display");
            return null;
        }
        HeadlessRun.StartGame();
        var host = new WindowHost(1280, 720, "Tarvolen " + name);
        if (host.Open()) return host;
        report.Note($"{name} skipped: the window did not open");
        host.Dispose();
        return null;
    }

    /// <summary>Opens a level of the season at a quality level, the autopilot driving, and lets it settle.</summary>
    public static void Load(WindowHost host, int levelNum, int quality, int variant = 0)
    {
        Request(levelNum, quality, variant);
        for (int f = 0; f < 3000 && !(SceneManager.ActiveScene?.Name == SceneName(levelNum) && SkillMissionController.Instance is { IsDestroyed: false }); f++) host.Step();
        host.Step(3);
    }

    /// <summary>Asks for a level of the season through the loading screen, the autopilot driving; it opens over the next frames.</summary>
    public static void Request(int levelNum, int quality, int variant = 0)
    {
        // each level from its start: no restart point carried over from the level before
        SkillMissionController.ResetStatics();
        Prefs.SetInt("QualityLevel", quality);
        Autopilot.DrivesLevels = true;
        AutoDifficulty.ForcedVariant = variant;
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = levelNum;
        LevelManager_Data.SelectedGroups = "Season1";
        // through the loading screen, as the level list and the finish screen go
        Prefs.SetInt("SelectedLevel", levelNum);
        LevelManager_Functions.LoadLevelByLevelName(LevelManager_Functions.Entry(1, levelNum).NameScene);
    }

    public static string SceneName(int levelNum) => "Season1_Level" + levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static int LevelCount => LevelManager_Functions.LevelCount(1);
}
