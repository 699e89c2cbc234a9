namespace Tarvolen.Game.Core;

/// <summary>
/// The number of the level the player is at. It is kept here, below the level folders, because
/// shared state (the banner check of <see cref="Data"/>) reads it; the level selection reads and
/// writes it as <c>LevelManager_Data.SelectedLevel</c>.
/// </summary>
internal static class LevelSelection
{
    internal static int SelectedLevel;

    public static void ResetStatics() => SelectedLevel = 0;
}
