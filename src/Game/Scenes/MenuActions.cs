using Tarvolen.Engine.Core;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Scenes;

/// <summary>What the buttons of the menu scenes do.</summary>
internal static class MenuActions
{
    /// <summary>Plays a level (from 1) of the first season through the loading scene, as the player's current level.</summary>
    public static void PlayLevel(int level)
    {
        const string group = nameof(LM_MisionEnum.Season1);
        int g = LevelManager_Functions.FindGroupNumForMode(1, group);
        level = Math.Clamp(level, 1, LevelManager_Functions.LevelCount(g));
        LevelManager_Replay.PickedByPlayer = false;
        LevelManager_Data.SelectedGroups = group;
        LevelManager_Data.MissionGroupNum = 0;
        LevelManager_Data.MissionLoadGroupsNum = g;
        LevelManager_Data.MissionLoadLevelNum = level;
        LevelManager_Functions.LoadLevelByLevelName(LevelManager_Functions.Entry(g, level).NameScene);
    }

    /// <summary>The level the player is at; past the season's last level, a random one of it, as at a start.</summary>
    public static void Continue()
    {
        int g = LevelManager_Functions.FindGroupNumForMode(1, nameof(LM_MisionEnum.Season1));
        int saved = Math.Max(1, Prefs.GetInt("SelectedLevel", 1));
        PlayLevel(saved <= LevelManager_Functions.LevelCount(g) ? saved : GameRandom.Range(1, LevelManager_Functions.LevelCount(g) + 1));
    }

    /// <summary>
    /// Plays the level chosen in level select as itself; a locked one does not start, its window
    /// says why instead.
    /// </summary>
    public static bool PlaySelected(Open_UnlockedLevel? lockedWindow)
    {
        if (LevelManager_Data.LevelIsLocked || LevelManager_Data.LevelManager_LevelNameToLoad.Length == 0 || LevelManager_Data.MissionLoadGroupsNum <= 0)
        {
            if (lockedWindow != null)
            {
                lockedWindow.GameObject.SetActive(true);
                lockedWindow.UIOpen();
                UI.CloseInfoWindows_Touch.NoCloseWindows = true;
            }
            return false;
        }
        int g = LevelManager_Data.MissionLoadGroupsNum;
        int level = LevelManager_Data.MissionLoadLevelNum;
        if (level < 1 || level > LevelManager_Functions.LevelCount(g)) return false;
        LevelManager_Replay.PickedByPlayer = true;
        LevelManager_Functions.LoadLevelByLevelName(LevelManager_Functions.Entry(g, level).NameScene);
        return true;
    }

    /// <summary>Whether a level of the first season is open, by its saved progress.</summary>
    public static bool IsOpen(int level)
    {
        int g = LevelManager_Functions.FindGroupNumForMode(1, nameof(LM_MisionEnum.Season1));
        var entry = LevelManager_Functions.GetNewCharSave(Prefs.GetString(LevelManager_Functions.GetGroupNameForSave(g)), level);
        return entry.Length > 0 && entry != "****";
    }
}
