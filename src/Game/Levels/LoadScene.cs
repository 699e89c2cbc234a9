using System.Collections;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The loading scene: loads the scene named in <see cref="LevelManager_Data.LevelManager_SceneNameToLoad"/>
/// in the background, fills the bar with its progress and lets it become active.
/// </summary>
public class LoadScene : Behaviour
{
    /// <summary>The progress bar; its fill follows the load.</summary>
    public Image? LoadingBar;

    /// <summary>Shows the progress in percent, when the screen has one.</summary>
    public Text? PercentText;

    /// <summary>Progress in percent, rounded.</summary>
    public int Loadingbar;

    /// <summary>Progress in percent.</summary>
    public float p;

    public int time;

    /// <summary>Caption cleared when the scene starts.</summary>
    public Text? m_Text;

    /// <summary>A button hidden when the scene starts.</summary>
    public GameObject? Button;

    protected override void Started()
    {
        if (!string.IsNullOrEmpty(LevelManager_Data.LevelManager_SceneNameToLoad)) StartRoutine(launchLevel());
        else Log.Error("No Scene to loaded");
        if (m_Text != null) m_Text.Value = "";
        Button?.SetActive(false);
        time = 0;
        if (LoadingBar != null) LoadingBar.FillAmount = 0f;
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
        if (LoadingBar != null) LoadingBar.FillAmount = progress;
        LocalText.Set(PercentText, "PERCENT", Figure.Percent(Loadingbar / 100f));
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
