using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Quality;

namespace Tarvolen.Game.Statistics;

/// <summary>What the events report about the level being played, read at the moment of sending.</summary>
internal static class LevelFacts
{
    // the level's difficulty chooser: the variant in play and the fail factor that chose it
    public static Func<int> DifficultyNum = ChosenVariant;
    public static Func<float> FailFactor = ChosenFailFactor;

    private static int ChosenVariant() => AutoDifficulty.Instance is { IsDestroyed: false } d ? d.GetLevelDifficultNum() : 0;

    private static float ChosenFailFactor() => AutoDifficulty.Instance is { IsDestroyed: false } d ? d.GetLevelFailFactor() : 0f;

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

    public static void Reset()
    {
        DifficultyNum = ChosenVariant;
        FailFactor = ChosenFailFactor;
    }
}
