using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Statistics;

/// <summary>What the events report about the level being played, read at the moment of sending.</summary>
internal static class LevelFacts
{
    public static Func<string> LevelName = () => "";
    public static Func<int> DifficultyNum = () => 0;
    public static Func<float> FailFactor = () => 0f;
    public static Func<int> SavePoint = () => 0;
    public static Func<int> CheckPoint = () => 0;
    public static Func<float> ProgressFill = () => 0f;
    public static Func<(int MinFps, int Fps, int Quality)> Frames = () => (0, 0, 0);

    public static int LevelNumber => LevelManager_Data.MissionLoadLevelNum;

    public static void Reset()
    {
        LevelName = () => "";
        DifficultyNum = () => 0;
        FailFactor = () => 0f;
        SavePoint = () => 0;
        CheckPoint = () => 0;
        ProgressFill = () => 0f;
        Frames = () => (0, 0, 0);
    }
}
