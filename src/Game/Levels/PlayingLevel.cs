using Tarvolen.Engine.Core;
using System.Globalization;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The level being played: its group (catalogue position) and number (from 1). It is taken from
/// the scene that was actually built, so every screen of the level names the same level however
/// it was entered (the first start, the command line, level select, the next level, a restart).
/// The stored "SelectedLevel" is something else: the furthest level the player has reached.
/// </summary>
public static class PlayingLevel
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int Group;
        public int Number;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Catalogue position of the group; 0 when no level is being played (a menu).</summary>
    public static int Group { get => s_statics.Value.Group; private set => s_statics.Value.Group = value; }

    /// <summary>Number of the level within its group, from 1; 0 when no level is being played.</summary>
    public static int Number { get => s_statics.Value.Number; private set => s_statics.Value.Number = value; }

    /// <summary>Whether a level of a season is loaded (not a menu, the loading screen or a test scene).</summary>
    public static bool IsLevel => Number > 0;

    /// <summary>
    /// The number the screens show: the level being played; a scene put up without the catalogue
    /// (a test's, a tool's) shows the number it was set up with.
    /// </summary>
    public static int ShownNumber => IsLevel ? Number : Math.Max(1, LevelManager_Data.MissionLoadLevelNum);

    /// <summary><see cref="ShownNumber"/> as text.</summary>
    public static string ShownText => ShownNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the level is the last of its group: the season ends at its finish.</summary>
    public static bool IsLastOfGroup => IsLevel && IsLastLevel(Group, Number);

    /// <summary>
    /// A scene was built: when it is a level of a season, it becomes the level being played and
    /// the level selection follows it (so the next level, a restart and the finish all start from
    /// what is loaded); any other scene means no level is being played.
    /// </summary>
    public static void Loaded(string sceneName)
    {
        if (Find(sceneName) is not var (group, number))
        {
            Group = Number = 0;
            return;
        }
        Group = group;
        Number = number;
        LevelManager_Data.MissionLoadGroupsNum = group;
        LevelManager_Data.MissionLoadLevelNum = number;
        LevelManager_Data.SelectedGroups = LevelManager_Functions.Group(group).GroupName;
        LevelManager_Data.ChosenLevel = number;
    }

    /// <summary>The season level a scene name stands for (by its scene or catalogue name), if any.</summary>
    public static (int Group, int Number)? Find(string sceneName)
    {
        var catalogue = LevelManager_Functions.LevelManager_LevelsContainerFind();
        if (catalogue == null || string.IsNullOrEmpty(sceneName)) return null;
        // group 0 holds the menus and the frame-rate test, never a level
        for (int g = 1; g < catalogue.Groups.Count; g++)
        {
            var entries = catalogue.Groups[g].SceneObject_;
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i].SceneLoadString == sceneName || entries[i].NameScene == sceneName) return (g, i + 1);
            }
        }
        return null;
    }

    /// <summary>Whether level <paramref name="number"/> is the last of its group.</summary>
    public static bool IsLastLevel(int group, int number)
        => LevelManager_Functions.LevelManager_LevelsContainerFind() is { } c && group > 0 && group < c.Groups.Count
           && number >= c.Groups[group].SceneObject_.Count;

    public static void ResetStatics() => Group = Number = 0;
}
