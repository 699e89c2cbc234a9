using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>The "MainMenu" scene.</summary>
public static class MainMenuScene
{
    public static void Build(GameScene scene)
    {
        SceneLook.BackdropCamera(scene, SceneLook.Night);
    }
}
