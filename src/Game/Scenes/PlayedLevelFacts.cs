using System.Runtime.CompilerServices;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Quality;
using Tarvolen.Game.Statistics;

namespace Tarvolen.Game.Scenes;

/// <summary>The facts the statistics report about the level being played, read from the level data, the mission and the frame-rate meter.</summary>
internal sealed class PlayedLevelFacts : ILevelFacts
{
#pragma warning disable CA2255 // the game's own wiring, made once when its code loads, before any scene
    [ModuleInitializer]
    internal static void Register() => LevelFacts.Source = new PlayedLevelFacts();
#pragma warning restore CA2255

    public int LevelNumber => PlayingLevel.IsLevel ? PlayingLevel.Number : LevelManager_Data.MissionLoadLevelNum;

    public string LevelName()
    {
        try
        {
            if (PlayingLevel.IsLevel) return LevelManager_Functions.Entry(PlayingLevel.Group, PlayingLevel.Number).NameScene;
            return LevelManager_Functions.FindLevelNameByLevelNum(LevelManager_Data.MissionLoadLevelNum);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // an event is never lost to a lookup: it goes out without the name
            return "";
        }
    }

    public int SavePoint() => SkillMissionController.intSavePoint;
    public int CheckPoint() => SkillMissionController.intCheckPoint;
    public float ProgressFill() => SkillMissionController.StatusBar_fillAmount;

    public (int MinFps, int Fps, int Quality) Frames()
    {
        var q = AutoQuality.Instance;
        return q != null && !q.IsDestroyed ? (q.GetMinFPS(), q.GetFPS(), q.GetQualityNum()) : (0, 0, 0);
    }
}
