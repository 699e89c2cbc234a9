/*
 * Looks up the scene behind a catalogue level name, leaves it in LevelManager_Data and opens the
 * loading scene, which does the actual load.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Levels;

/// <summary>When it starts, loads the named catalogue level through the loading scene.</summary>
public class LevelManager_LoadLevelOnStart : Behaviour
{
    public string LevelName = "";

    protected override void Started()
    {
        var catalogue = LevelManager_Functions.LevelManager_LevelsContainerFind();
        if (catalogue == null)
        {
            Log.Error($"level catalogue missing: cannot load {LevelName}");
            return;
        }
        // The scene name has to be stored before the loading scene opens, because that scene reads
        // it as it starts.
        foreach (var e in catalogue.AllEntries())
        {
            if (e.NameScene == LevelName) LevelManager_Data.LevelManager_SceneNameToLoad = e.SceneLoadString;
        }
        SceneManager.LoadScene(catalogue.LoadingScenestring);
    }
}
