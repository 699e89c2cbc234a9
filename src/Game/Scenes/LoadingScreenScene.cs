using Tarvolen.Engine.Scene;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Scenes;

/// <summary>The loading screen: the game's name, a progress bar and a tip while the next scene loads.</summary>
public static class LoadingScreenScene
{
    public static void Build(GameScene scene)
    {
        var loader = new GameObject("Loading", scene).AddComponent<LoadScene>();
        _ = loader;
        SceneLook.BackdropCamera(scene, SceneLook.Night);
    }
}
