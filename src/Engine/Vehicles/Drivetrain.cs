using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Vehicles;

/// <summary>
/// Engine, clutch and gearbox of a <see cref="VehicleController"/>. Gear indices: 0 reverse,
/// 1 neutral, 2 first … 7 sixth. The engine's torque follows a curve that peaks at
/// <see cref="PeakTorqueRpm"/> and is held under <see cref="MaxPower"/>.
/// </summary>
public sealed class Drivetrain
{
    public const int Reverse = 0;
    public const int Neutral = 1;
    public const int First = 2;

    /// <summary>How far over idle the clutch lets the engine rev while pulling away, at full throttle (rpm).</summary>
    public const float LaunchRpmRange = 1800f;

    /// <summary>How fast the engine speed follows its target (rpm per second): stalling, revving free, falling back free, and coupled to the wheels.</summary>
    public const float StallRpmRate = 3000f;

    public const float FreeRevRpmRate = 9000f;

    public const float FreeFallRpmRate = 4000f;

    public const float CoupledRpmRate = 12000f;

    /// <summary>How far past the rev limit the engine speed may overshoot before it is held (rpm).</summary>
    public const float LimiterOvershootRpm = 100f;

    /// <summary>Off the throttle, the engine brakes once the wheels turn it faster than this share over idle.</summary>
    public const float EngineBrakeFromIdle = 1.1f;

    private int _gear = Neutral;
    private float[] _forwardRatios = { 4.2f, 3.1f, 2.35f, 1.8f, 1.5f, 1.35f };

    /// <summary>Current gear (0 reverse, 1 neutral, 2..); setting it shifts at once.</summary>
    public int Gear
    {
        get => _gear;
        set
        {
            // a gear set from outside ends any shift under way
            _gear = Math.Clamp(value, 0, GearCount - 1);
            ShiftTimer = 0f;
            PendingGear = -1;
        }
    }

    public int GearCount => 2 + _forwardRatios.Length;

    /// <summary>Ratios of the forward gears, first gear first.</summary>
    public float[] ForwardRatios
    {
        get => _forwardRatios;
        set
        {
            if (value == null || value.Length == 0 || value.Any(r => !(r > 0f))) throw new ArgumentException("forward ratios must be positive", nameof(value));
            _forwardRatios = (float[])value.Clone();
            if (_gear >= GearCount) _gear = GearCount - 1;
        }
    }

    public float ReverseRatio { get; set; } = 3.9f;
    public float FinalDriveRatio { get; set; } = 4.0f;

    /// <summary>Share of the engine's torque that reaches the wheels.</summary>
    public float Efficiency { get; set; } = 0.9f;

    public GearboxMode Mode { get; set; } = GearboxMode.Automatic;

    public bool IsHShifter => Mode == GearboxMode.HShifter;

    /// <summary>Maximum engine power (kW).</summary>
    public float MaxPower { get; set; } = 115f;

    /// <summary>Maximum engine torque (N·m).</summary>
    public float MaxTorque { get; set; } = 230f;

    public float PeakTorqueRpm { get; set; } = 4000f;
    public float IdleRpm { get; set; } = 900f;
    public float MaxRpm { get; set; } = 6800f;

    /// <summary>Engine speed at which the automatic gearbox shifts up.</summary>
    public float UpShiftRpm { get; set; } = 6200f;

    /// <summary>Engine speed below which it shifts down.</summary>
    public float DownShiftRpm { get; set; } = 2800f;

    /// <summary>Time a shift takes, clutch open (s).</summary>
    public float ShiftTime { get; set; } = 0.25f;

    /// <summary>Drag of a closed throttle at full engine speed (N·m).</summary>
    public float EngineBrakeTorque { get; set; } = 45f;

    // state

    public float EngineRpm { get; internal set; }
    public bool EngineRunning { get; internal set; } = true;

    /// <summary>0 (no torque asked) .. 1 (full throttle at this engine speed).</summary>
    public float EngineLoad { get; internal set; }

    /// <summary>Torque the engine gives this step (N·m, negative while it brakes).</summary>
    public float EngineTorque { get; internal set; }

    /// <summary>0 open .. 1 fully engaged.</summary>
    public float ClutchEngagement { get; internal set; } = 1f;

    /// <summary>Some wheel touches the ground.</summary>
    public bool IsOnGround { get; internal set; }

    /// <summary>A shift is under way (no drive until it ends).</summary>
    public bool IsShifting => ShiftTimer > 0f;

    internal float ShiftTimer;
    internal int PendingGear = -1;
    internal bool Started;

    /// <summary>Ratio of a gear; negative for reverse, 0 for neutral.</summary>
    public float Ratio(int gear) => gear switch
    {
        Reverse => -ReverseRatio,
        Neutral => 0f,
        _ => gear - First < _forwardRatios.Length ? _forwardRatios[gear - First] : _forwardRatios[^1],
    };

    public float TotalRatio(int gear) => Ratio(gear) * FinalDriveRatio;

    /// <summary>Full-throttle torque at an engine speed (N·m).</summary>
    public float FullTorque(float rpm)
    {
        if (rpm <= 0f) return MaxTorque * 0.5f;
        float x = rpm / MathF.Max(1f, PeakTorqueRpm);
        // a broad hump: about 70 % at idle, full at the peak, falling off towards the limiter
        float shape = x < 1f ? 0.62f + 0.38f * (2f * x - x * x) : MathF.Max(0.4f, 1f - 0.28f * (x - 1f) * (x - 1f) * 2.2f);
        float torque = MaxTorque * shape;
        float omega = rpm * MathF.PI / 30f;
        float powerCap = MaxPower * 1000f / MathF.Max(omega, 1f);
        return MathF.Min(torque, powerCap);
    }

    /// <summary>Asks for a gear; the shift takes <see cref="ShiftTime"/> (neutral and reverse from standstill at once).</summary>
    public void RequestGear(int gear)
    {
        gear = Math.Clamp(gear, 0, GearCount - 1);
        if (gear == _gear && PendingGear < 0) return;
        if (gear == Neutral || ShiftTime <= 0f)
        {
            Gear = gear;
            PendingGear = -1;
            return;
        }
        PendingGear = gear;
        ShiftTimer = ShiftTime;
    }

    internal void Tick(float dt)
    {
        if (ShiftTimer <= 0f) return;
        ShiftTimer -= dt;
        if (ShiftTimer > 0f) return;
        ShiftTimer = 0f;
        if (PendingGear >= 0) _gear = Math.Clamp(PendingGear, 0, GearCount - 1);
        PendingGear = -1;
    }

    public override string ToString() => $"gear {_gear}, {EngineRpm:F0} rpm{(IsShifting ? ", shifting" : "")}";

    internal static float Smooth(float current, float target, float rate, float dt) => Mathf.MoveTowards(current, target, rate * dt);
}
