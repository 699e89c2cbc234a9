using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>The "LevelManager" scene.</summary>
public static class LevelManagerScene
{
    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
    }
}
