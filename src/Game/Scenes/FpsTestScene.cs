using Tarvolen.Engine.Scene;
using Tarvolen.Game.Quality;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// The frame-rate test: a dense, shadowed city as heavy as a level, seen by a slowly circling
/// camera that carries the test.
/// </summary>
public static class FpsTestScene
{
    public const string LayoutName = "FpsTest";

    public static void Build(GameScene scene)
    {
        var layout = CityBuilder.LoadLayout(LayoutName);
        if (layout != null) CityBuilder.Build(CityPlan.From(layout), scene);
        var cam = new GameObject("Main Camera", scene) { Tag = Tags.MainCamera };
        cam.AddComponent<AutoQualityTest>();
    }
}
