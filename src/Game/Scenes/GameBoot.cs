using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Scenes;

/// <summary>Readies the game once per run: scenes registered, saves made durable at every scene change, the start scene loaded.</summary>
public static class GameBoot
{
    private static bool s_hooked;

    /// <summary>Registers the scenes and asks for the start scene; it becomes active at the end of the first frame.</summary>
    public static void Start()
    {
        GameScenes.RegisterAll();
        if (!s_hooked)
        {
            s_hooked = true;
            // a level change is a natural save point: what the player did so far survives a crash
            SceneManager.SceneLoaded += (_, mode) =>
            {
                if (mode == LoadSceneMode.Single) Prefs.Flush();
            };
        }
        SceneManager.LoadScene(GameScenes.Start);
    }
}
