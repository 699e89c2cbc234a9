using Tarvolen.Engine.Scene;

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

    /// <summary>Back to the values at process start (tests).</summary>
    public static void ResetStatics()
    {
        TouchSteerGS = TouchThrottleGS = TouchBrakeGS = TouchHBrakeGS = 0f;
        GearUp = GearDown = ReversActive = mouseOrbit = false;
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
    }
}
