using System.Collections;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The loading scene: loads the scene named in <see cref="LevelManager_Data.LevelManager_SceneNameToLoad"/>
/// in the background, fills the bar with its progress and lets it become active.
/// </summary>
public class LoadScene : Behaviour
{
    /// <summary>Progress bar value 0..1, shown by the loading screen.</summary>
    public float LoadingBarFill;

    /// <summary>Progress in percent, rounded.</summary>
    public int Loadingbar;

    /// <summary>Progress in percent.</summary>
    public float p;

    public int time;

    /// <summary>Caption cleared when the scene starts.</summary>
    public string m_Text = "";

    /// <summary>A button hidden when the scene starts.</summary>
    public GameObject? Button;

    protected override void Started()
    {
        if (!string.IsNullOrEmpty(LevelManager_Data.LevelManager_SceneNameToLoad)) StartRoutine(launchLevel());
        else Log.Error("No Scene to loaded");
        m_Text = "";
        Button?.SetActive(false);
        time = 0;
        LoadingBarFill = 0f;
    }

    private IEnumerator launchLevel()
    {
        var name = LevelManager_Data.LevelManager_SceneNameToLoad;
        var async = SceneManager.LoadSceneAsync(name, LoadSceneMode.Single);
        async.AllowSceneActivation = false;
        bool countsAsGameStart = IsMenuOrFrameRateTest(name);
        // the finished load replaces this scene, so the count is made by the load's own notice
        if (countsAsGameStart) async.Completed += op =>
        {
            if (!op.Failed) Prefs.SetInt("GamesStarts", Prefs.GetInt("GamesStarts", 0) + 1);
        };
        while (true)
        {
            if (async.IsDone) yield break;
            Show(async.Progress);
            if (countsAsGameStart || async.Progress >= 0.9f) async.AllowSceneActivation = true;
            yield return null;
        }
    }

    private void Show(float progress)
    {
        p = progress * 100f;
        Loadingbar = (int)MathF.Round(p);
        LoadingBarFill = progress;
    }

    /// <summary>Whether a scene is the main menu or the frame-rate test, whose loads count as game starts.</summary>
    internal static bool IsMenuOrFrameRateTest(string sceneName)
    {
        var catalogue = LevelManager_Functions.LevelManager_LevelsContainerFind();
        if (catalogue == null) return false;
        foreach (var e in catalogue.AllEntries())
        {
            if ((e.NameScene == "MainMenu" || e.NameScene == "FpsTest") && e.SceneLoadString == sceneName) return true;
        }
        return false;
    }
}
