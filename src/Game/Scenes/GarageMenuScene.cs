using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>The "GarageMenu" scene.</summary>
public static class GarageMenuScene
{
    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
    }
}
