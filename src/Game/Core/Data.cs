using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.Core;

/// <summary>
/// The hub of shared game state: the driver's on-screen inputs, the per-level outcome flags,
/// the volumes, the session counter and a few shop flags. Every member is class-wide. One
/// instance also sits in every playable scene and resets the per-level flags when created.
/// </summary>
public partial class Data : Behaviour
{
    // every class-wide value lives in one object whose field initialisers are the defaults, so a
    // reset is a new object and the defaults are written only here
    private sealed class Values
    {
        public float TouchSteerGS;
        public float TouchThrottleGS;
        public float TouchBrakeGS;
        public float TouchHBrakeGS;
        public bool GearUp;
        public bool GearDown;
        public bool ReversActive;
        public bool mouseOrbit;
        public float CarSpeed;
        public bool LowFinalDriveRatioEnable;
        public float LowFinalDriveRatio = 2f;
        public bool LevelFinished;
        public bool GameOver;
        public bool GO_ExplodeCar;
        public bool IsCheckPoint;
        public Transform? PlayerCarTransormForCamera;
        public float MusicVolume;
        public float SoundEffects;
        public int StartLevelProgressOpenCar;
        public float UnlockNextSkin = 5f;
        public float UnlockNextCar = 10f;
        public float UnlockCarForAds = 4f;
        public float s_refreshTimerShowUnlockButton = 300f;
        public int sessionNumber;
        public bool RewardedVideoIsLoaded;
        public object? SelectedIconCars_Button;
        public bool NoOpenCrasInGroup;
        public bool OpenLootBoxWinodwsForCarsShop;
        public int SelectedUnlocedCarsForAds;
        public bool OpenLockSeasonForCarsShop;
    }

    // one set of values per world (see StateSlot)
    private static readonly StateSlot<Values> s_slot = new(() => new Values());

    private static Values s_values => s_slot.Value;

    // driving inputs written by the on-screen controls, read each physics step by the car
    public static float TouchSteerGS { get => s_values.TouchSteerGS; set => s_values.TouchSteerGS = value; }
    public static float TouchThrottleGS { get => s_values.TouchThrottleGS; set => s_values.TouchThrottleGS = value; }
    public static float TouchBrakeGS { get => s_values.TouchBrakeGS; set => s_values.TouchBrakeGS = value; }
    public static float TouchHBrakeGS { get => s_values.TouchHBrakeGS; set => s_values.TouchHBrakeGS = value; }
    public static bool GearUp { get => s_values.GearUp; set => s_values.GearUp = value; }
    public static bool GearDown { get => s_values.GearDown; set => s_values.GearDown = value; }
    public static bool ReversActive { get => s_values.ReversActive; set => s_values.ReversActive = value; }
    public static bool mouseOrbit { get => s_values.mouseOrbit; set => s_values.mouseOrbit = value; }

    /// <summary>The player car's speed in km/h, written each step while the driver controls it.</summary>
    public static float CarSpeed { get => s_values.CarSpeed; set => s_values.CarSpeed = value; }

    /// <summary>A parking level asks for the low final drive; it stays on for the rest of the run.</summary>
    public static bool LowFinalDriveRatioEnable { get => s_values.LowFinalDriveRatioEnable; set => s_values.LowFinalDriveRatioEnable = value; }

    /// <summary>The factor of the low final drive.</summary>
    public static float LowFinalDriveRatio { get => s_values.LowFinalDriveRatio; set => s_values.LowFinalDriveRatio = value; }

    // level outcome flags
    public static bool LevelFinished { get => s_values.LevelFinished; set => s_values.LevelFinished = value; }
    public static bool GameOver { get => s_values.GameOver; set => s_values.GameOver = value; }
    public static bool GO_ExplodeCar { get => s_values.GO_ExplodeCar; set => s_values.GO_ExplodeCar = value; }
    public static bool IsCheckPoint { get => s_values.IsCheckPoint; set => s_values.IsCheckPoint = value; }

    /// <summary>The player car's node that the camera follows.</summary>
    public static Transform? PlayerCarTransormForCamera { get => s_values.PlayerCarTransormForCamera; set => s_values.PlayerCarTransormForCamera = value; }

    // audio, 0 silent .. 1 full
    public static float MusicVolume { get => s_values.MusicVolume; set => s_values.MusicVolume = value; }
    public static float SoundEffects { get => s_values.SoundEffects; set => s_values.SoundEffects = value; }

    // progress and unlock tuning
    public static int StartLevelProgressOpenCar { get => s_values.StartLevelProgressOpenCar; set => s_values.StartLevelProgressOpenCar = value; }
    public static float UnlockNextSkin { get => s_values.UnlockNextSkin; set => s_values.UnlockNextSkin = value; }
    public static float UnlockNextCar { get => s_values.UnlockNextCar; set => s_values.UnlockNextCar = value; }
    public static float UnlockCarForAds { get => s_values.UnlockCarForAds; set => s_values.UnlockCarForAds = value; }
    public static float s_refreshTimerShowUnlockButton { get => s_values.s_refreshTimerShowUnlockButton; set => s_values.s_refreshTimerShowUnlockButton = value; }

    // session and shop flags
    public static int sessionNumber { get => s_values.sessionNumber; set => s_values.sessionNumber = value; }
    public static bool RewardedVideoIsLoaded { get => s_values.RewardedVideoIsLoaded; set => s_values.RewardedVideoIsLoaded = value; }
    public static object? SelectedIconCars_Button { get => s_values.SelectedIconCars_Button; set => s_values.SelectedIconCars_Button = value; }
    public static bool NoOpenCrasInGroup { get => s_values.NoOpenCrasInGroup; set => s_values.NoOpenCrasInGroup = value; }
    public static bool OpenLootBoxWinodwsForCarsShop { get => s_values.OpenLootBoxWinodwsForCarsShop; set => s_values.OpenLootBoxWinodwsForCarsShop = value; }
    public static int SelectedUnlocedCarsForAds { get => s_values.SelectedUnlocedCarsForAds; set => s_values.SelectedUnlocedCarsForAds = value; }
    public static bool OpenLockSeasonForCarsShop { get => s_values.OpenLockSeasonForCarsShop; set => s_values.OpenLockSeasonForCarsShop = value; }

    /// <summary>The per-level reset: outcome flags and inputs cleared, volumes loaded, the language chosen on a first run.</summary>
    protected override void Created()
    {
        LevelFinished = false;
        GO_ExplodeCar = false;
        GameOver = false;
        IsCheckPoint = false;
        // a car of an earlier level is gone; holding its node would keep that whole level alive
        if (s_values.PlayerCarTransormForCamera is { GameObject.IsDestroyed: true }) s_values.PlayerCarTransormForCamera = null;
        mouseOrbit = false;
        CarSpeed = 0f;

        if (!Prefs.HasKey("SoundEffectsVolume")) Prefs.SetFloat("SoundEffectsVolume", 1f);
        SoundEffects = Prefs.GetFloat("SoundEffectsVolume", 1f);
        if (!Prefs.HasKey("MusicVolume")) Prefs.SetFloat("MusicVolume", 0.65f);
        MusicVolume = Prefs.GetFloat("MusicVolume", 0.65f);

        if (!Prefs.HasKey(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY) && LocalizationData.ForcedLanguage == null)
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
        if (LevelSelection.SelectedLevel >= stats.GetRemoteInt("ad_banner_show_level", 3))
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
    public static void ResetStatics() => s_slot.Renew();
}
