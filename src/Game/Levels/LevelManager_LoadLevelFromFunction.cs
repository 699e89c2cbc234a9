using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The actions behind the level canvas buttons (menu, restart, continue, next level): they pick
/// the next level, reset or keep the mission's restart state and ask for adverts where the game
/// shows one. Adverts, usage events and the failed-attempt count are requested through the
/// methods at the end, which is where those services connect.
/// </summary>
public class LevelManager_LoadLevelFromFunction : Behaviour
{
    /// <summary>Puts the mission back to a start from the beginning.</summary>
    public static void ResetRestartState()
    {
        SkillMissionController.intCheckPointRestartForADS = 0;
        SkillMissionController.intCheckPointRestart = 0;
        SkillMissionController.intSavePoint = 0;
        SkillMissionController.RestartForADS = false;
        SkillMissionController.IsLevelRestart = false;
    }

    public void _1_LoadMainMenu()
    {
        ResetRestartState();
        ShowInterstitial("load_main_menu");
        LevelManager_Data.MissionLoadLevelNum = LevelManager_Functions.FindLevelNumByLevelName(0, "MainMenu");
        LevelManager_Functions.LoadLevelByLevelName("MainMenu");
    }

    public void _2_ModeSelect()
    {
        LevelManager_Data.MissionLoadLevelNum = LevelManager_Functions.FindLevelNumByLevelName(0, "MainMenu");
        LevelManager_Functions.LoadLevelByLevelName("MainMenu");
    }

    public void _3_LoadDifficult()
        => LevelManager_Functions.LoadLevelByLevelName(Prefs.GetInt("Difficult", 0) <= 0 ? "Difficult" : "LevelManager");

    public void _4_LoadLevelManager()
    {
        ResetRestartState();
        LevelManager_Data.MissionLoadLevelNum = LevelManager_Functions.FindLevelNumByLevelName(0, "MainMenu");
        LevelManager_Functions.LoadLevelByLevelName("MainMenu");
    }

    public void _9_LoadFpsTest() => LevelManager_Functions.LoadLevelByLevelName("FpsTest");

    /// <summary>
    /// The level again from its start. A restart is a wish to drive again, so it goes straight to
    /// driving; only the first entry into a level shows its start card.
    /// </summary>
    public void _Restart_loadedLevel()
    {
        CountFailedAttempt();
        ReportEvent("level_restart");
        ResetRestartState();
        SkillMissionController.StartMission = true;
        SkillMissionController.IsLevelRestart = true;
        SceneManager.ReloadActiveScene();
    }

    /// <summary>The level again from the last checkpoint passed (also the end of the game-over countdown).</summary>
    public void _Restart_for_CheckPoint()
    {
        CountFailedAttempt();
        SkillMissionController.RestartForADS = false;
        SkillMissionController.IsLevelRestart = true;
        SkillMissionController.CarryClock = true;
        AddToSessionCounter("interst_show_rest");
        ReportEvent("level_restart_check_point");
        ShowInterstitial("restart_for_check_point");
        SceneManager.ReloadActiveScene();
    }

    /// <summary>Continue after a rewarded advert from the last progress point; without a completed advert the game-over screen returns.</summary>
    public void _Restart_ADS_for_CheckPoint()
    {
        Data.GO_ExplodeCar = false;
        CountFailedAttempt();
        ShowRewarded("continue", completed =>
        {
            if (completed)
            {
                SkillMissionController.RestartForADS = true;
                SkillMissionController.IsLevelRestart = true;
                SkillMissionController.CarryClock = true;
                ReportEvent("level_continue");
                SceneManager.ReloadActiveScene();
            }
            else
            {
                Data.GO_ExplodeCar = true;
            }
        });
    }

    /// <summary>
    /// The level after the one being played. Once the player is past the group's last level the
    /// saved count keeps growing while random levels of the group are replayed; a level the player
    /// picked goes on to the one after it. The saved furthest level never moves back.
    /// </summary>
    public void _LoadNextLevel()
    {
        SkillMissionController.IsLevelRestart = false;
        ShowInterstitial("load_next_level");
        int group = LevelManager_Data.MissionLoadGroupsNum;
        int count = LevelManager_Functions.LevelCount(group);
        int saved = Prefs.GetInt("SelectedLevel", 1);
        if (LevelManager_Functions.IsNextLevel(group, LevelManager_Data.MissionLoadLevelNum, false) && (count >= saved || LevelManager_Replay.PickedByPlayer))
        {
            LevelManager_Data.MissionLoadLevelNum += 1;
            LevelManager_Replay.StoreSelectedLevel(LevelManager_Data.MissionLoadLevelNum);
        }
        else
        {
            Prefs.SetInt("SelectedLevel", saved + 1);
            LevelManager_Data.MissionLoadLevelNum = GameRandom.Range(1, count + 1);
        }
        LevelManager_Data.SelectedLevel = Prefs.GetInt("SelectedLevel", 1);
        LevelManager_Functions.LoadLevelByLevelName(LevelManager_Functions.Entry(group, LevelManager_Data.MissionLoadLevelNum).NameScene);
    }

    public void BackButtonInLevelManager_string(string LevelName)
    {
        LevelManager_Data.MissionLoadLevelNum = LevelManager_Functions.FindLevelNumByLevelName(0, LevelName);
        LevelManager_Functions.LoadLevelByLevelName(LevelName);
    }

    /// <summary>Deletes every saved value and quits.</summary>
    public void _DeleteSaves()
    {
        Prefs.DeleteAll();
        Prefs.Flush();
        Log.Info("all saves deleted");
        Application.Quit();
    }

    // ---- services the actions use --------------------------------------------------------

    /// <summary>Counts a failed attempt of the current level for the automatic difficulty (connected with the difficulty chooser).</summary>
    protected virtual void CountFailedAttempt() => Mission.AutoDifficulty.Instance?.FailRestart();

    /// <summary>Reports a usage event (connected with the usage statistics).</summary>
    protected virtual void ReportEvent(string eventName)
    {
        switch (eventName)
        {
            case "level_restart": AnalyticsEvents.LevelRestart(); break;
            case "level_restart_check_point": AnalyticsEvents.LevelRestartForCheckPint(); break;
            case "level_continue": AnalyticsEvents.LevelСontinue(); break;
            default: Analytics.SendEvent(eventName); break;
        }
    }

    /// <summary>Adds one to a counter of this session (connected with the services framework).</summary>
    protected virtual void AddToSessionCounter(string counter)
        => Stats.Instance.SetTempVar(counter, Stats.Instance.GetTempVarInt(counter, 1) + 1);

    /// <summary>Asks for a full-screen advert at a level change; the action goes ahead whether one is shown or not.</summary>
    protected virtual void ShowInterstitial(string placement) => Ads.ShowInterstatialAds(placement);

    /// <summary>Asks for a rewarded advert and reports, in a later frame, whether it was watched to the end.</summary>
    protected virtual void ShowRewarded(string placement, Action<bool> finished) => Ads.ShowRewardedAds(placement, finished);
}
