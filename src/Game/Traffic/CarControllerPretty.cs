/*
 * Turns a driver's steering, throttle and brake requests into wheel collider forces, and keeps the
 * gear, clutch and engine speed that shape them. Initialization has to run first: it finds the
 * driver and camera, applies the preset and sets the working torque. Move then does one step in a
 * fixed order: finish a due shift, pose the wheels, steer, brake, measure speed, apply torque,
 * then update revolutions, clutch, lamps and sound. Because the clutch is updated after the
 * torque, each step drives with the clutch of the step before. The driver's direction and brake
 * flags decide what the pedal values mean.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// The car of a computer driver, on four wheel colliders (plus optional extra rear axles): it
/// steers, brakes, applies engine torque by drive type, shifts through a speed-threshold gearbox,
/// simulates engine revolutions and clutch, lights its brake lamps, runs its sounds only near the
/// camera and dents where it is hit. Its driver calls <see cref="Move"/> every physics step.
/// </summary>
public partial class CarControllerPretty : ContactBehaviour
{
    public const float MphPerMetrePerSecond = 2.2369363f;

    public AITraficCarController? AICarController;
    public Setup setup = Setup.none;
    public CarDriveType m_CarDriveType = CarDriveType.FourWheelDrive;
    /// <summary>
    /// Wheels 0 and 1 are the steered front pair, 2 and 3 the rear pair; m_WheelMeshes pairs with
    /// them by index. Move reads the first two in every drive type.
    /// </summary>
    public WheelCollider[] m_WheelColliders = new WheelCollider[4];
    public GameObject?[] m_WheelMeshes = new GameObject?[4];
    public WheelCollider[] m_ExtraRearWheelsCollider = [];
    public GameObject[] m_ExtraRearWheelsMeshes = [];
    public bool applyEngineTorqueToExtraRearWheelColliders = true;
    public Transform? m_COM;
    public float m_MaximumSteerAngle = 35f;
    public float m_SteerHelper = 0.6f;
    public float m_TractionControl = 1f;
    public float m_FullTorqueOverAllWheels = 1700f;
    /// <summary>
    /// The torque Move shares out among the driven wheels. Only Initialization copies it from
    /// m_FullTorqueOverAllWheels, so changing the full torque later does not alter the drive by
    /// itself.
    /// </summary>
    public float m_CurrentTorque;
    public float m_Downforce = 100f;
    public float m_Topspeed = 100f;
    public int NoOfGears = 5;
    /// <summary>
    /// Speed limit of each gear, in the same unit as speed. The gearbox also reads entry 0 as the
    /// end of the pulling-away range, so the array must not be empty.
    /// </summary>
    public float[] gearSpeed = [8, 17, 24, 33, 50];
    public float m_RevRangeBoundary = 1f;
    public float m_SlipLimit = 0.3f;
    public float m_BrakeTorque = 20000f;
    public float m_MaxHandbrakeTorque = float.MaxValue;
    public SpeedType m_SpeedType = SpeedType.MPH;
    public float speed;
    public float m_SteerAngle;
    public int m_GearNum;
    public int currentGear;
    public bool changingGear;
    /// <summary>
    /// 0 passes the full engine torque to the wheels, 1 passes none.
    /// </summary>
    public float clutchInput;
    public float engineRPM;
    public int minEngineRPM = 1500;
    public int maxEngineRPM = 6000;
    /// <summary>One curve per gear; only the count matters here: gears past it get no forward torque.</summary>
    public float[] engineTorqueCurve = [1f, 1f, 1f, 1f, 1f, 1f];
    /// <summary>
    /// Multiplies both the forward torque and the engine speed target. EngineSpeed sets it back to
    /// 1, so a 0 set before Move cuts the drive for that one step.
    /// </summary>
    public int fuelInput = 1;
    public ParticleSystem? SmokeGas;
    public ParticleSystem? SmokeGas2;
    public bool NoSmokeGas = true;
    public GameObject? brakeLights;
    public GameObject? Front_light_left;
    public GameObject? Front_light_right;
    public GameObject? Turn_light_left;
    public GameObject? Turn_light_right;
    /// <summary>
    /// Last lamp state sent: 1 is lit, 2 is dark. The initial 0 matches neither, so the first clear
    /// brake value sets the lamp.
    /// </summary>
    public int Red;
    public float maxDistanceEnableSource = 40f;

    public float AccelInput { get; private set; }
    public float BrakeInput { get; private set; }
    public float CurrentSteerAngle => m_SteerAngle;
    public float MaxSpeed => m_Topspeed;

    private Rigidbody? _rigid;
    private Transform? _camera;
    private Quaternion[] _wheelMeshLocalRotations = new Quaternion[4];
    private int _mainWheels = 4;
    private bool _initialised;

    public Rigidbody? Body => _rigid;

    protected override void Created()
    {
        _rigid = GameObject.GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Clearing changingGear also drops a shift that was under way when the car was switched off,
    /// since FinishShift then ignores its stored gear.
    /// </summary>
    protected override void Activated()
    {
        currentGear = 0;
        speed = 0f;
        changingGear = false;
    }

    protected override void Started()
    {
        NoSmokeGas = Prefs.GetInt("NoSmokeGas_AI", 1) == 1;
        if (NoSmokeGas && SmokeGas != null)
        {
            Destroy(SmokeGas.GameObject);
            if (SmokeGas2 != null) Destroy(SmokeGas2.GameObject);
            SmokeGas = SmokeGas2 = null;
        }
    }

    /// <summary>
    /// The wheel meshes must be assigned before this runs, because DamageInit tells body from
    /// wheels by them. The camera is looked up only here; if none is found, the car stays silent.
    /// </summary>
    public void Initialization()
    {
        AICarController = GameObject.GetComponent<AITraficCarController>();
        _rigid ??= GameObject.GetComponent<Rigidbody>();
        _wheelMeshLocalRotations = new Quaternion[4];
        _mainWheels = m_WheelColliders.Length;
        // The preset has to come before m_CurrentTorque is set below, or the car would drive with
        // the torque it had before the preset.
        LoadSetUp(setup.ToString());
        _camera = GameObject.FindWithTag(Tags.MainCamera)?.Transform;
        for (int i = 0; i < 4 && i < m_WheelMeshes.Length; i++)
            _wheelMeshLocalRotations[i] = m_WheelMeshes[i]?.Transform.LocalRotation ?? Quaternion.Identity;
        if (_rigid != null && m_COM != null) _rigid.CenterOfMass = m_COM.LocalPosition;
        m_MaxHandbrakeTorque = float.MaxValue;
        if (useDamage) DamageInit();
        m_CurrentTorque = m_FullTorqueOverAllWheels;
        brakeLights?.SetActive(false);
        Turn_light_left?.SetActive(false);
        Turn_light_right?.SetActive(false);
        if (Front_light_left != null && Front_light_right != null)
        {
            Front_light_left.SetActive(false);
            Front_light_right.SetActive(false);
        }
        if (!m_StartedSound && _camera != null && Vector3.Distance(_camera.Position, Transform.Position) < maxDistanceEnableSource)
        {
            SoundsInitialize();
            StartSound();
        }
        _initialised = true;
    }

    /// <summary>Applies the preset of a kind by its name; an unknown name or "none" leaves the values as they are.</summary>
    public void LoadSetUp(string name)
    {
        if (!Enum.TryParse<Setup>(name, out var kind) || !CarPreset.Kinds.TryGetValue(kind, out var p)) return;
        ApplyCar(p);
        // The component lookup lets a preset be applied before Initialization has stored the
        // driver. Without a driver the car's own values are still set.
        var driver = AICarController ?? GameObject.GetComponent<AITraficCarController>();
        if (driver == null) return;
        driver.ApplyPreset(p);
        driver.maximumSpeedInStart = p.StartSpeed;
    }

    internal void ApplyCar(CarPreset p)
    {
        m_MaximumSteerAngle = p.Lock;
        m_SteerHelper = p.Helper;
        m_TractionControl = p.Traction;
        m_FullTorqueOverAllWheels = p.Torque;
        m_Downforce = p.Downforce;
        m_Topspeed = p.Top;
        // A copy, so that changing one car's gear speeds does not change the preset other cars
        // read.
        gearSpeed = (float[])p.GearSpeeds.Clone();
        m_RevRangeBoundary = p.RevRange;
        m_SlipLimit = p.Slip;
        m_BrakeTorque = p.Brake;
        m_MaxHandbrakeTorque = 1e21f;
        NoOfGears = 6;
    }

    /// <summary>
    /// Without a driver these three flags are false: the wheels then get no new motor torque, and
    /// only the handbrake brakes them.
    /// </summary>
    private bool Forward => AICarController?.MoveForvard ?? false;
    private bool Rear => AICarController?.MoveRear ?? false;
    private bool Braking => AICarController?.MoveBrake ?? false;

    /// <summary>
    /// Inputs are clamped, so steering runs from -1 to 1 and the pedals from 0 to 1. While the
    /// driver reverses, footbrake serves as the throttle.
    /// </summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        // Done first, so that the whole step works with one gear.
        FinishShift();
        for (int i = 0; i < 4 && i < m_WheelColliders.Length; i++) PoseWheel(m_WheelColliders[i], i < m_WheelMeshes.Length ? m_WheelMeshes[i] : null);
        for (int i = 0; i < m_ExtraRearWheelsCollider.Length && i < m_ExtraRearWheelsMeshes.Length; i++) PoseWheel(m_ExtraRearWheelsCollider[i], m_ExtraRearWheelsMeshes[i]);

        steering = Math.Clamp(steering, -1f, 1f);
        AccelInput = Math.Clamp(accel, 0f, 1f);
        BrakeInput = Math.Clamp(footbrake, 0f, 1f);
        handbrake = Math.Clamp(handbrake, 0f, 1f);

        m_SteerAngle = steering * m_MaximumSteerAngle;
        m_WheelColliders[0].SteerAngle = m_SteerAngle;
        m_WheelColliders[1].SteerAngle = m_SteerAngle;

        ApplyBrakes(BrakeInput, handbrake);

        float v = _rigid?.Velocity.Length() ?? 0f;
        // Taken from the full velocity, so it is not negative even in reverse: 10 m/s gives about
        // 22.4 in MPH and 36 otherwise. Torque limits and gear changes below compare against this
        // value.
        speed = m_SpeedType == SpeedType.MPH ? v * MphPerMetrePerSecond : v * 3.6f;

        switch (m_CarDriveType)
        {
            case CarDriveType.FourWheelDrive:
            {
                float t = m_CurrentTorque * 0.25f;
                // The clamp makes gear number 0 count as 1, so the division is always by at least
                // 1. The default torque of 1700 gives 425 per wheel before clutch and throttle.
                float a = AccelInput / Math.Clamp(m_GearNum, 1, 6);
                for (int i = 0; i < 4; i++) ApplyMotorTorque(m_WheelColliders[i], t, BrakeInput, a);
                if (applyEngineTorqueToExtraRearWheelColliders)
                    foreach (var w in m_ExtraRearWheelsCollider) ApplyMotorTorque(w, t, BrakeInput, AccelInput);
                break;
            }
            case CarDriveType.BackWheelDrive:
            {
                float t = m_CurrentTorque * 0.5f;
                ApplyMotorTorque(m_WheelColliders[2], t, BrakeInput, AccelInput);
                ApplyMotorTorque(m_WheelColliders[3], t, BrakeInput, AccelInput);
                if (applyEngineTorqueToExtraRearWheelColliders)
                    foreach (var w in m_ExtraRearWheelsCollider) ApplyMotorTorque(w, t, BrakeInput, AccelInput);
                break;
            }
            case CarDriveType.FrontWheelDrive:
            {
                float t = m_CurrentTorque * 0.5f;
                ApplyMotorTorque(m_WheelColliders[0], t, BrakeInput, AccelInput);
                ApplyMotorTorque(m_WheelColliders[1], t, BrakeInput, AccelInput);
                break;
            }
        }

        EngineSpeed();
        Smoke();
        GearBox(handbrake);
        Lights(BrakeInput);

        // During an alarm the sound is left as it is, neither started, stopped nor updated here.
        if (AICarController is { Alarm: true }) return;
        if (_camera == null) return;
        float d = Vector3.Distance(_camera.Position, Transform.Position);
        if (m_StartedSound && d > maxDistanceEnableSource) StopSound();
        if (!m_StartedSound && d < maxDistanceEnableSource)
        {
            if (!InitializePlay) SoundsInitialize();
            StartSound();
        }
        if (d < maxDistanceEnableSource) Sounds(BrakeInput);
    }

    private static void PoseWheel(WheelCollider? wheel, GameObject? mesh)
    {
        if (wheel == null || mesh == null) return;
        wheel.GetWorldPose(out var p, out var q);
        mesh.Transform.SetPositionAndRotation(p, q);
    }

    /// <summary>The front wheels' ground speed in the gearbox's unit of engine speed.</summary>
    private float FrontWheelSpeed()
    {
        // The two wheels are added before the sign is dropped, so opposite spins cancel out. Two
        // wheels of radius 0.35 at 100 rpm give 70 * 0.5 / 3.25, about 10.8.
        var a = m_WheelColliders[0];
        var b = m_WheelColliders[1];
        return MathF.Abs(a.Rpm * a.Radius + b.Rpm * b.Radius) * 0.5f / 3.25f;
    }

    /// <summary>
    /// Blends two targets by the clutch: with the clutch open the revolutions follow the pedal,
    /// with it closed they follow the wheels.
    /// </summary>
    private void EngineSpeed()
    {
        float w = FrontWheelSpeed();
        float target;
        bool fwd = Forward, rear = Rear;
        if ((fwd || rear) && currentGear < gearSpeed.Length)
        {
            // In gear 0 with a limit of 8, a wheel speed of 5 is half of 10, so b is 2250 and the
            // closed-clutch target is 3750. At standstill b is -1500 and the target 0.
            float b = Mathf.Lerp(-(currentGear + 1) * minEngineRPM, maxEngineRPM, w / (gearSpeed[currentGear] * 1.25f));
            float c = clutchInput;
            float input = fwd ? AccelInput : BrakeInput;
            target = Math.Clamp(c * input * maxEngineRPM + (b + minEngineRPM) * (1f - c), c * minEngineRPM, maxEngineRPM);
        }
        else
        {
            target = Braking ? minEngineRPM : 0f;
        }
        // Moves 4 % of the way per step of 0.02 s; the random part keeps the revolutions from
        // standing perfectly still.
        engineRPM = Mathf.Lerp(engineRPM, (target + GameRandom.Range(-85f, 85f)) * fuelInput, 2f * Time.DeltaTime);
        fuelInput = 1;
    }

    private void Smoke()
    {
        if (NoSmokeGas) return;
        SmokeOf(SmokeGas);
        SmokeOf(SmokeGas2);
    }

    private void SmokeOf(ParticleSystem? s)
    {
        if (s == null) return;
        bool braking = Braking;
        s.StartLifetime = braking ? 1.5f : 0.55f;
        s.MaxParticles = braking ? 10 : 20;
        s.EmissionRate = engineRPM / 220f;
    }

    private void ApplyBrakes(float brakeInput, float handbrake)
    {
        // The handbrake acts on the rear wheels only and skips the rest, so the front wheels keep
        // the brake torque of the last step.
        if (handbrake > 0.1f)
        {
            float t = m_BrakeTorque * 1.25f * handbrake;
            for (int i = 2; i < m_WheelColliders.Length; i++) m_WheelColliders[i].BrakeTorque = t;
            foreach (var w in m_ExtraRearWheelsCollider) w.BrakeTorque = t;
            return;
        }
        // A pressed pedal alone brakes only when driving forward; in reverse it is the throttle,
        // so the brakes are released below unless the brake flag is set.
        if (Braking || (brakeInput > 0.1f && Forward))
        {
            foreach (var w in m_WheelColliders) w.BrakeTorque = m_BrakeTorque * brakeInput;
            foreach (var w in m_ExtraRearWheelsCollider) w.BrakeTorque = m_BrakeTorque;
            return;
        }
        foreach (var w in m_WheelColliders) w.BrakeTorque = 0f;
        foreach (var w in m_ExtraRearWheelsCollider) w.BrakeTorque = 0f;
    }

    /// <summary>
    /// Cuts the torque to 0 above the driver's speed limit, when a front wheel spins past 3000 rpm,
    /// or when reversing faster than 10. The 0 is still written to the wheel, which ends the push
    /// of earlier steps. Forward wins if both directions are set.
    /// </summary>
    private void ApplyMotorTorque(WheelCollider wheel, float torque, float brake, float accel)
    {
        float cap = AICarController?.maximumSpeed ?? float.MaxValue;
        if (speed > cap || MathF.Abs(m_WheelColliders[0].Rpm) > 3000f || MathF.Abs(m_WheelColliders[1].Rpm) > 3000f || (Rear && speed > 10f))
            torque = 0f;
        bool braking = Braking;
        if (Forward && !braking && currentGear < engineTorqueCurve.Length)
            wheel.MotorTorque = torque * (1f - clutchInput) * Math.Clamp(fuelInput * accel, 0f, 1f);
        else if (Rear && !braking)
            wheel.MotorTorque = -torque * (1f - clutchInput) * brake;
        // otherwise the torque of the last step stays on the wheel
    }

    private void GearBox(float handbrake)
    {
        float dt = Time.DeltaTime;
        float target = clutchInput, rate = 0f;
        // Past the first gear's limit the clutch is closed except during a shift, when it opens
        // and interrupts the drive.
        if (speed > gearSpeed[0])
        {
            target = changingGear ? 1f : 0f;
            rate = 10f * dt;
        }
        else if (handbrake < 0.1f)
        {
            float w = FrontWheelSpeed();
            // No throttle opens the clutch fully. Full throttle at standstill gives 0.25, so 75 %
            // of the torque passes, and the slip fades to 0 as the wheels reach the first gear's
            // speed.
            if (Forward) target = Mathf.Lerp(1f, Mathf.Lerp(0.25f, 0f, w / gearSpeed[0]), AccelInput);
            else if (Rear) target = Mathf.Lerp(1f, Mathf.Lerp(0.25f, 0f, w / gearSpeed[0]), BrakeInput);
            rate = 50f * dt;
        }
        else
        {
            target = 1f;
            rate = 10f * dt;
        }
        clutchInput = Math.Clamp(Mathf.Lerp(clutchInput, target, rate), 0f, 1f);

        // Shifts up at 110 % of the current gear's limit and down below 90 % of the previous
        // one's: with a limit of 8, up at 8.8 and back under 7.2. The gap stops the gearbox from
        // switching to and fro. Requiring wheel 0 to turn forward keeps a reversing car from
        // shifting up.
        if (currentGear < NoOfGears && !changingGear && currentGear < gearSpeed.Length && speed >= gearSpeed[currentGear] * 1.1f && m_WheelColliders[0].Rpm > 0f)
            ChangingGear(currentGear + 1);
        else if (currentGear > 0 && !changingGear && speed < gearSpeed[currentGear - 1] * 0.9f)
            ChangingGear(currentGear - 1);
    }

    public const float ShiftSeconds = 0.25f;
    private double _shiftDone;
    private int _shiftTo;

    // a shift completes a quarter second after it starts, even if the car has slowed meanwhile;
    // kept as a time to reach rather than a routine, so dozens of cars shift without allocating
    private void ChangingGear(int gear)
    {
        changingGear = true;
        _shiftTo = gear;
        // The small deduction lets a step that lands on the quarter second count despite rounding,
        // instead of waiting for the next one.
        _shiftDone = Time.GameTime + ShiftSeconds - 1e-4;
    }

    /// <summary>
    /// Until the time is reached currentGear stays the old gear, and changingGear holds the clutch
    /// target at 1 above first-gear speed and blocks a second shift.
    /// </summary>
    private void FinishShift()
    {
        if (!changingGear || Time.GameTime < _shiftDone) return;
        changingGear = false;
        currentGear = _shiftTo;
    }

    /// <summary>
    /// The lamp object is touched only when the state changes; a value of exactly 0.2 leaves it as
    /// it is.
    /// </summary>
    private void Lights(float footbrake)
    {
        if (footbrake > 0.2f && Red != 1)
        {
            brakeLights?.SetActive(true);
            Red = 1;
        }
        else if (footbrake < 0.2f && Red != 2)
        {
            brakeLights?.SetActive(false);
            Red = 2;
        }
    }

    /// <summary>
    /// The repair runs from here rather than from Move, so it goes on even when no driver is
    /// calling Move.
    /// </summary>
    protected override void FixedStep()
    {
        if (useDamage) RepairStep();
    }

    public bool IsInitialised => _initialised;
}
