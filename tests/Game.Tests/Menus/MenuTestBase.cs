using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Scenes;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>The game's own scenes, registered as at start-up, on a 1920x1080 screen.</summary>
public abstract class MenuTestBase : GameTestBase
{
    protected MenuTestBase()
    {
        Host.Input.ScreenWidth = 1920;
        Host.Input.ScreenHeight = 1080;
        Host.Input.MousePosition = new Vector2(-100f, -100f);
        GameScenes.RegisterAll();
        Tarvolen.Engine.Storage.Prefs.SetInt("QualityLevel", 2); // the frame-rate test of a first start is not what these tests drive
    }

    /// <summary>Loads a scene by its catalogue name and lets it start.</summary>
    protected void Load(string name, int frames = 3)
    {
        SceneManager.LoadScene(name);
        Host.Step(frames);
    }

    /// <summary>Steps until the active scene has the name, through the loading scene; false when it never comes.</summary>
    protected bool WaitFor(string scene, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (SceneManager.ActiveScene?.Name == scene) return true;
            Host.Step();
        }
        return SceneManager.ActiveScene?.Name == scene;
    }

    protected void Key(KeyCode key, bool shift = false)
    {
        if (shift) Host.Input.Press(KeyCode.LeftShift);
        Host.Input.Press(key);
        Host.Step();
        Host.Input.Release(key);
        if (shift) Host.Input.Release(KeyCode.LeftShift);
        Host.Step();
    }

    protected static GameObject? Selected => EventSystem.Current.CurrentSelectedGameObject;

    protected void Click(Component control)
    {
        var at = UIRect.Of(control.GameObject).ScreenCenter;
        Host.Input.PointerDown(at);
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
    }
}
