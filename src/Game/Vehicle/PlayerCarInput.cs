using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Vehicles;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// The player car's input adapter: once per physics step the car's controller asks it what the
/// driver wants. It adds the on-screen touch axes of <see cref="Data"/> to the device axes, holds
/// the car before the level starts and after it ends, and turns gear requests into a target gear.
/// </summary>
public class PlayerCarInput : Behaviour, IVehicleInput, IMissionCar
{
    // device axes added to the touch values; shared by every car
    public static readonly string throttleAxis = "Throttle";
    public static readonly string brakeAxis = "Brake";
    public static readonly string steerAxis = "Horizontal";
    public static readonly string handbrakeAxis = "Handbrake";

    public string clutchAxis = "Clutch";
    public string shiftUpButton = "ShiftUp";
    public string shiftDownButton = "ShiftDown";
    public string startEngineButton = "StartEngine";

    /// <summary>The H-shifter's buttons, one per gear index from reverse (0) to sixth (7).</summary>
    public static readonly string[] HShifterButtons = ["reverse", "neutral", "first", "second", "third", "fourth", "fifth", "sixth"];

    /// <summary>Steering smaller than this is read as none.</summary>
    public const float SteerDeadZone = 0.03f;

    public const int ReverseGear = 0;
    public const int NeutralGear = 1;

    /// <summary>The driver's inputs reach the car.</summary>
    public bool ActiveControl;

    /// <summary>A computer driver supplies throttle, brake, steering and handbrake.</summary>
    public bool isAI;

    public float AiThrottle;
    public float AiBrake;
    public float AiSteer;
    public float AiHandbrake;

    /// <summary>The car this adapter drives.</summary>
    public IPlayerDrivetrain? Drivetrain { get; set; }

    /// <summary>A driver that writes the touch axes itself (the autopilot), asked right before each read.</summary>
    public IAutoDriver? AutoDriver { get; set; }

    /// <summary>What the last call of <see cref="ReadDriverInput()"/> gave.</summary>
    public DriverInput LastInput { get; private set; }

    // button presses seen in frames without a physics step wait for the next step
    private bool _shiftUpLatched;
    private bool _shiftDownLatched;
    private long _shiftReadFrame = -1;

    // the handbrake key as a switch (a player's option): on until pressed again
    private bool _handbrakeOn;
    private long _handbrakeSeenFrame = -1;

    /// <summary>The handbrake switched on by its key, when the key switches rather than holds.</summary>
    public bool HandbrakeLatched => _handbrakeOn;

    private void WatchHandbrakeKey()
    {
        if (_handbrakeSeenFrame == Time.FrameCount) return;
        _handbrakeSeenFrame = Time.FrameCount;
        if (!Accessibility.HandbrakeToggles) _handbrakeOn = false;
        else if (GameInput.GetButtonDown(handbrakeAxis)) _handbrakeOn = !_handbrakeOn;
    }

    private float DeviceHandbrake() => Accessibility.HandbrakeToggles ? (_handbrakeOn ? 1f : 0f) : GameInput.GetAxisRaw(handbrakeAxis);

    protected override void Frame()
    {
        WatchHandbrakeKey();
        if (_shiftReadFrame == Time.FrameCount) return;
        if (GameInput.GetButtonDown(shiftUpButton)) _shiftUpLatched = true;
        if (GameInput.GetButtonDown(shiftDownButton)) _shiftDownLatched = true;
    }

    /// <summary>The driver's inputs for this physics step.</summary>
    public DriverInput ReadDriverInput()
    {
        AutoDriver?.Drive();
        WatchHandbrakeKey();
        var dt = Drivetrain;
        var input = new DriverInput
        {
            Throttle = Math.Clamp(GameInput.GetAxisRaw(throttleAxis) + Data.TouchThrottleGS, -1f, 1f),
            Brake = Math.Clamp(GameInput.GetAxisRaw(brakeAxis) + Data.TouchBrakeGS, -1f, 1f),
            Steer = Math.Clamp(GameInput.GetAxisRaw(steerAxis) + Data.TouchSteerGS, -1f, 1f),
            Handbrake = Math.Clamp(DeviceHandbrake() + Data.TouchHBrakeGS, -1f, 1f),
            Clutch = GameInput.GetAxisRaw(clutchAxis),
        };
        if (MathF.Abs(input.Steer) < SteerDeadZone) input.Steer = 0f;
        if (Accessibility.SteeringAssist && ActiveControl && !isAI && AutoDriver == null && dt != null && SkillMissionController.Instance is { } mission && dt.CurrentGear != ReverseGear)
        {
            // the less the player steers, the more the route pulls
            float pull = SteeringAssist.Pull(Transform, dt.SpeedKmh, mission.ProgressPoints, SkillMissionController.intCheckPoint + 1);
            input.Steer = Math.Clamp(input.Steer + pull * (1f - MathF.Abs(input.Steer)), -1f, 1f);
        }

        if (ActiveControl && isAI)
        {
            input.Throttle = AiThrottle;
            input.Brake = AiBrake;
            input.Steer = AiSteer;
            input.Handbrake = AiHandbrake;
        }
        else if (!ActiveControl)
        {
            // every step, so the car cannot be put in gear while control is off
            input.Throttle = 0f;
            input.Brake = 0f;
            input.Steer = 0f;
            input.Handbrake = 1f;
            if (dt != null) dt.CurrentGear = NeutralGear;
        }

        if (ActiveControl && input.Throttle > 0.05f && dt is PackageDrivetrain { IsAutomatic: true } auto && auto.CurrentGear == NeutralGear && auto.SpeedKmh < 2f)
        {
            // pulling away: straight into first, without the pause of a gear change that made the
            // first moment of throttle feel dead
            auto.CurrentGear = NeutralGear + 1;
        }

        if (ActiveControl && !isAI && dt != null)
        {
            Data.CarSpeed = dt.SpeedKmh;
            Data.ReversActive = dt.CurrentGear == ReverseGear;
        }

        if (Data.GameOver || Data.LevelFinished || !SkillMissionController.StartMission)
        {
            // the wheels may still be turned before the start
            input.Throttle = 0f;
            input.Brake = 0f;
            input.Handbrake = 1f;
        }

        input.StartEngine = GameInput.GetButton(startEngineButton);

        int gear = dt?.CurrentGear ?? NeutralGear;
        bool firstReadThisFrame = _shiftReadFrame != Time.FrameCount;
        bool up = _shiftUpLatched || (firstReadThisFrame && GameInput.GetButtonDown(shiftUpButton));
        bool down = _shiftDownLatched || (firstReadThisFrame && GameInput.GetButtonDown(shiftDownButton));
        _shiftUpLatched = _shiftDownLatched = false;
        _shiftReadFrame = Time.FrameCount;
        if (up)
        {
            gear += 1;
            input.Clutch = 0f;
        }
        if (down)
        {
            gear -= 1;
            input.Clutch = 1f;
        }
        if (Data.GearUp)
        {
            gear += 1;
            Data.GearUp = false;
        }
        if (Data.GearDown)
        {
            gear -= 1;
            Data.GearDown = false;
        }
        if (dt is { IsHShifter: true })
        {
            gear = NeutralGear;
            for (int i = 0; i < HShifterButtons.Length; i++)
            {
                if (GameInput.GetButton(HShifterButtons[i]))
                {
                    gear = i;
                    break;
                }
            }
        }
        input.TargetGear = gear;
        LastInput = input;
        return input;
    }

    /// <summary>The vehicle package asks for this step's inputs.</summary>
    public void ReadDriverInput(VehicleController vehicle, ref DriverInput input)
    {
        Drivetrain ??= new PackageDrivetrain(vehicle);
        input = ReadDriverInput();
    }

    /// <summary>
    /// The drivetrain's one-time start: in a parking level the car gets twice the gearing with
    /// half the power and torque, for slow and precise driving.
    /// </summary>
    public void DrivetrainStarting(VehicleController vehicle)
    {
        if (!Data.LowFinalDriveRatioEnable) return;
        var d = vehicle.Drivetrain;
        d.FinalDriveRatio *= Data.LowFinalDriveRatio;
        d.MaxPower /= Data.LowFinalDriveRatio;
        d.MaxTorque /= Data.LowFinalDriveRatio;
        d.UpShiftRpm *= 0.9f;
    }

    /// <summary>Zeroes the aerodynamic drag force on the car (a fresh start or the finish).</summary>
    bool IMissionCar.ActiveControl
    {
        get => ActiveControl;
        set => ActiveControl = value;
    }

    public void ZeroDragForce() => Drivetrain?.ZeroDragForce();

    /// <summary>Puts the car at a place on the road, at rest.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);
}
