using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;

namespace Tarvolen.Game.UI;

/// <summary>
/// The finish screen's rewards: when the screen opens the mission ends, the next level of the
/// group opens and becomes the player's current level, and after a moment the buttons that
/// leave the screen appear.
/// </summary>
public sealed partial class MissionFinishRevenue : Behaviour
{
    public GameObject? m_exitButton;
    public Text? m_levelNumText;

    /// <summary>Seconds until the exit buttons show.</summary>
    public float time = 2.5f;

    /// <summary>The button the keyboard and pad act on once the exit buttons show.</summary>
    public GameObject? m_defaultButton;

    /// <summary>The card's title, and the caption of the button that goes on: the season's last level says the season is done.</summary>
    public Text? m_titleText;
    public Text? m_nextLevelLabel;

    protected override void Started()
    {
        HideUnlockEffect();
        m_exitButton?.SetActive(false);
        SkillMissionController.StartMission = false;

        LevelManager_Data.SelectedLevel = Prefs.GetInt("SelectedLevel", 1);
        LocalText.Set(m_levelNumText, "LEVEL_N_CAPS", PlayingLevel.ShownNumber);
        if (PlayingLevel.IsLastOfGroup)
        {
            HudWidgets.Relabel(m_titleText, "SEASON_COMPLETE");
            HudWidgets.Relabel(m_nextLevelLabel, CanvasControl.NextSeasonGroup() != null ? "NEXT_SEASON" : "MISSION_SELECT");
        }
        // everything the finish grants reaches the disk in one write the moment the card opens:
        // a crash on the card keeps the level, the car and the counters together, or none of them
        using (Prefs.Batch())
        {
            PlayStatisticsCounter.SettleFinish();
            OpenNextLevel();
            Progress();
        }
        ReportFinish();
    }

    /// <summary>
    /// The finished level stays open (the command line can start a locked one) and the next level
    /// of the group opens; the saved furthest level moves on to it, never back. The last level of
    /// a group opens nothing.
    /// </summary>
    public static void OpenNextLevel()
    {
        int group = LevelManager_Data.MissionLoadGroupsNum, level = LevelManager_Data.MissionLoadLevelNum;
        if (LevelManager_Functions.LevelManager_LevelsContainerFind() is not { } catalogue || group <= 0 || group >= catalogue.Groups.Count
            || level < 1 || level > catalogue.Groups[group].SceneObject_.Count) return;
        string groupName = catalogue.Groups[group].GroupName;
        LevelManager_Functions.UnlockLevel(groupName, level);
        if (level < catalogue.Groups[group].SceneObject_.Count && LevelManager_Functions.IsNextLevel(group, level, false))
        {
            int next = level + 1;
            LevelManager_Replay.StoreSelectedLevel(next);
            LevelManager_Functions.UnlockLevel(groupName, next);
            LevelManager_Data.ChosenLevel = next;
        }
        LevelManager_Data.SelectedLevel = Prefs.GetInt("SelectedLevel", 1);
        Ads.NoteLevelFinished();
    }

    protected override void Frame()
    {
        FillProgress();
        if (m_exitButton == null || m_exitButton.ActiveSelf) return;
        time -= Time.DeltaTime;
        if (time > 0f) return;
        m_exitButton.SetActive(true);
        var rect = UIRect.Of(m_exitButton);
        rect.Scale = new Vector2(0.6f);
        UITween.Scale(rect, 1f, 0.35f).SetEase(Ease.OutBack);
        if (m_defaultButton != null) EventSystem.Current.SetSelectedGameObject(m_defaultButton);
    }

    private static void ReportFinish()
    {
        AnalyticsEvents.LevelFinish();
        AnalyticsEvents.LevelFps();
    }
}
