using System.Globalization;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.Core;

/// <summary>
/// The hub of shared game state: the driver's on-screen inputs, the per-level outcome flags,
/// the volumes, the session counter and a few shop flags. Every member is class-wide. One
/// instance also sits in every playable scene and resets the per-level flags when created.
/// </summary>
public partial class Data : Behaviour
{
    // driving inputs written by the on-screen controls, read each physics step by the car
    public static float TouchSteerGS;
    public static float TouchThrottleGS;
    public static float TouchBrakeGS;
    public static float TouchHBrakeGS;
    public static bool GearUp;
    public static bool GearDown;
    public static bool ReversActive;
    public static bool mouseOrbit;

    /// <summary>The player car's speed in km/h, written each step while the driver controls it.</summary>
    public static float CarSpeed;

    /// <summary>A parking level asks for the low final drive; it stays on for the rest of the run.</summary>
    public static bool LowFinalDriveRatioEnable;

    /// <summary>The factor of the low final drive.</summary>
    public static float LowFinalDriveRatio = 2f;

    // level outcome flags
    public static bool LevelFinished;
    public static bool GameOver;
    public static bool GO_ExplodeCar;
    public static bool IsCheckPoint;

    /// <summary>The player car's node that the camera follows.</summary>
    public static Transform? PlayerCarTransormForCamera;

    // audio, 0 silent .. 1 full
    public static float MusicVolume;
    public static float SoundEffects;

    // progress and unlock tuning
    public static int StartLevelProgressOpenCar;
    public static float UnlockNextSkin = 5f;
    public static float UnlockNextCar = 10f;
    public static float UnlockCarForAds = 4f;
    public static float s_refreshTimerShowUnlockButton = 300f;

    // session and shop flags
    public static int sessionNumber;
    public static bool RewardedVideoIsLoaded;
    public static object? SelectedIconCars_Button;
    public static bool NoOpenCrasInGroup;
    public static bool OpenLootBoxWinodwsForCarsShop;
    public static int SelectedUnlocedCarsForAds;
    public static bool OpenLockSeasonForCarsShop;

    /// <summary>The per-level reset: outcome flags and inputs cleared, volumes loaded, the language chosen on a first run.</summary>
    protected override void Created()
    {
        LevelFinished = false;
        GO_ExplodeCar = false;
        GameOver = false;
        IsCheckPoint = false;

        if (!Prefs.HasKey("SoundEffectsVolume")) Prefs.SetFloat("SoundEffectsVolume", 1f);
        SoundEffects = Prefs.GetFloat("SoundEffectsVolume", 1f);
        if (!Prefs.HasKey("MusicVolume")) Prefs.SetFloat("MusicVolume", 0.65f);
        MusicVolume = Prefs.GetFloat("MusicVolume", 0.65f);

        if (!Prefs.HasKey(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY))
            LocalizationData.Entity.ChangeLanguage(FirstLanguageFor(DeviceLanguage.Current));

        TouchSteerGS = TouchThrottleGS = TouchBrakeGS = TouchHBrakeGS = 0f;
        ReversActive = false;
        GearDown = false;
        GearUp = false;
    }

    protected override void Started() => RewardedVideoIsLoaded = true;

    protected override void Frame() => s_refreshTimerShowUnlockButton += Time.DeltaTime;

    protected override void ApplicationPaused(bool paused)
    {
        if (paused) SaveSessionValues();
    }

    protected override void ApplicationQuit() => SaveSessionValues();

    private static void SaveSessionValues()
    {
        Prefs.SetString("LastSession", Time.Now.ToString(CultureInfo.CurrentCulture));
        Prefs.SetFloat("refresh_timer_show_unlock_button", s_refreshTimerShowUnlockButton);
    }

    /// <summary>
    /// Says in the log whether the banner would show: from the level set by the remote value
    /// "ad_banner_show_level" on, "BANNER ON" once the "banner_off" timer has run out.
    /// </summary>
    public static void CheckShowBanner()
    {
        // the same services timer the banner-off advert sets
        var stats = Stats.Instance;
        if (!stats.HasTimer("banner_off")) stats.SetTimer("banner_off", 0f);
        if (LevelManager_Data.SelectedLevel >= stats.GetRemoteInt("ad_banner_show_level", 3))
            Log.Info(stats.GetTimer("banner_off") < 0 ? "BANNER ON" : "BANNER OFF");
    }

    /// <summary>The interface language a first run picks for a device language.</summary>
    public static AvailableLanguage FirstLanguageFor(string deviceLanguage) => deviceLanguage switch
    {
        "Ukrainian" => AvailableLanguage.Ukrainian,
        "Russian" => AvailableLanguage.Russian,
        "Chinese" or "ChineseSimplified" or "ChineseTraditional" => AvailableLanguage.Chinese,
        _ => AvailableLanguage.English,
    };

    /// <summary>
    /// "mm:ss.hh" (or "mm:ss" with <paramref name="milisecondOff"/>). Minutes are not wrapped into
    /// hours and nothing is rounded up. <paramref name="TimeText"/> is not used.
    /// </summary>
    public static string floatTimeToString(float timer, string TimeText, bool milisecondOff)
    {
        _ = TimeText;
        if (timer == 0f) return milisecondOff ? "00:00" : "00:00.00";
        int minutes = (int)MathF.Floor(timer / 60f);
        int seconds = (int)MathF.Floor(timer % 60f);
        int hundredths = (int)MathF.Floor(timer * 100f % 100f);
        var inv = CultureInfo.InvariantCulture;
        string mm = minutes == 0 ? "00" : (minutes <= 9 ? "0" : "") + minutes.ToString(inv);
        string ss = (seconds <= 9 ? "0" : "") + seconds.ToString(inv);
        if (milisecondOff) return mm + ":" + ss;
        if (hundredths == 0) return mm + ":" + ss + ".00";
        return mm + ":" + ss + (hundredths < 10 ? ".0" : ".") + hundredths.ToString(inv);
    }

    /// <summary>Back to the values at process start (tests).</summary>
    public static void ResetStatics()
    {
        TouchSteerGS = TouchThrottleGS = TouchBrakeGS = TouchHBrakeGS = 0f;
        GearUp = GearDown = ReversActive = mouseOrbit = false;
        CarSpeed = 0f;
        LowFinalDriveRatioEnable = false;
        LowFinalDriveRatio = 2f;
        LevelFinished = GameOver = GO_ExplodeCar = IsCheckPoint = false;
        PlayerCarTransormForCamera = null;
        MusicVolume = SoundEffects = 0f;
        StartLevelProgressOpenCar = 0;
        UnlockNextSkin = 5f;
        UnlockNextCar = 10f;
        UnlockCarForAds = 4f;
        s_refreshTimerShowUnlockButton = 300f;
        sessionNumber = 0;
        RewardedVideoIsLoaded = false;
        SelectedIconCars_Button = null;
        NoOpenCrasInGroup = OpenLootBoxWinodwsForCarsShop = false;
        SelectedUnlocedCarsForAds = 0;
        OpenLockSeasonForCarsShop = false;
    }
}
