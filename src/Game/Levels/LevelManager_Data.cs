using Tarvolen.Game.Core;

namespace Tarvolen.Game.Levels;

/// <summary>Which group and level the player is at and what the loading scene must load. Lives for the whole run.</summary>
public static class LevelManager_Data
{
    /// <summary>The furthest level the player has reached (stored as "SelectedLevel"); past the last level it keeps counting.</summary>
    public static int SelectedLevel { get => LevelSelection.SelectedLevel; set => LevelSelection.SelectedLevel = value; }

    /// <summary>The level chosen in level select (from 1); 0 until one is, when the furthest level is the one shown chosen.</summary>
    public static int ChosenLevel;

    /// <summary>Number (from 1) of the level being played or about to be loaded, within its group.</summary>
    public static int MissionLoadLevelNum;

    /// <summary>Position in the level catalogue of that level's group.</summary>
    public static int MissionLoadGroupsNum;

    /// <summary>Position in the selectable-group list of the selected group.</summary>
    public static int MissionGroupNum;

    /// <summary>Name of the selected group (stored as "SelectedGroups").</summary>
    public static string SelectedGroups = "";

    /// <summary>Scene name the loading scene must load.</summary>
    public static string LevelManager_SceneNameToLoad = "";

    /// <summary>Catalogue name most recently resolved or chosen on a level button.</summary>
    public static string LevelManager_LevelNameToLoad = "";

    public static string Argument = "";
    public static string Argument_2 = "";

    /// <summary>The level button chosen last.</summary>
    public static object? LevelButton;

    public static bool LevelIsLocked;
    public static int LevelManager_Page;
    public static int LevelManager_MaxPages;
    public static int LevelManager_SpeedPageSpeed;
    public static bool LevelManager_OverMoveBool;

    /// <summary>Back to the values at process start (tests).</summary>
    public static void ResetStatics() => Reset();

    public static void Reset()
    {
        SelectedLevel = ChosenLevel = MissionLoadLevelNum = MissionLoadGroupsNum = MissionGroupNum = 0;
        SelectedGroups = LevelManager_SceneNameToLoad = LevelManager_LevelNameToLoad = Argument = Argument_2 = "";
        LevelButton = null;
        LevelIsLocked = false;
        LevelManager_Page = LevelManager_MaxPages = LevelManager_SpeedPageSpeed = 0;
        LevelManager_OverMoveBool = false;
    }
}
