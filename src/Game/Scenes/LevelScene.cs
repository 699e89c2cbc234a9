using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// A level: the city of its layout under a <see cref="SceneContainer"/>, the level's shared
/// state, the main camera with its quality component, and the sun.
/// </summary>
public static class LevelScene
{
    public static BuiltCity? Build(GameScene scene, string layoutName)
    {
        var layout = CityBuilder.LoadLayout(layoutName);
        if (layout == null)
        {
            Log.Error($"level {layoutName}: no usable layout, building an empty field");
            BuildEmpty(scene);
            return null;
        }
        var city = CityBuilder.Build(CityPlan.From(layout), scene);
        city.Root.AddComponent<SceneContainer>();
        AddLevelObjects(scene);
        return city;
    }

    /// <summary>A level with nothing in it: its shared state, camera and sun over bare ground.</summary>
    public static void BuildEmpty(GameScene scene)
    {
        var root = new GameObject("City", scene);
        root.AddComponent<SceneContainer>();
        AddLevelObjects(scene);
    }

    private static void AddLevelObjects(GameScene scene)
    {
        new GameObject("Data", scene).AddComponent<Data>();
        var cam = new GameObject("Main Camera", scene) { Tag = Tags.MainCamera };
        _ = cam;
    }
}
