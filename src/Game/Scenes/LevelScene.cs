using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// A level: the city of its layout under a <see cref="SceneContainer"/>, its mission with the
/// player's car, the level's shared state, the main camera with its quality component, and the sun.
/// </summary>
public static class LevelScene
{
    public static BuiltCity? Build(GameScene scene, string layoutName)
    {
        new GameObject("Data", scene).AddComponent<Data>();
        var layout = CityBuilder.LoadLayout(layoutName);
        BuiltCity? city = null;
        if (layout != null)
        {
            city = CityBuilder.Build(CityPlan.From(layout), scene);
            city.Root.AddComponent<SceneContainer>();
            MissionBuilder.Build(city, scene);
        }
        else
        {
            Log.Error($"level {layoutName}: no usable layout, building an empty field");
        }
        var cam = new GameObject("Main Camera", scene) { Tag = Tags.MainCamera };
        _ = cam;
        return city;
    }
}
