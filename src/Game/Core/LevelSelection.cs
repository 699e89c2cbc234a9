using Tarvolen.Engine.Core;
namespace Tarvolen.Game.Core;

/// <summary>
/// The number of the level the player is at. It is kept here, below the level folders, because
/// shared state (the banner check of <see cref="Data"/>) reads it; the level selection reads and
/// writes it as <c>LevelManager_Data.SelectedLevel</c>.
/// </summary>
internal static class LevelSelection
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int SelectedLevel;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    internal static int SelectedLevel { get => s_statics.Value.SelectedLevel; set => s_statics.Value.SelectedLevel = value; }

    public static void ResetStatics() => SelectedLevel = 0;
}
