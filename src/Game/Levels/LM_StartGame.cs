using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;

namespace Tarvolen.Game.Levels;

/// <summary>
/// The start scene's component: brings the services up, counts the launch and, in its first frame
/// step, chooses the player's level of the first group and loads it (through the frame-rate test
/// on a device never measured), with the garage added alongside.
/// </summary>
public class LM_StartGame : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int RequestedLevel;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Level to start with; replaced by the choice made in the first frame step.</summary>
    public string LoadLevel = "";

    public LM_LevelsContainer? lmLevelsContainer;

    /// <summary>The garage's steps at start, filled in by the scene that makes this component.</summary>
    public IStartCars? Cars;

    private bool _levelChosen;

    /// <summary>Level of the first group asked for on the command line (from 1); 0 plays the saved one.</summary>
    public static int RequestedLevel { get => s_statics.Value.RequestedLevel; set => s_statics.Value.RequestedLevel = value; }

    public static void ResetStatics() => RequestedLevel = 0;

    /// <summary>
    /// The level number that a command-line name stands for: its number in the first group
    /// ("3"), its scene name ("Season1_Level3") or its catalogue name ("Season13"); null when none matches.
    /// </summary>
    public static int? LevelNumberFor(string name)
    {
        int g = LevelManager_Functions.FindGroupNumForMode(0, nameof(LM_MisionEnum.Season1));
        int count = LevelManager_Functions.LevelCount(g);
        if (int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
            return n >= 1 && n <= count ? n : null;
        for (int i = 1; i <= count; i++)
        {
            var e = LevelManager_Functions.Entry(g, i);
            if (string.Equals(e.NameScene, name, StringComparison.OrdinalIgnoreCase) || string.Equals(e.SceneLoadString, name, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return null;
    }

    protected override void Created() => LevelManager_Data.LevelManager_SceneNameToLoad = LoadLevel;

    protected override void Started()
    {
        EnsureStatisticsObject();

        InitSocialNetwork();
        InitUsageStatistics();
        InitAdverts();

        Data.sessionNumber = Prefs.GetInt("sessionNumber", 0) + 1;
        Prefs.SetInt("sessionNumber", Data.sessionNumber);

        Data.s_refreshTimerShowUnlockButton = Prefs.GetFloat("refresh_timer_show_unlock_button", 300f);

        Cars?.ReadSelectedCar();

        Data.StartLevelProgressOpenCar = Prefs.GetInt("StartLevelProgressOpenCar", 0);

        ReportGameStart();
    }

    protected override void Frame()
    {
        if (_levelChosen) return;
        _levelChosen = true;
        ChooseAndLoadFirstLevel();
    }

    /// <summary>Which level of the first group to play, then off to it through the loading scene.</summary>
    private void ChooseAndLoadFirstLevel()
    {
        LevelManager_Data.LevelManager_SceneNameToLoad = LoadLevel;
        LevelManager_Data.MissionGroupNum = 0;
        LevelManager_Data.MissionLoadLevelNum = 0;

        const string firstGroup = nameof(LM_MisionEnum.Season1);
        LevelManager_Functions.UnlockGroup(firstGroup);
        LevelManager_Functions.UnlockGroupLevels("Menu");

        Prefs.SetString("SelectedGroups", firstGroup);
        LevelManager_Data.SelectedGroups = Prefs.GetString("SelectedGroups", firstGroup);

        LevelManager_Data.SelectedLevel = LevelManager_Data.MissionLoadLevelNum = Prefs.GetInt("SelectedLevel", 1);

        Cars?.CheckUnlocks();

        lmLevelsContainer = LevelManager_Functions.LevelManager_LevelsContainerFind();
        int groupIndex = LevelManager_Functions.FindGroupNumForMode(0, firstGroup);

        LevelManager_Functions.AddUnlockGroup(firstGroup);
        // progress saved before finishes were noted for the adverts counts as a finish
        if (LevelProgress.FinishedCountAll() > 0) Ads.NoteLevelFinished();

        LevelManager_Data.MissionGroupNum = 0;
        LevelManager_Data.MissionLoadGroupsNum = 1;
        // a level asked for on the command line is played as itself: the saved furthest level stays
        LevelManager_Data.MissionLoadLevelNum = RequestedLevel > 0 ? RequestedLevel : ChooseLevelNumber(LevelManager_Data.MissionLoadLevelNum);
        LevelManager_Replay.PickedByPlayer = RequestedLevel > 0;
        // after the level's draw, so that a seed chooses the same level on every start
        Cars?.ChooseFirstTarget();

        LoadLevel = LevelManager_Functions.Entry(groupIndex, LevelManager_Data.MissionLoadLevelNum).NameScene;

        LevelManager_Functions.LoadLevelByLevelName(Prefs.HasKey("QualityLevel") ? LoadLevel : "FpsTest");
        SceneManager.LoadScene(LevelManager_Functions.FindSceneName("GarageMenu"), LoadSceneMode.Additive);
    }

    /// <summary>
    /// The saved level while it is within the group; past the last one the shown number keeps
    /// counting and a random level is played. Progress from an install that never saved the level
    /// number picks the last finished level.
    /// </summary>
    internal static int ChooseLevelNumber(int readLevel)
    {
        int count = LevelManager_Functions.LevelCount(LevelManager_Data.MissionLoadGroupsNum);
        if (!Prefs.HasKey("Mission_Season1_Data") || Prefs.HasKey("SelectedLevel"))
        {
            int level = Prefs.GetInt("SelectedLevel", 1);
            if (level < 1)
            {
                // a damaged save must not stop the game from starting
                Log.Warning($"saved level number {level} is not a level; starting at level 1");
                level = 1;
            }
            if (level <= count) return level;
            Prefs.SetInt("SelectedLevel", level + 1);
            LevelManager_Data.SelectedLevel = level + 1;
            return GameRandom.Range(1, count + 1);
        }
        int chosen = readLevel;
        for (int n = 1; n <= count - 1; n++)
        {
            if (LevelManager_Functions.GetMissionData(LevelManager_Data.MissionLoadGroupsNum, n) > 0f) chosen = n;
        }
        return chosen;
    }

    /// <summary>The social network's overlay freezes game time while it hides the game.</summary>
    public void OnSocialNetworkVisibility(bool gameShown) => Time.TimeScale = gameShown ? 1f : 0f;

    // ---- services brought up at start-up, in this order ----------------------------------

    /// <summary>The services framework's statistics object, kept across scene loads.</summary>
    private void EnsureStatisticsObject()
    {
        _ = Stats.Instance;
        ListenerObject.Ensure();
    }

    private void InitSocialNetwork() => PlatformServices.SocialNetwork.Initialize(OnSocialNetworkVisibility);

    private void InitUsageStatistics() => Analytics.Initialize();

    private void InitAdverts() => Ads.InitAds();

    /// <summary>The game-start usage event.</summary>
    private void ReportGameStart() => AnalyticsEvents.GameStart();
}
