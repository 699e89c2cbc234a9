using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;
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

    protected override void Started()
    {
        HideUnlockEffect();
        m_exitButton?.SetActive(false);
        SkillMissionController.StartMission = false;

        LevelManager_Data.SelectedLevel = Prefs.GetInt("SelectedLevel", 1);
        LocalText.Set(m_levelNumText, "LEVEL_N_CAPS", LevelManager_Replay.ShownLevel);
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

    /// <summary>The next level of the group becomes the current one, unless this was the last.</summary>
    public static void OpenNextLevel()
    {
        int group = LevelManager_Data.MissionLoadGroupsNum;
        if (LevelManager_Functions.LevelManager_LevelsContainerFind() is not { } catalogue || group < 0 || group >= catalogue.Groups.Count) return;
        // a level replayed from level select still opens the one after it, without moving the saved level back
        if ((LevelManager_Data.SelectedLevel < LevelManager_Functions.LevelCount(group) || LevelManager_Replay.FromLevelSelect)
            && LevelManager_Functions.IsNextLevel(group, LevelManager_Data.MissionLoadLevelNum, false))
        {
            int next = LevelManager_Data.MissionLoadLevelNum + 1;
            LevelManager_Replay.StoreSelectedLevel(next);
            LevelManager_Data.SelectedLevel = Prefs.GetInt("SelectedLevel", next);
            LevelManager_Functions.UnlockLevel(LevelManager_Data.SelectedGroups, next);
        }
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
