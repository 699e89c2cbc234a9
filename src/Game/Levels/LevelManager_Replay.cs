using Tarvolen.Engine.Core;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Levels;

/// <summary>
/// A level the player picked (in level select, or on the command line) is played as itself: its
/// finish never moves the saved "SelectedLevel" back, and its next level is the one after it.
/// Continuing from the main menu goes back to the saved level and its count.
/// </summary>
public static class LevelManager_Replay
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool PickedByPlayer;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>True while the levels being played were picked by the player rather than continued.</summary>
    public static bool PickedByPlayer { get => s_statics.Value.PickedByPlayer; set => s_statics.Value.PickedByPlayer = value; }

    /// <summary>Stores a new furthest level, never one below the saved one.</summary>
    public static void StoreSelectedLevel(int level)
    {
        int saved = Prefs.GetInt("SelectedLevel", 1);
        if (level > saved || !Prefs.HasKey("SelectedLevel")) Prefs.SetInt("SelectedLevel", level);
    }

    public static void ResetStatics() => PickedByPlayer = false;
}
