using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Garage;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// Registers every scene of the game with the scene manager: the start scene, the loading scene,
/// the menu scenes and one scene per level the catalogue names, each built from its layout.
/// </summary>
public static class GameScenes
{
    public const string Start = "Start";

    /// <summary>Builders of the menu group's scenes, by catalogue name.</summary>
    private static readonly Dictionary<string, Action<GameScene>> s_menuBuilders = new(StringComparer.Ordinal)
    {
        ["MainMenu"] = MainMenuScene.Build,
        ["GarageMenu"] = GarageMenuScene.Build,
        ["FpsTest"] = FpsTestScene.Build,
        ["Difficult"] = DifficultScene.Build,
        ["LevelManager"] = LevelManagerScene.Build,
    };

    /// <summary>
    /// Reads and checks the catalogues, the text table and every level layout, reporting each bad
    /// file by name, and registers the scenes. Throws, naming the file and its first fault, when
    /// a catalogue or the text table cannot be used: the game cannot run without them, and says
    /// so before a window opens rather than failing on every screen.
    /// </summary>
    public static void RegisterAll()
    {
        var catalogue = LevelManager_Functions.LevelManager_LevelsContainerFind() ?? throw Broken(LevelManager_Functions.LevelsContainerAsset);
        var modes = LevelManager_Functions.LevelManager_ModeLevelGroupsFind() ?? throw Broken(LevelManager_Functions.ModeLevelGroupsAsset);
        _ = Cars_Parameters_MeshAndIcon.CarsContainer() ?? throw Broken(Cars_Parameters_MeshAndIcon.AssetName);
        if (LocalizationData.TableProblem() is { } texts) throw new GameDataException(Path.GetFileName(LocalizationData.TableFile), texts);
        foreach (var problem in CrossCheck(catalogue, modes)) Log.Error(problem);

        SceneManager.Register(Start, Replacing(StartScene.Build));
        SceneManager.Register(catalogue.LoadingScenestring, LoadingScreenScene.Build);
        foreach (var group in catalogue.Groups)
        {
            int number = 0;
            foreach (var entry in group.SceneObject_)
            {
                number++;
                if (SceneManager.IsRegistered(entry.SceneLoadString)) continue;
                if (s_menuBuilders.TryGetValue(entry.NameScene, out var menu))
                {
                    // the garage is added over a level: the level goes on being played under it
                    SceneManager.Register(entry.SceneLoadString, entry.NameScene == "GarageMenu" ? menu : Replacing(menu));
                    continue;
                }
                var layoutName = entry.SceneLoadString;
                // the level keeps its place (saved progress counts levels by number); opened, it offers the next playable one
                if (CityBuilder.LoadLayout(layoutName) == null)
                    Log.Error($"level {number} of {group.GroupName}: {layoutName}.json cannot be used ({UI.BrokenLevelNotice.Problem(layoutName)}); the level will be passed over");
                SceneManager.Register(layoutName, Replacing(scene => LevelScene.Build(scene, layoutName)));
            }
        }
    }

    private static GameDataException Broken(string asset) => new(asset + ".json", Resources.Problem(asset) ?? "missing or broken");

    /// <summary>
    /// A scene that replaces what was loaded: before anything of it is built, the level being
    /// played becomes the one it is (or none, for a menu), so its screens read the right number.
    /// </summary>
    private static Action<GameScene> Replacing(Action<GameScene> build) => scene =>
    {
        PlayingLevel.Loaded(scene.Name);
        build(scene);
    };

    /// <summary>What the two catalogues must agree on.</summary>
    public static IEnumerable<string> CrossCheck(LM_LevelsContainer catalogue, LM_ModeLevelGroups modes)
    {
        var groups = catalogue.Groups.Select(g => g.GroupName).ToHashSet(StringComparer.Ordinal);
        foreach (var m in modes.ModeObject_)
        {
            if (!groups.Contains(m.GroupName)) yield return $"{LevelManager_Functions.ModeLevelGroupsAsset}: group {m.GroupName} is not in {LevelManager_Functions.LevelsContainerAsset}";
        }
        foreach (var required in new[] { "Menu", nameof(LM_MisionEnum.Season1) })
        {
            if (!groups.Contains(required)) yield return $"{LevelManager_Functions.LevelsContainerAsset}: the group {required} is missing";
        }
        var names = catalogue.AllEntries().Select(e => e.NameScene).ToHashSet(StringComparer.Ordinal);
        foreach (var required in s_menuBuilders.Keys)
        {
            if (!names.Contains(required)) yield return $"{LevelManager_Functions.LevelsContainerAsset}: the entry {required} is missing";
        }
    }
}
