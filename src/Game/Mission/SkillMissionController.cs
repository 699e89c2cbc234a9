using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Core;
using Tarvolen.Game.Statistics;

namespace Tarvolen.Game.Mission;

/// <summary>
/// The level's mission: where the car starts, which checkpoint was passed last, the progress bar
/// and the finish. The class-wide part below outlives scene reloads, which is how a restart
/// carries the checkpoint to resume at into the reloaded level.
/// </summary>
public partial class SkillMissionController : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool StartMission;
        public int intCheckPoint;
        public int intSavePoint;
        public int intCheckPointRestart;
        public int intCheckPointRestartForADS;
        public bool TriggerCheckPoint;
        public float StatusBar_fillAmount;
        public bool RestartForADS;
        public bool IsLevelRestart;
        public SkillMissionController? Instance;
        public bool CarryClock;
        public float CarriedSeconds;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>The player has started driving; until then the car's inputs are held.</summary>
    public static bool StartMission { get => s_statics.Value.StartMission; set => s_statics.Value.StartMission = value; }

    /// <summary>Index of the progress point reached last.</summary>
    public static int intCheckPoint { get => s_statics.Value.intCheckPoint; set => s_statics.Value.intCheckPoint = value; }

    /// <summary>Index of the checkpoint to restart at.</summary>
    public static int intSavePoint { get => s_statics.Value.intSavePoint; set => s_statics.Value.intSavePoint = value; }

    /// <summary>Progress-point index to resume with after a checkpoint restart.</summary>
    public static int intCheckPointRestart { get => s_statics.Value.intCheckPointRestart; set => s_statics.Value.intCheckPointRestart = value; }

    /// <summary>Progress-point index to resume at after an advert continue.</summary>
    public static int intCheckPointRestartForADS { get => s_statics.Value.intCheckPointRestartForADS; set => s_statics.Value.intCheckPointRestartForADS = value; }

    /// <summary>A checkpoint has just been entered and not yet processed.</summary>
    public static bool TriggerCheckPoint { get => s_statics.Value.TriggerCheckPoint; set => s_statics.Value.TriggerCheckPoint = value; }

    /// <summary>Progress bar value 0..1.</summary>
    public static float StatusBar_fillAmount { get => s_statics.Value.StatusBar_fillAmount; set => s_statics.Value.StatusBar_fillAmount = value; }

    /// <summary>The next mission start resumes at <see cref="intCheckPointRestartForADS"/>.</summary>
    public static bool RestartForADS { get => s_statics.Value.RestartForADS; set => s_statics.Value.RestartForADS = value; }

    /// <summary>The current start is a restart.</summary>
    public static bool IsLevelRestart { get => s_statics.Value.IsLevelRestart; set => s_statics.Value.IsLevelRestart = value; }

    /// <summary>The next mission start goes on from the level clock's last reading (a checkpoint restart or a continue: the same attempt).</summary>
    public static bool CarryClock { get => s_statics.Value.CarryClock; set => s_statics.Value.CarryClock = value; }

    /// <summary>The level clock's last reading, carried into such a restart.</summary>
    public static float CarriedSeconds { get => s_statics.Value.CarriedSeconds; set => s_statics.Value.CarriedSeconds = value; }

    /// <summary>The live mission of the level.</summary>
    public static SkillMissionController? Instance { get => s_statics.Value.Instance; private set => s_statics.Value.Instance = value; }

    /// <summary>Progress points nearer than this count as reached.</summary>
    public const float ReachDistance = 20f;

    public GameObject? PlayerCar;

    /// <summary>The checkpoints in route order; element 0 is the start point.</summary>
    public CheckPoint[] checkPoint = [];

    public CheckPoint? FinishPoint;

    public StatusBarCheck? statusBarCheck;

    /// <summary>Distance from the car to the next progress point.</summary>
    public float CheckPointDistance;

    /// <summary>That distance when the point became the target.</summary>
    public float StartCheckPointDistance;

    public float valueDistance;
    public float deltaStatusBar;
    public float minStatusBar;
    public float maxStatusBar;
    public float StatusBar_fill;

    /// <summary>
    /// The level clock: game seconds driven since the start was pressed, until the finish. A
    /// checkpoint restart or a continue goes on from where it stood; a full restart starts it again.
    /// </summary>
    public float DrivenSeconds;

    private Rigidbody? _carBody;
    private IMissionCar? _carInput;
    private CarCameras1? _followCamera;
    private List<Transform> _points = new();

    public SkillMissionController() => Instance = this;

    /// <summary>Back to the values at process start (tests).</summary>
    public static void ResetStatics()
    {
        StartMission = false;
        intCheckPoint = intSavePoint = intCheckPointRestart = intCheckPointRestartForADS = 0;
        TriggerCheckPoint = false;
        StatusBar_fillAmount = 0f;
        RestartForADS = false;
        IsLevelRestart = false;
        CarryClock = false;
        CarriedSeconds = 0f;
        Instance = null;
    }

    /// <summary>Number of progress points.</summary>
    public int ProgressPointCount => _points.Count;

    /// <summary>The progress points along the route, start to finish.</summary>
    public IReadOnlyList<Transform> ProgressPoints => _points;

    /// <summary>Puts the car down at a place on the route, at rest (the rescue key).</summary>
    public void PlaceCarForRescue(Vector3 position, Quaternion rotation)
    {
        PlaceCar(position, rotation);
        StopCar();
    }

    protected override void Created()
    {
        // the start point always goes; on a checkpoint restart so do the ones already passed
        // (a restart index carried over from a level with more gates stops at this level's last)
        int last = Math.Min(intSavePoint, checkPoint.Length - 1);
        for (int i = 0; i <= last; i++) checkPoint[i]?.Destroy();
        statusBarCheck ??= GameObject.FindObjectOfType<StatusBarCheck>(includeInactive: true);
        _points = statusBarCheck?.CheckPoint ?? new List<Transform>();
        _carBody = PlayerCar?.GetComponent<Rigidbody>();
        _carInput = PlayerCar?.GetComponent<IMissionCar>();
    }

    protected override void Started() => StartMissionRun();

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Deactivates the mission's object (the garage does so while it is open).</summary>
    public void Disable() => GameObject.SetActive(false);

    public void Enable() => GameObject.SetActive(true);

    /// <summary>Starts (or restarts) the mission: the car is placed, the bar set up.</summary>
    public void StartMissionRun()
    {
        StatusBar_fillAmount = 0f;
        TriggerCheckPoint = false;
        Data.LevelFinished = false;
        DrivenSeconds = CarryClock ? CarriedSeconds : 0f;
        CarryClock = false;
        _followCamera = CarCameras1.Instance ?? GameObject.FindObjectOfType<CarCameras1>();

        int n = _points.Count;
        if (RestartForADS)
        {
            intCheckPoint = Math.Min(intCheckPointRestartForADS, n - 1);
            if (intCheckPoint < 0) intCheckPoint = 0;
            if (n > 0) PlaceCar(_points[intCheckPoint].Position, _points[intCheckPoint].Rotation);
            RestartForADS = false;
        }
        else
        {
            intCheckPoint = intCheckPointRestart;
            if (checkPoint.Length > 0)
            {
                var at = checkPoint[Math.Clamp(intSavePoint, 0, checkPoint.Length - 1)];
                var t = at.CheckTransform ?? at.Transform;
                PlaceCar(t.Position, t.Rotation);
            }
        }

        StopCar();
        if (_carInput != null) _carInput.ActiveControl = true;
        if (PlayerCar != null) Data.PlayerCarTransormForCamera = PlayerCar.Transform;
        RestartFollowCamera();

        if (n > 0)
        {
            deltaStatusBar = intCheckPoint != 0 ? 1f / n : 0f;
            minStatusBar = (float)intCheckPoint / n;
            maxStatusBar = (float)(intCheckPoint + 1) / n;
            if (intCheckPoint + 1 < n) CheckPointDistance = DistanceToPoint(intCheckPoint + 1);
        }
        StartCheckPointDistance = CheckPointDistance;
        valueDistance = 0f;
        StatusBar_fill = StatusBar_fillAmount = deltaStatusBar + minStatusBar;

        ReportLevelStart();
    }

    protected override void FixedStep()
    {
        int n = _points.Count;
        if (StartMission && !Data.LevelFinished && !Data.GO_ExplodeCar && !Data.GameOver)
        {
            DrivenSeconds += Time.DeltaTime;
            CarriedSeconds = DrivenSeconds;
        }

        // a progress point reached: aim at the next one
        if (CheckPointDistance < ReachDistance && n > 0)
        {
            if (!Data.GO_ExplodeCar && !Data.LevelFinished) intCheckPointRestartForADS = intCheckPoint;
            intCheckPoint += 1;
            if (intCheckPoint >= n) intCheckPoint = n - 2;
            if (intCheckPoint + 1 < n && intCheckPoint + 1 >= 0) CheckPointDistance = DistanceToPoint(intCheckPoint + 1);
            StartCheckPointDistance = CheckPointDistance;
        }

        if (!Data.LevelFinished)
        {
            // the first gate not passed decides where a restart begins, even past a skipped one
            for (int i = 0; i < checkPoint.Length; i++)
            {
                if (!checkPoint[i].TriggerCheck && TriggerCheckPoint) CheckPoint(i);
            }
            if (FinishPoint != null && !FinishPoint.TriggerCheck && TriggerCheckPoint) CheckPoint(checkPoint.Length);

            if (n > 0)
            {
                if (intCheckPoint + 1 < n && intCheckPoint + 1 >= 0) CheckPointDistance = DistanceToPoint(intCheckPoint + 1);
                // a point that became the target with the car already on it has nothing left to cover
                valueDistance = StartCheckPointDistance > 0f ? 1f - CheckPointDistance / StartCheckPointDistance : 0f;
                minStatusBar = (float)intCheckPoint / n;
                maxStatusBar = (float)(intCheckPoint + 1) / n;
                deltaStatusBar = intCheckPoint != 0 ? 1f / n : 0f;
                StatusBar_fill = StatusBar_fillAmount = Math.Clamp(deltaStatusBar + minStatusBar + (maxStatusBar - minStatusBar) * valueDistance, 0f, 1f);
            }
        }

        if (FinishPoint != null && FinishPoint.TriggerCheck)
        {
            Data.LevelFinished = true;
            intCheckPointRestartForADS = intCheckPointRestart = intSavePoint = 0;
            _carInput?.ZeroDragForce();
            if (_carInput != null) _carInput.ActiveControl = false;
        }
    }

    /// <summary>Records a passed checkpoint: the restart point is the gate before <paramref name="value"/>.</summary>
    public void CheckPoint(int value)
    {
        intSavePoint = value - 1;
        intCheckPointRestart = intCheckPoint;
        Data.IsCheckPoint = true;
        TriggerCheckPoint = false;
    }

    private float DistanceToPoint(int index)
        => PlayerCar == null ? 0f : Vector3.Distance(PlayerCar.Transform.Position, _points[index].Position);

    private void PlaceCar(Vector3 position, Quaternion rotation)
    {
        if (PlayerCar == null) return;
        if (_carInput != null) _carInput.PlaceAt(position, rotation);
        else PlayerCar.Transform.SetPositionAndRotation(position, rotation);
    }

    private void StopCar()
    {
        if (_carBody != null)
        {
            _carBody.Velocity = Vector3.Zero;
            _carBody.AngularVelocity = Vector3.Zero;
        }
        _carInput?.ZeroDragForce();
    }

    /// <summary>The follow camera starts over behind the car.</summary>
    private void RestartFollowCamera() => _followCamera?.StartCam();

    /// <summary>The moment the level's mission starts: the banner check and the level-start event belong here.</summary>
    private void ReportLevelStart()
    {
        Data.CheckShowBanner();
        AnalyticsEvents.LevelStart(IsLevelRestart);
    }
}
