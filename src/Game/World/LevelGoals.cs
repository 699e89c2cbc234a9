using System.Globalization;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.World;

/// <summary>
/// A level's goals as the level card and the finish screen read them: the target time and the
/// loot-box count, from the level's own data, else from its catalogue entry, whichever way the
/// level was entered (not only from a level button).
/// </summary>
public static class LevelGoals
{
#pragma warning disable CA2255 // the game's own wiring, made once when its code loads, before any scene
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => LevelProgress.GoalsSource = Of;
#pragma warning restore CA2255

    /// <summary>A level's target time and crate count from its layout, where the layout has them; none for a level without one.</summary>
    public static (int TargetSeconds, int Crates)? Of(int group, int level)
    {
        var entry = LevelManager_Functions.Entry(group, level);
        if (CityBuilder.LoadLayout(entry.SceneLoadString) is not { } layout) return null;
        var inv = CultureInfo.InvariantCulture;
        int target = layout.TargetTime > 0 ? layout.TargetTime : int.TryParse(entry.Argument_2, NumberStyles.Integer, inv, out var t) ? t : 0;
        int crates = layout.LootBoxes >= 0 ? layout.LootBoxes : int.TryParse(entry.Argument, NumberStyles.Integer, inv, out var c) ? c : -1;
        return (target, crates);
    }

    public static void Take(LevelLayout layout, string sceneName)
    {
        var entry = CatalogueEntry(sceneName);
        var inv = CultureInfo.InvariantCulture;
        LevelManager_Data.Argument_2 = layout.TargetTime > 0 ? layout.TargetTime.ToString(inv) : entry?.Argument_2 ?? "";
        LevelManager_Data.Argument = layout.LootBoxes >= 0 ? layout.LootBoxes.ToString(inv) : entry?.Argument ?? "";
    }

    /// <summary>Seconds to beat, 0 when the level has none.</summary>
    public static float TargetSeconds
        => int.TryParse(LevelManager_Data.Argument_2, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 0f;

    private static LM_LevelsContainer.Object_? CatalogueEntry(string sceneName)
    {
        if (LevelManager_Functions.LevelManager_LevelsContainerFind() is not { } c) return null;
        foreach (var g in c.Groups)
        {
            foreach (var o in g.SceneObject_)
            {
                if (o.SceneLoadString == sceneName || o.NameScene == sceneName) return o;
            }
        }
        return null;
    }
}
