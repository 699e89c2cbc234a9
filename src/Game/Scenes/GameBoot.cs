using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Scenes;

/// <summary>Readies the game once per run: scenes registered, saves handed to the disk at every scene change, the notice that tells when they cannot be, the start scene loaded.</summary>
public static class GameBoot
{
    // hooked once in each world: the scene-loaded notice is the world's own
    private static readonly StateSlot<object> s_saveOnLevelChange = new(() =>
    {
        // a level change is a natural save point: what the player did so far survives a crash
        SceneManager.SceneLoaded += (_, mode) =>
        {
            if (mode != LoadSceneMode.Single) return;
            Prefs.Flush();
            // the new level's colliders join the physics world in this frame, which builds the
            // level behind the loading screen anyway, not in the first frame the player sees
            Engine.Physics.Physics.SyncTransforms();
            // the last scene and the building of this one left much garbage: it is given back
            // now, in the frame that builds the scene anyway, rather than piling up during play
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        };
        return new object();
    });

    /// <summary>Registers the scenes and asks for the start scene; it becomes active at the end of the first frame.</summary>
    public static void Start()
    {
        GameScenes.RegisterAll();
        // the player's keys, read from the store: the screenshot key works on every screen
        Controls.DeviceAxes.Define();
        UI.TextSizes.Apply();
        Engine.Hosting.WindowHost.ScreenshotRequested = () => Engine.Input.GameInput.GetButtonDown(Controls.DeviceAxes.Screenshot);
        _ = s_saveOnLevelChange.Value;
        SaveFailureNotice.Create();
        SceneManager.LoadScene(GameScenes.Start);
    }
}
