using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>The "Difficult" scene.</summary>
public static class DifficultScene
{
    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
    }
}
