using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.UI;

/// <summary>A level scene holding only the shared state and the level interface, on a 1920x1080 screen.</summary>
public abstract class HudTestBase : GameTestBase
{
    public const string SceneName = "HudLevel";

    protected LevelHud Hud { get; private set; } = null!;

    protected HudTestBase()
    {
        Host.Input.ScreenWidth = 1920;
        Host.Input.ScreenHeight = 1080;
        // the mouse rests off screen unless a test moves it
        Host.Input.MousePosition = new Vector2(-100f, -100f);
    }

    /// <summary>Builds and loads the scene; the extra builder adds what a test needs before the interface.</summary>
    protected void LoadLevel(HudSteering steering = HudSteering.Buttons, Action<GameScene>? extra = null)
    {
        SceneManager.Register(SceneName, scene =>
        {
            new GameObject("Data", scene).AddComponent<Data>();
            extra?.Invoke(scene);
            Hud = LevelHud.Build(scene, null, steering);
        });
        SceneManager.LoadScene(SceneName);
        Host.Step(2);
    }

    protected static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;
}
