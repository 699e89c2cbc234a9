using Tarvolen.Engine.Core;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Levels;

/// <summary>
/// A level chosen in level select is played as itself: every screen shows its own number, and
/// finishing it never moves the player's saved "SelectedLevel" back. Continuing from the main
/// menu goes back to the saved level and its count.
/// </summary>
public static class LevelManager_Replay
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool FromLevelSelect;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>True while the level being played was picked in level select.</summary>
    public static bool FromLevelSelect { get => s_statics.Value.FromLevelSelect; set => s_statics.Value.FromLevelSelect = value; }

    /// <summary>The level number the screens show.</summary>
    public static int ShownLevel => FromLevelSelect && LevelManager_Data.MissionLoadLevelNum > 0
        ? LevelManager_Data.MissionLoadLevelNum
        : Prefs.GetInt("SelectedLevel", 1);

    /// <summary>Stores a new current level, never one below the saved one.</summary>
    public static void StoreSelectedLevel(int level)
    {
        int saved = Prefs.GetInt("SelectedLevel", 1);
        if (level > saved || !Prefs.HasKey("SelectedLevel")) Prefs.SetInt("SelectedLevel", level);
    }

    public static void ResetStatics() => FromLevelSelect = false;
}
