using System.Globalization;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>
/// Level changes: the target's scene name is put where the loading scene finds it, and the
/// loading scene replaces everything loaded.
/// </summary>
public partial class LevelManager_Functions
{
    /// <summary>Loads a level by catalogue name (a plain scene name passes through) via the loading scene.</summary>
    public static void LoadLevelByLevelName(string LevelToLoad)
    {
        LevelManager_Data.LevelManager_SceneNameToLoad = FindSceneName(LevelToLoad);
        SceneManager.LoadScene(Container().LoadingScenestring, LoadSceneMode.Single);
    }

    public void LoadLevel_NonStatic(string LevelToLoad) => LoadLevelByLevelName(LevelToLoad);

    /// <summary>The current level again, through the loading scene: group name and level number make its catalogue name.</summary>
    public static void Restart()
        => LoadLevelByLevelName(LevelManager_Data.SelectedGroups + LevelManager_Data.MissionLoadLevelNum.ToString(CultureInfo.InvariantCulture));

    public void Restart_Non_Static() => Restart();

    /// <summary>Loads entry <paramref name="LevelToLoad"/> (an index from 0, as text) of the named group.</summary>
    public static void LoadLevelBySceneNumInGroup(string LevelToLoad, string GroupName)
    {
        int i = int.Parse(LevelToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var entries = Group(FindGroupNumForMode(0, GroupName)).SceneObject_;
        LevelManager_Data.LevelManager_SceneNameToLoad = FindSceneName(entries[i].SceneLoadString);
        SceneManager.LoadScene(Container().LoadingScenestring, LoadSceneMode.Single);
    }

    public void LoadLevelBySceneNumInGroup_NonStatic(string LevelToLoad, string GroupName) => LoadLevelBySceneNumInGroup(LevelToLoad, GroupName);
}
