using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;
using Tarvolen.Game.Statistics;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.UI;

/// <summary>
/// The in-level canvas: which panels show before play (the start overlay), while driving, at
/// the finish and after the car is wrecked, with the game-over countdown that restarts the
/// level at the last checkpoint unless the player continues after an advert first.
/// </summary>
public sealed class CanvasControl : Behaviour, ILevelStart
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public CanvasControl? Instance;
        public bool isBanner;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>The game-over countdown starts here, in seconds.</summary>
    public const float GameOverSeconds = 7f;

    /// <summary>The canvas of the level being played.</summary>
    public static CanvasControl? Instance { get => s_statics.Value.Instance; set => s_statics.Value.Instance = value; }

    /// <summary>A banner advert is on screen (kept up to date by the advert service).</summary>
    public static bool isBanner { get => s_statics.Value.isBanner; set => s_statics.Value.isBanner = value; }

    public GameObject? MainMenu;
    public GameObject? Control;
    public GameObject? FinishScren;
    public GameObject? GameOverMenu;
    public GameObject? ShopCarsMenu;
    public GameObject? m_statusBar;

    /// <summary>Panels shown when play begins.</summary>
    public List<GameObject> StartGameEnable = new();

    /// <summary>Panels hidden when the car is wrecked.</summary>
    public List<GameObject> GameOverDisable = new();

    /// <summary>Panels hidden when the finish screen comes, beside the controls and the status bar.</summary>
    public List<GameObject> FinishDisable = new();

    public GameObject? _gameOverContinueADS_button;
    public GameObject? _gameOverNoThanks_button;
    public Text? _gameOverTimer_text;

    /// <summary>The countdown ring around the number (optional).</summary>
    public Image? _gameOverTimer_ring;

    public float _gameOverTimer = GameOverSeconds;

    public GameObject? m_btnDisableBanneMenu;
    public GameObject? m_btnDisableBannePause;
    public Text? m_txtDisableBanneMenu;
    public Text? m_txtDisableBannePause;
    public GameObject? m_changeLevelsMenuButton;
    public GameObject? m_wndRateUs;
    public LevelManager_LoadLevelFromFunction? levelManager_LoadLevelFromFunction;
    public PauseMenu? _PauseMenu;

    private bool _restartRequested;

    // the countdown runs only once the game-over screen is up: a wreck late in a physics step
    // would otherwise lose a frame's time before the screen first shows, and it would open at 6
    private bool _gameOverShown;
    private Action? _startForAutopilot;

    /// <summary>True once play has begun in this scene (the start overlay is gone).</summary>
    public bool IsPlaying => MainMenu == null || !MainMenu.ActiveSelf;

    protected override void Created()
    {
        Instance = this;
        // the autopilot starts the level the way the player does
        Autopilot.StartGame = _startForAutopilot = StartGame;
        levelManager_LoadLevelFromFunction ??= GetComponent<LevelManager_LoadLevelFromFunction>();
        _PauseMenu ??= GetComponent<PauseMenu>();
        MainMenu?.SetActive(true);
        Control?.SetActive(true);
        FinishScren?.SetActive(false);
        GameOverMenu?.SetActive(false);
        ShopCarsMenu?.SetActive(false);
        m_statusBar?.SetActive(false);
    }

    protected override void Started()
    {
        PrepareRateUs();
        CheckDisbleBannerButton();
        Invoke(CheckDisbleBannerButton, 2f);
        Invoke(CheckDisbleBannerButton, 5f);
        ShowRateUS(false);
        m_changeLevelsMenuButton?.SetActive(false);
        if (SkillMissionController.StartMission)
        {
            // a restart or a level chosen from the list goes straight to driving
            StartGame();
        }
        else
        {
            _gameOverContinueADS_button?.SetActive(true);
            _gameOverNoThanks_button?.SetActive(false);
            MainMenu?.SetActive(true);
        }
        FinishScren?.SetActive(false);
        // "BANNER OFF FOR 1 MINUTE", "НА 1 МИНУТУ": the count picks the noun's form
        LocalText.Set(m_txtDisableBanneMenu, "BANNER_OFF_MINUTES", BannerOffMinutes());
        LocalText.Set(m_txtDisableBannePause, "BANNER_OFF_MINUTES", BannerOffMinutes());
        ShowCountdown();
    }

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
        if (Autopilot.StartGame == _startForAutopilot) Autopilot.StartGame = null;
    }

    /// <summary>Play begins: the start overlay goes, the in-game panels come, the mission starts.</summary>
    bool ILevelStart.PauseMenuOpen => _PauseMenu is { IsOpen: true };

    public void StartGame()
    {
        MainMenu?.SetActive(false);
        foreach (var go in StartGameEnable) go.SetActive(true);
        _gameOverContinueADS_button?.SetActive(true);
        _gameOverNoThanks_button?.SetActive(false);
        SkillMissionController.StartMission = true;
    }

    protected override void Frame()
    {
        if (Data.GO_ExplodeCar && _gameOverShown && _gameOverTimer > 1f) _gameOverTimer -= Time.DeltaTime;
        // the ring runs smoothly; the number changes in the physics step, where the countdown acts
        if (_gameOverTimer_ring != null && GameOverMenu != null && GameOverMenu.ActiveSelf) ShowRing();
    }

    protected override void FixedStep()
    {
        if (Data.LevelFinished && FinishScren != null && !FinishScren.ActiveSelf) ShowFinish();
        if (!Data.GO_ExplodeCar) return;
        foreach (var go in GameOverDisable) go.SetActive(false);
        GameOverMenu?.SetActive(true);
        _gameOverShown = true;
        if (_gameOverTimer <= 5f) _gameOverNoThanks_button?.SetActive(true);
        if (_gameOverTimer <= 1f)
        {
            _gameOverTimer = 1f;
            // the reload happens at the end of the frame; one request is enough
            if (!_restartRequested)
            {
                _restartRequested = true;
                levelManager_LoadLevelFromFunction?._Restart_for_CheckPoint();
            }
        }
        ShowCountdown();
    }

    private void ShowFinish()
    {
        // the controls would only sit under the finish screen: they go, and so a pedal cannot start the level again
        Control?.SetActive(false);
        m_statusBar?.SetActive(false);
        foreach (var go in FinishDisable) go.SetActive(false);
        _PauseMenu?.HideButton();
        FinishScren!.SetActive(true);
    }

    /// <summary>The countdown's whole seconds, truncated, and its ring.</summary>
    private void ShowCountdown()
    {
        LocalText.Set(_gameOverTimer_text, "NUMBER", (int)_gameOverTimer);
        ShowRing();
    }

    private void ShowRing()
    {
        if (_gameOverTimer_ring != null) _gameOverTimer_ring.FillAmount = (_gameOverTimer - 1f) / (GameOverSeconds - 1f);
    }

    /// <summary>The game-over screen's continue button: a rewarded advert, then the level again from the last progress point.</summary>
    public void ContinueAfterAdvert() => levelManager_LoadLevelFromFunction?._Restart_ADS_for_CheckPoint();

    /// <summary>The game-over screen's no-thanks button: the level again from the last checkpoint.</summary>
    public void NoThanks()
    {
        if (_restartRequested) return;
        _restartRequested = true;
        levelManager_LoadLevelFromFunction?._Restart_for_CheckPoint();
    }

    /// <summary>
    /// The finish card's button that goes on: the next level, or after the season's last level the
    /// next season when it is open, else mission select.
    /// </summary>
    public void NextLevel()
    {
        if (!PlayingLevel.IsLastOfGroup)
        {
            levelManager_LoadLevelFromFunction?._LoadNextLevel();
            return;
        }
        if (NextSeasonGroup() is int g)
        {
            LevelManager_Data.MissionLoadGroupsNum = g;
            LevelManager_Data.MissionLoadLevelNum = 1;
            LevelManager_Functions.LoadLevelByLevelName(LevelManager_Functions.Entry(g, 1).NameScene);
            return;
        }
        UI_MainMenuCanvasController.MissionSelectisOpened = true;
        levelManager_LoadLevelFromFunction?._1_LoadMainMenu();
    }

    /// <summary>The catalogue group of the season after the one being played, when that season is open.</summary>
    public static int? NextSeasonGroup()
    {
        if (!PlayingLevel.IsLevel || LevelManager_Functions.LevelManager_ModeLevelGroupsFind() is not { } modes) return null;
        string name = LevelManager_Functions.Group(PlayingLevel.Group).GroupName;
        int m = modes.ModeObject_.FindLastIndex(x => x.GroupName == name);
        if (m < 0 || m + 1 >= modes.ModeObject_.Count) return null;
        int g = LevelManager_Functions.FindGroupNumForMode(-1, modes.ModeObject_[m + 1].GroupName);
        if (g <= 0 || LevelManager_Functions.LevelCount(g) == 0) return null;
        return Engine.Storage.Prefs.HasKey(LevelManager_Functions.GetGroupNameForSave(g)) ? g : null;
    }

    public void RestartLevel() => levelManager_LoadLevelFromFunction?._Restart_loadedLevel();

    public void OpenShopCarsMenu() => ShopCarsMenu?.SetActive(true);

    public void CloseShopCarsMenu() => ShopCarsMenu?.SetActive(false);

    /// <summary>Vibration feedback: desktops have none.</summary>
    public void TriggerTaptic(int type) => _ = type;

    public void LikeButton_topMenu() => Application.OpenUrl(StorePageAddress());

    /// <summary>Hides both banner-off buttons (the standard screens never offer them).</summary>
    public void CheckDisbleBannerButton()
    {
        m_btnDisableBanneMenu?.SetActive(false);
        m_btnDisableBannePause?.SetActive(false);
    }

    public void OnClickDisableBanner()
    {
        ShowRewarded("disable_banner", completed =>
        {
            if (!completed) return;
            SetNamedTimer("banner_off", BannerOffMinutes() * 60);
            CheckDisbleBannerButton();
            ReportEvent("BanerOff");
        });
    }

    public void OnClickRateUs()
    {
        if (!ShowRateUS(true)) Application.OpenUrl(StorePageAddress());
    }

    /// <summary>Offers the rate-us window; true when it was shown.</summary>
    public bool ShowRateUS(bool force)
    {
        if (!WndRateUS.CanShow(force)) return false;
        m_wndRateUs ??= WndRateUS.Build(Engine.UI.UIRect.Of(GameObject)).GameObject;
        var window = m_wndRateUs.GetComponent<WndRateUS>();
        if (window == null) return false;
        window.Show();
        return true;
    }

    /// <summary>Hides the whole canvas (the garage does while the car shop is open).</summary>
    public void Disable() => GameObject.SetActive(false);

    public void Enable() => GameObject.SetActive(true);

    /// <summary>The advert service's banner notice.</summary>
    public static void OnBannerShow(bool show) => isBanner = show;

    public static void ResetStatics()
    {
        Instance = null;
        isBanner = false;
    }

    // ---- services the canvas uses --------------------------------------------------------

    /// <summary>The settings key of the game's store listing, opened by the like and rate buttons.</summary>
    public const string StorePageSetting = "store_page_url";

    private static void PrepareRateUs() => WndRateUS.Init();

    /// <summary>The remote "banner_off_time" in minutes.</summary>
    private static int BannerOffMinutes() => Stats.Instance.GetRemoteInt("banner_off_time", 20);

    private static string StorePageAddress() => UserSettings.GetString(StorePageSetting, "https://tarvolen.example/store");

    private static void ShowRewarded(string placement, Action<bool> finished) => Ads.ShowRewardedAds(placement, finished);

    private static void SetNamedTimer(string name, int seconds) => Stats.Instance.SetTimer(name, seconds);

    private static void ReportEvent(string eventName)
    {
        if (eventName == "BanerOff") AnalyticsEvents.BanerOff();
    }
}
