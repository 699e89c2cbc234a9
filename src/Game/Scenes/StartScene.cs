using Tarvolen.Engine.Scene;
using Tarvolen.Game.Config;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;

namespace Tarvolen.Game.Scenes;

/// <summary>The small scene the game opens with: first-run defaults and the start-up sequence.</summary>
public static class StartScene
{
    public static void Build(GameScene scene)
    {
        var start = new GameObject("GameStart", scene);
        start.AddComponent<StoreDefaultsCheck>();
        var game = start.AddComponent<LM_StartGame>();
        game.LoadLevel = "Season11";
        game.Cars = new Garage.GarageStartCars();
        // the remote configuration copy outlives the start scene until it is done
        new GameObject("WWWData", scene).AddComponent<WWWData>();
        new GameObject("RemoteSettingData", scene).AddComponent<RemoteSettingData>();
        new GameObject("Music", scene).AddComponent<UI.RandomMusicPlayer>();
        SceneLook.BackdropCamera(scene, SceneLook.Night);
    }
}
