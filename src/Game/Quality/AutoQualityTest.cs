using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Quality;

/// <summary>
/// The frame-rate test of a first start: renders the test scene at the most expensive settings for
/// three seconds, maps the average frame rate to a quality 0..9, stores it as "QualityLevel" and
/// goes on to the level the player is at.
/// </summary>
public class AutoQualityTest : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int? s_unsavedQualityLevel;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public float FpsSumm;
    public float TimeSumm;
    public float FPS;
    public float Timer;
    public bool IsSaved;
    public int QualityLevel = 1;

    /// <summary>Live frame rate and status, shown on the test screen.</summary>
    public string FpsText = "";
    public string CurrentFpsText = "";

    /// <summary>Labels on the test screen that show the two texts, when there are any.</summary>
    public Text? FpsLabel;
    public Text? StatusLabel;

    /// <summary>
    /// The quality measured in a run without a window: that frame rate says nothing of the
    /// player's screen, so it is used for this run only and never stored.
    /// </summary>
    private static int? s_unsavedQualityLevel { get => s_statics.Value.s_unsavedQualityLevel; set => s_statics.Value.s_unsavedQualityLevel = value; }

    /// <summary>Whether a quality has been chosen (stored from a window run, or measured in this run).</summary>
    public static bool HasQuality => Prefs.HasKey("QualityLevel") || s_unsavedQualityLevel != null;

    /// <summary>The quality to play at: the stored one, else the one measured in this run, else 0.</summary>
    public static int ChosenQuality => Prefs.HasKey("QualityLevel") ? Prefs.GetInt("QualityLevel", 0) : s_unsavedQualityLevel ?? 0;

    public static void ResetStatics() => s_unsavedQualityLevel = null;

    private float _nextFpsShow = 3f;
    private Camera? _camera;

    protected override void Started()
    {
        _camera = GetComponent<Camera>();
        QualityControls.MuteAudio(true);
        QualityControls.TargetFrameRate(60);
        QualityControls.SetMaximumForTest(_camera, farClip: 500f, shadowDistance: 200f);
        SetStatus("NOT OPTIMIZED", Localisation.TextLocalizerFunctions.GetText("NOT_OPTIMIZED"));
    }

    /// <summary>The status as the test keeps it, and as the player reads it (in the interface language).</summary>
    private void SetStatus(string text, string shown)
    {
        CurrentFpsText = text;
        if (StatusLabel != null) StatusLabel.Value = shown;
    }

    protected override void Frame()
    {
        // real frame time: the measurement is of the device, whatever the game's time scale
        float dt = Time.UnscaledDeltaTime;
        Timer += dt;
        if (Timer > 1f)
        {
            FpsSumm += 1f;
            TimeSumm += dt;
            FPS = FpsSumm / TimeSumm;
        }
        if (Timer >= _nextFpsShow)
        {
            FpsText = ((int)FPS).ToString(CultureInfo.InvariantCulture);
            LocalText.Set(FpsLabel, "UNIT_FPS", (int)FPS);
            _nextFpsShow += 1f;
        }
        if (Timer > 3f && !IsSaved)
        {
            QualityLevel = QualityForFps(FPS);
            SetStatus("OPTIMIZED TO QUALITY #" + QualityLevel.ToString(CultureInfo.InvariantCulture),
                Localisation.TextLocalizerFunctions.GetText("OPTIMIZED_TO_QUALITY") + " #" + QualityLevel.ToString(CultureInfo.InvariantCulture));
            QualityControls.ApplyPreset(QualityLevel, _camera);
            IsSaved = true;
            Log.Info($"frame-rate test: {FPS:F1} fps, quality {QualityLevel}");
            FpsSumm = 0f;
            TimeSumm = 0f;
            if (Application.IsHeadless) s_unsavedQualityLevel = QualityLevel;
            else Prefs.SetInt("QualityLevel", QualityLevel);
            LeaveTest();
        }
        else if (Timer > 5f)
        {
            LeaveTest();
        }
    }

    /// <summary>Sound back on and off to the level the player is at.</summary>
    private static void LeaveTest()
    {
        QualityControls.MuteAudio(false);
        // the level the start chose becomes the saved one; one asked for on the command line does not
        if (!LevelManager_Replay.PickedByPlayer) LevelManager_Replay.StoreSelectedLevel(LevelManager_Data.MissionLoadLevelNum);
        var entry = LevelManager_Functions.Entry(LevelManager_Data.MissionLoadGroupsNum, LevelManager_Data.MissionLoadLevelNum);
        LevelManager_Functions.LoadLevelByLevelName(entry.NameScene);
    }

    /// <summary>The quality chosen for an average frame rate: the slowest devices get 1, not 0.</summary>
    public static int QualityForFps(float f) => f switch
    {
        <= 10f => 1,
        <= 20f => 0,
        <= 25f => 1,
        <= 30f => 2,
        <= 35f => 3,
        <= 40f => 4,
        <= 45f => 5,
        <= 50f => 6,
        <= 55f => 7,
        <= 58f => 8,
        _ => 9,
    };
}
