using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Quality;

namespace Tarvolen.Game.Statistics;

/// <summary>What the events report about the level being played, read at the moment of sending.</summary>
internal static class LevelFacts
{
    // the level's difficulty chooser reports here once it exists in the level
    public static Func<int> DifficultyNum = () => 0;
    public static Func<float> FailFactor = () => 0f;

    /// <summary>The level's frame-rate meter: lowest and average rate and the quality applied.</summary>
    public static (int MinFps, int Fps, int Quality) Frames()
    {
        var q = AutoQuality.Instance;
        return q != null && !q.IsDestroyed ? (q.GetMinFPS(), q.GetFPS(), q.GetQualityNum()) : (0, 0, 0);
    }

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

    public static void ResetStatics() => Reset();

    public static void Reset()
    {
        DifficultyNum = () => 0;
        FailFactor = () => 0f;
    }
}
