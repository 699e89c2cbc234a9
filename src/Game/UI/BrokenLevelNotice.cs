using System.Globalization;
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.World;

namespace Tarvolen.Game.UI;

/// <summary>
/// Shown over a level whose file cannot be used: it names the level and its file, and offers the
/// next level of the group that can be played (opened for the player, since this one cannot be
/// finished) or the main menu. Without it a new player would stand on an empty field, told nothing.
/// </summary>
public static class BrokenLevelNotice
{
    public const int CanvasSortOrder = 60;

    /// <summary>Builds the notice into the scene; returns the next playable level's number in the group, or 0 when there is none.</summary>
    public static int Show(GameScene scene, string layoutName)
    {
        int group = LevelManager_Data.MissionLoadGroupsNum;
        int level = LevelManager_Data.MissionLoadLevelNum;
        int next = NextPlayable(group, level);

        var go = new GameObject("BrokenLevelCanvas", scene);
        go.AddComponent<UIRect>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var root = canvas.Rect;
        UIBuilder.Overlay(root, "Dim");
        var panel = UIBuilder.Panel(root, "Panel").Rect.Place(AnchorPreset.Center, Vector2.Zero, new Vector2(1100f, 560f));
        UIBuilder.Title(panel, "Title", TextLocalizerFunctions.GetTextOr("LEVEL_BROKEN_TITLE", "THIS LEVEL CANNOT BE PLAYED"), 64f).Rect.Place(AnchorPreset.TopCenter, new Vector2(0f, 50f), new Vector2(980f, 90f));
        var what = string.Format(CultureInfo.InvariantCulture, TextLocalizerFunctions.GetTextOr("LEVEL_BROKEN_BODY", "Level {0}: its file {1} is damaged, so it cannot be built."),
            level.ToString(CultureInfo.InvariantCulture), layoutName + ".json");
        var body = UIBuilder.Label(panel, "Body", what, 38f);
        body.Wrap = true;
        body.Rect.Place(AnchorPreset.TopCenter, new Vector2(0f, 170f), new Vector2(960f, 150f));

        if (next > 0)
        {
            var caption = TextLocalizerFunctions.GetTextOr("LEVEL_BROKEN_NEXT", "PLAY LEVEL") + " " + next.ToString(CultureInfo.InvariantCulture);
            UIBuilder.Button(panel, "NextPlayableButton", caption, ButtonStyle.Primary, () => PlayNext(group, next), UIIcons.Play)
                .Rect.Place(AnchorPreset.BottomCenter, new Vector2(-250f, -60f), new Vector2(440f, 120f));
        }
        UIBuilder.Button(panel, "MenuButton", TextLocalizerFunctions.GetTextOr("LEVEL_BROKEN_MENU", "MAIN MENU"), ButtonStyle.Secondary, () => LevelManager_Functions.LoadLevelByLevelName("MainMenu"))
            .Rect.Place(AnchorPreset.BottomCenter, new Vector2(next > 0 ? 250f : 0f, -60f), new Vector2(440f, 120f));
        Log.Error(next > 0
            ? $"level {level}: {layoutName}.json cannot be used ({Problem(layoutName)}); the player is offered level {next}"
            : $"level {level}: {layoutName}.json cannot be used ({Problem(layoutName)}); no later level of the group can be played");
        var auto = go.AddComponent<BrokenLevelAutopilot>();
        auto.Group = group;
        auto.Level = level;
        auto.Next = next;
        auto.File = layoutName + ".json";
        return next;
    }

    /// <summary>The first level after this one in the group whose file can be built, or 0.</summary>
    public static int NextPlayable(int group, int level)
    {
        var catalogue = LevelManager_Functions.LevelManager_LevelsContainerFind();
        if (catalogue == null || group < 0 || group >= catalogue.Groups.Count) return 0;
        var entries = catalogue.Groups[group].SceneObject_;
        for (int n = Math.Max(level, 0) + 1; n <= entries.Count; n++)
        {
            if (CityBuilder.LoadLayout(entries[n - 1].SceneLoadString) != null) return n;
        }
        return 0;
    }

    /// <summary>What the level's file says is wrong with it, as the loader found it.</summary>
    public static string Problem(string layoutName) => Resources.Problem(layoutName) ?? "missing or broken";

    /// <summary>The notice's button: on to that level, opened as if the broken one had been finished.</summary>
    public static void PlayNext(int group, int level)
    {
        // the broken level cannot be finished, so the next one is opened as if it had been
        LevelManager_Data.MissionLoadGroupsNum = group;
        LevelManager_Data.MissionLoadLevelNum = level;
        LevelManager_Replay.StoreSelectedLevel(level);
        LevelManager_Data.SelectedLevel = Prefs.GetInt("SelectedLevel", level);
        LevelManager_Functions.UnlockLevel(LevelManager_Data.SelectedGroups, level);
        Prefs.Flush();
        LevelManager_Functions.LoadLevelByLevelName(LevelManager_Functions.Entry(group, level).NameScene);
    }
}
