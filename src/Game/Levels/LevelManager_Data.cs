using Tarvolen.Engine.Core;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Levels;

/// <summary>Which group and level the player is at and what the loading scene must load. Lives for the whole run.</summary>
public static class LevelManager_Data
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int MissionLoadLevelNum;
        public int MissionLoadGroupsNum;
        public int MissionGroupNum;
        public string SelectedGroups = "";
        public string LevelManager_SceneNameToLoad = "";
        public string LevelManager_LevelNameToLoad = "";
        public string Argument = "";
        public string Argument_2 = "";
        public object? LevelButton;
        public bool LevelIsLocked;
        public int LevelManager_Page;
        public int LevelManager_MaxPages;
        public int LevelManager_SpeedPageSpeed;
        public bool LevelManager_OverMoveBool;
        public int ChosenLevel;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>The furthest level the player has reached (stored as "SelectedLevel"); past the last level it keeps counting.</summary>
    public static int SelectedLevel { get => LevelSelection.SelectedLevel; set => LevelSelection.SelectedLevel = value; }

    /// <summary>The level chosen in level select (from 1); 0 until one is, when the furthest level is the one shown chosen.</summary>
    public static int ChosenLevel { get => s_statics.Value.ChosenLevel; set => s_statics.Value.ChosenLevel = value; }

    /// <summary>Number (from 1) of the level being played or about to be loaded, within its group.</summary>
    public static int MissionLoadLevelNum { get => s_statics.Value.MissionLoadLevelNum; set => s_statics.Value.MissionLoadLevelNum = value; }

    /// <summary>Position in the level catalogue of that level's group.</summary>
    public static int MissionLoadGroupsNum { get => s_statics.Value.MissionLoadGroupsNum; set => s_statics.Value.MissionLoadGroupsNum = value; }

    /// <summary>Position in the selectable-group list of the selected group.</summary>
    public static int MissionGroupNum { get => s_statics.Value.MissionGroupNum; set => s_statics.Value.MissionGroupNum = value; }

    /// <summary>Name of the selected group (stored as "SelectedGroups").</summary>
    public static string SelectedGroups { get => s_statics.Value.SelectedGroups; set => s_statics.Value.SelectedGroups = value; }

    /// <summary>Scene name the loading scene must load.</summary>
    public static string LevelManager_SceneNameToLoad { get => s_statics.Value.LevelManager_SceneNameToLoad; set => s_statics.Value.LevelManager_SceneNameToLoad = value; }

    /// <summary>Catalogue name most recently resolved or chosen on a level button.</summary>
    public static string LevelManager_LevelNameToLoad { get => s_statics.Value.LevelManager_LevelNameToLoad; set => s_statics.Value.LevelManager_LevelNameToLoad = value; }

    public static string Argument { get => s_statics.Value.Argument; set => s_statics.Value.Argument = value; }
    public static string Argument_2 { get => s_statics.Value.Argument_2; set => s_statics.Value.Argument_2 = value; }

    /// <summary>The level button chosen last.</summary>
    public static object? LevelButton { get => s_statics.Value.LevelButton; set => s_statics.Value.LevelButton = value; }

    public static bool LevelIsLocked { get => s_statics.Value.LevelIsLocked; set => s_statics.Value.LevelIsLocked = value; }
    public static int LevelManager_Page { get => s_statics.Value.LevelManager_Page; set => s_statics.Value.LevelManager_Page = value; }
    public static int LevelManager_MaxPages { get => s_statics.Value.LevelManager_MaxPages; set => s_statics.Value.LevelManager_MaxPages = value; }
    public static int LevelManager_SpeedPageSpeed { get => s_statics.Value.LevelManager_SpeedPageSpeed; set => s_statics.Value.LevelManager_SpeedPageSpeed = value; }
    public static bool LevelManager_OverMoveBool { get => s_statics.Value.LevelManager_OverMoveBool; set => s_statics.Value.LevelManager_OverMoveBool = value; }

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
