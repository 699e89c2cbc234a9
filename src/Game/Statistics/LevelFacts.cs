using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Statistics;

/// <summary>What the events report about the level being played, read at the moment of sending.</summary>
internal static class LevelFacts
{
    // the level's difficulty chooser and frame-rate meter report here once they exist in the level
    public static Func<int> DifficultyNum = () => 0;
    public static Func<float> FailFactor = () => 0f;
    public static Func<(int MinFps, int Fps, int Quality)> Frames = () => (0, 0, 0);

    public static int LevelNumber => LevelManager_Data.MissionLoadLevelNum;

    /// <summary>The catalogue name of the level number being played; empty when there is none (the start scene).</summary>
    public static string LevelName()
    {
        try
        {
            return LevelManager_Functions.FindLevelNameByLevelNum(LevelManager_Data.MissionLoadLevelNum);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // an event is never lost to a lookup: it goes out without the name
            return "";
        }
    }

    public static int SavePoint() => SkillMissionController.intSavePoint;
    public static int CheckPoint() => SkillMissionController.intCheckPoint;
    public static float ProgressFill() => SkillMissionController.StatusBar_fillAmount;

    public static void Reset()
    {
        DifficultyNum = () => 0;
        FailFactor = () => 0f;
        Frames = () => (0, 0, 0);
    }
}
