using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Vehicles;

/// <summary>
/// Drives a car on wheel colliders: engine, clutch and gearbox, brakes with anti-lock, handbrake,
/// steering that turns the wheels at a limited rate and with less lock as speed rises, tyre grip
/// by road surface, anti-roll bars and air drag. Once per physics step it asks its
/// <see cref="IVehicleInput"/> (a component on the same object) for the driver's inputs.
/// </summary>
public sealed class VehicleController : Behaviour
{
    private readonly List<SurfacePreset> _surfaces = SurfacePreset.Defaults();
    private Rigidbody? _body;
    private AerodynamicResistance? _aero;
    private WheelCollider[] _wheels = Array.Empty<WheelCollider>();
    private bool[] _wheelPowered = Array.Empty<bool>();
    private Axle[] _wheelAxle = Array.Empty<Axle>();
    private float _steerAngle;
    private float _smoothedThrottle;
    private float _stoppedTime;
    private bool _brakeReleasedWhileStopped;
    private float _sinceShift = 10f;
    private bool _warnedUnpowered;
    private float _driveTorque;
    private float _heldTime;

    public Axle Front { get; } = new();
    public Axle Rear { get; } = new();
    public Drivetrain Drivetrain { get; } = new();

    /// <summary>Road surfaces by name; a collider whose surface is not listed drives like the first.</summary>
    public IList<SurfacePreset> Surfaces => _surfaces;

    /// <summary>The driver; found on the object at start when not set.</summary>
    public IVehicleInput? Input { get; set; }

    /// <summary>Give the car its engine, tyre and brake sounds when it starts.</summary>
    public bool CreateSounds { get; set; } = true;

    /// <summary>The car's sounds (set the sound-effects volume on them).</summary>
    public VehicleSounds? Sounds { get; private set; }

    /// <summary>Anti-lock brakes: wheels brake hard without locking (the handbrake still locks).</summary>
    public bool Abs { get; set; } = true;

    /// <summary>Cuts engine torque while a driven wheel spins.</summary>
    public bool TractionControl { get; set; } = true;

    /// <summary>Above this speed the engine holds back (km/h); 0 for no limit.</summary>
    public float TopSpeedKmh { get; set; } = 150f;

    /// <summary>How fast the wheels turn towards the asked angle at walking pace (degrees per second).</summary>
    public float SteerSpeed { get; set; } = 160f;

    /// <summary>Speed at which the steering lock has fallen to about 70 % (km/h).</summary>
    public float SteerLockFalloffKmh { get; set; } = 45f;

    /// <summary>The least share of the lock that is kept at high speed.</summary>
    public float MinimumLockShare { get; set; } = 0.18f;

    /// <summary>How fast the throttle opens (per second; closing is faster).</summary>
    public float ThrottleResponse { get; set; } = 5f;

    /// <summary>
    /// Yaw rate at full lock (degrees per second) of a car that is driven against something it cannot
    /// move (a wall, a tree) while the wheels are turned: it scrubs round instead of standing
    /// stuck. 0 leaves it to the tyres alone.
    /// </summary>
    public float CrawlTurnRate { get; set; }

    /// <summary>
    /// Stability aid: how quickly (per second) a yaw faster than the steering asks for is taken
    /// out once the handbrake is off, so that a slide can be caught; 0 for none.
    /// </summary>
    public float YawDamping { get; set; }

    /// <summary>Pushing this long (s) at under <see cref="StoppedSpeed"/>, the car counts as held by what it leans on.</summary>
    public const float HeldAfter = 0.35f;

    // ---- tuning that belongs to the driver aids and the automatic gearbox -----------------

    /// <summary>A pedal pressed less than this counts as released.</summary>
    public const float PedalDeadZone = 0.05f;

    /// <summary>A pedal pressed further than this is a deliberate press: the brake at a standstill asks for reverse, the throttle leaves it.</summary>
    public const float PedalPress = 0.1f;

    /// <summary>Slower than this along the heading (m/s), the car counts as stopped for the gearbox.</summary>
    public const float StoppedSpeed = 0.6f;

    /// <summary>Seconds stopped before the brake may ask for reverse.</summary>
    public const float StoppedBeforeReverse = 0.2f;

    /// <summary>Rolling backwards faster than this (m/s) in a forward gear, the throttle brakes first.</summary>
    public const float RollBackSpeed = 0.5f;

    /// <summary>Still rolling backwards slower than this (m/s), the throttle takes the car out of reverse.</summary>
    public const float LeaveReverseSpeed = 1f;

    /// <summary>Seconds each gear is held at least before the automatic shifts again.</summary>
    public const float GearHoldTime = 0.6f;

    /// <summary>A downshift needs the lower gear to stay this far under the up-shift rpm.</summary>
    public const float DownShiftRoom = 0.92f;

    /// <summary>Wheel radius assumed when no driven wheel is known (m).</summary>
    public const float FallbackWheelRadius = 0.33f;

    /// <summary>Least share of the steering speed kept at high speed.</summary>
    public const float MinimumSteerRateShare = 0.35f;

    /// <summary>How much quicker the wheels return to the centre than they turn away from it.</summary>
    public const float SteerReturnFactor = 1.6f;

    /// <summary>How much quicker the throttle closes than it opens.</summary>
    public const float ThrottleCloseFactor = 2f;

    /// <summary>The engine starts to hold back this far under the top speed (km/h), fading out over <see cref="TopSpeedFadeKmh"/>.</summary>
    public const float TopSpeedMarginKmh = 2f;

    public const float TopSpeedFadeKmh = 2.5f;

    /// <summary>Traction control: driven-wheel slip above which torque is cut, how fast, and the least torque kept.</summary>
    public const float TractionSlip = 0.15f;

    public const float TractionCutRate = 2f;

    public const float TractionLeastShare = 0.2f;

    /// <summary>Handbrake held this far at a crawl (m/s under <see cref="ParkedSpeed"/>) with no throttle parks the car.</summary>
    public const float ParkedHandbrake = 0.5f;

    public const float ParkedSpeed = 0.3f;

    /// <summary>Anti-lock brakes: share of the weight a wheel is taken to carry at least, and how close to the grip limit it brakes.</summary>
    public const float AbsLeastLoadShare = 0.5f;

    public const float AbsGripMargin = 0.97f;

    /// <summary>With no handbrake torque set anywhere, the rear brakes act as the handbrake this much stronger.</summary>
    public const float RearHandbrakeFactor = 1.5f;

    /// <summary>Skid reading: slip thresholds and gains, sideways and forwards, and the speed at which it is at full strength (km/h).</summary>
    public const float SkidSideSlip = 0.12f;

    public const float SkidSideGain = 2.5f;

    public const float SkidForwardSlip = 0.2f;

    public const float SkidForwardGain = 1.5f;

    public const float SkidFullSpeedKmh = 10f;

    // ---- what the game reads ------------------------------------------------------------

    public Rigidbody? Body => _body;

    /// <summary>Speed in km/h (always positive).</summary>
    public float SpeedKmh => _body == null ? 0f : _body.Velocity.Length() * 3.6f;

    /// <summary>Speed along the car's heading (m/s, negative backwards).</summary>
    public float ForwardSpeed => _body == null ? 0f : Vector3.Dot(_body.Velocity, Transform.Forward);

    public int Gear
    {
        get => Drivetrain.Gear;
        set => Drivetrain.Gear = value;
    }

    public bool IsOnGround => Drivetrain.IsOnGround;

    public float EngineRpm => Drivetrain.EngineRpm;

    /// <summary>The inputs the controller received this step, as the provider gave them (clamped).</summary>
    public DriverInput LastInput { get; private set; }

    public float ThrottleInput => LastInput.Throttle;
    public float BrakeInput => LastInput.Brake;
    public float SteerInput => LastInput.Steer;
    public float HandbrakeInput => LastInput.Handbrake;

    /// <summary>The throttle the engine uses, eased from the input (0..1).</summary>
    public float SmoothedThrottle => _smoothedThrottle;

    /// <summary>The steering angle of the front wheels now (degrees, positive right).</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>Brake actually applied, 0..1 (the foot brake, or the throttle while reversing in automatic).</summary>
    public float AppliedBrake { get; private set; }

    /// <summary>How much the tyres skid, 0 (gripping) .. 1 (sliding hard).</summary>
    public float SkidAmount { get; private set; }

    /// <summary>Engine speed between idle (0) and the limiter (1).</summary>
    public float RpmRatio => Math.Clamp((Drivetrain.EngineRpm - Drivetrain.IdleRpm) / MathF.Max(1f, Drivetrain.MaxRpm - Drivetrain.IdleRpm), 0f, 1f);

    public AerodynamicResistance? Aerodynamics => _aero;

    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    // ---- life steps --------------------------------------------------------------------------

    protected internal override void Started()
    {
        _body = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        if (_body == null) Log.Warning($"vehicle '{GameObject.Name}' has no rigid body: it cannot drive");
        Input ??= FindInput();
        _aero = GetComponent<AerodynamicResistance>() ?? GameObject.AddComponent<AerodynamicResistance>();
        Sounds = GetComponent<VehicleSounds>();
        if (Sounds == null && CreateSounds) Sounds = GameObject.AddComponent<VehicleSounds>();
        CollectWheels();
        StartDrivetrain();
    }

    private IVehicleInput? FindInput()
    {
        foreach (var c in GameObject.Components)
        {
            if (c is IVehicleInput i && !c.IsDestroyed) return i;
        }
        return null;
    }

    /// <summary>Takes up the axles' wheels and settings again (after a car's wheels were swapped or re-tuned).</summary>
    public void RefreshWheels()
    {
        if (Drivetrain.Started) CollectWheels();
    }

    private void CollectWheels()
    {
        var wheels = new List<WheelCollider>();
        var powered = new List<bool>();
        var axles = new List<Axle>();
        bool anyPowered = Front.Powered || Rear.Powered;
        if (!anyPowered && !_warnedUnpowered)
        {
            _warnedUnpowered = true;
            Log.Warning($"vehicle '{GameObject.Name}' has no driven axle: driving the rear one");
        }
        foreach (var axle in new[] { Front, Rear })
        {
            foreach (var w in axle.Wheels())
            {
                wheels.Add(w);
                powered.Add(axle.Powered || (!anyPowered && axle == Rear));
                axles.Add(axle);
                ApplyAxle(axle, w);
            }
        }
        _wheels = wheels.ToArray();
        _wheelPowered = powered.ToArray();
        _wheelAxle = axles.ToArray();
    }

    private static void ApplyAxle(Axle axle, WheelCollider w)
    {
        w.SuspensionDistance = axle.SuspensionTravel;
        w.SuspensionSpring = new SuspensionSpring { Spring = axle.SuspensionRate, Damper = axle.BumpRate, TargetPosition = 0.5f };
        w.ReboundDamper = axle.ReboundRate;
        w.FastBumpFactor = axle.FastBumpFactor;
        w.FastReboundFactor = axle.FastReboundFactor;
    }

    /// <summary>The one-time start of the drivetrain: the driver may adjust it, then it settles at idle.</summary>
    private void StartDrivetrain()
    {
        var d = Drivetrain;
        if (d.Started) return;
        d.Started = true;
        try
        {
            Input?.DrivetrainStarting(this);
        }
        catch (Exception e)
        {
            Log.Error($"vehicle '{GameObject.Name}': drivetrain start failed: {e.Message}");
        }
        // derived values follow whatever was adjusted
        if (d.DownShiftRpm >= d.UpShiftRpm * 0.9f) d.DownShiftRpm = d.UpShiftRpm * 0.5f;
        d.EngineRpm = d.IdleRpm;
    }

    protected internal override void FixedStep()
    {
        if (_body == null || _wheels.Length == 0) return;
        float dt = Time.FixedDeltaTime;
        var input = new DriverInput { TargetGear = Drivetrain.Gear };
        Input?.ReadDriverInput(this, ref input);
        input.Throttle = Clamp01(input.Throttle);
        input.Brake = Clamp01(input.Brake);
        input.Handbrake = Clamp01(input.Handbrake);
        input.Steer = float.IsFinite(input.Steer) ? Math.Clamp(input.Steer, -1f, 1f) : 0f;
        input.Clutch = Clamp01(input.Clutch);
        LastInput = input;

        var d = Drivetrain;
        if (input.StartEngine && !d.EngineRunning) d.EngineRunning = true;
        d.Tick(dt);

        float forward = ForwardSpeed;
        float kmh = SpeedKmh;
        ChooseGear(input, forward, dt);

        // in automatic reverse the pedals swap: brake drives backwards, throttle brakes
        bool reverse = d.Gear == Drivetrain.Reverse;
        bool swap = d.Mode == GearboxMode.Automatic && reverse;
        float throttle = swap ? input.Brake : input.Throttle;
        float brake = swap ? input.Throttle : input.Brake;
        if (!swap && d.Mode == GearboxMode.Automatic && d.Gear >= Drivetrain.First && forward < -RollBackSpeed && input.Throttle > PedalDeadZone)
        {
            // rolling backwards in a forward gear: the throttle first stops the car
            brake = MathF.Max(brake, input.Throttle);
        }
        AppliedBrake = brake;

        float rate = throttle > _smoothedThrottle ? ThrottleResponse : ThrottleResponse * ThrottleCloseFactor;
        _smoothedThrottle = Drivetrain.Smooth(_smoothedThrottle, throttle, rate, dt);

        Steer(input.Steer, kmh, dt);
        Drive(input, kmh, dt);
        CrawlTurn(input.Steer, throttle, brake, forward, dt);
        SteadyYaw(input.Handbrake, forward, dt);
        Brake(brake, input.Handbrake, forward);
        ApplySurfaces();
        AntiRoll(Front);
        AntiRoll(Rear);
        _aero?.Apply(dt);
        UpdateReadings(kmh);
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // ---- gears --------------------------------------------------------------------------

    private void ChooseGear(in DriverInput input, float forward, float dt)
    {
        var d = Drivetrain;
        if (d.Mode != GearboxMode.Automatic)
        {
            if (input.TargetGear != d.Gear && !d.IsShifting) d.RequestGear(input.TargetGear);
            return;
        }
        if (d.IsShifting) return;

        bool stopped = MathF.Abs(forward) < StoppedSpeed;
        _stoppedTime = stopped ? _stoppedTime + dt : 0f;
        if (!stopped) _brakeReleasedWhileStopped = false;
        else if (input.Brake < PedalDeadZone) _brakeReleasedWhileStopped = true;
        int gear = d.Gear;

        if (gear == Drivetrain.Neutral)
        {
            if (input.Throttle > PedalDeadZone) d.RequestGear(Drivetrain.First);
            else if (input.Brake > PedalPress && _stoppedTime > StoppedBeforeReverse && _brakeReleasedWhileStopped) d.Gear = Drivetrain.Reverse;
            return;
        }
        if (gear == Drivetrain.Reverse)
        {
            // out of reverse once stopped and the driver asks to go forwards
            if (input.Throttle > PedalPress && input.Brake < PedalDeadZone && forward > -LeaveReverseSpeed) d.Gear = Drivetrain.First;
            return;
        }
        // forward gears: stopped, a fresh press of the brake asks for reverse (holding it keeps the car still)
        if (input.Brake > PedalPress && input.Throttle < PedalDeadZone && _stoppedTime > StoppedBeforeReverse && _brakeReleasedWhileStopped)
        {
            d.Gear = Drivetrain.Reverse;
            return;
        }
        // shift by the road speed, not by spinning wheels, and give each gear a moment
        _sinceShift += dt;
        if (_sinceShift < GearHoldTime) return;
        float roadRpm = RoadWheelRpm(forward);
        float rpm = MathF.Abs(roadRpm * d.TotalRatio(gear));
        int top = d.GearCount - 1;
        if (gear < top && rpm > d.UpShiftRpm && input.Throttle > PedalDeadZone)
        {
            d.RequestGear(gear + 1);
            _sinceShift = 0f;
        }
        else if (gear > Drivetrain.First)
        {
            float lower = MathF.Abs(roadRpm * d.TotalRatio(gear - 1));
            // down when the engine labours, as long as the lower gear has room
            if (rpm < d.DownShiftRpm && lower < d.UpShiftRpm * DownShiftRoom)
            {
                d.RequestGear(gear - 1);
                _sinceShift = 0f;
            }
        }
    }

    /// <summary>The rpm the driven wheels would turn at if they rolled with the road.</summary>
    private float RoadWheelRpm(float forward)
    {
        float r = 0f;
        int n = 0;
        for (int i = 0; i < _wheels.Length; i++)
        {
            if (!_wheelPowered[i]) continue;
            r += _wheels[i].Radius;
            n++;
        }
        r = n > 0 ? r / n : FallbackWheelRadius;
        return forward / MathF.Max(0.05f, r) * 60f / (2f * MathF.PI);
    }

    private float DrivenWheelRpm()
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < _wheels.Length; i++)
        {
            if (!_wheelPowered[i]) continue;
            sum += _wheels[i].Rpm;
            n++;
        }
        return n > 0 ? sum / n : 0f;
    }

    // ---- steering -----------------------------------------------------------------------

    /// <summary>Share of the full lock available at a speed.</summary>
    public float LockShare(float kmh)
    {
        float x = kmh / MathF.Max(1f, SteerLockFalloffKmh);
        return MathF.Max(MinimumLockShare, 1f / MathF.Sqrt(1f + x * x));
    }

    private void Steer(float steer, float kmh, float dt)
    {
        float share = LockShare(kmh);
        float target = steer * Front.MaximumSteeringAngle * share;
        // quicker back to the centre than away from it; slower at speed
        float speedRate = SteerSpeed * MathF.Max(MinimumSteerRateShare, share);
        bool returning = MathF.Abs(target) < MathF.Abs(_steerAngle) || MathF.Sign(target) != MathF.Sign(_steerAngle);
        float rate = returning ? speedRate * SteerReturnFactor : speedRate;
        _steerAngle = Mathf.MoveTowards(_steerAngle, target, rate * dt);
        float rearShare = Front.MaximumSteeringAngle > 0f ? Rear.MaximumSteeringAngle / Front.MaximumSteeringAngle : 0f;
        float rear = Rear.MaximumSteeringAngle > 0f ? -_steerAngle * rearShare : 0f;
        if (Front.Left != null) Front.Left.SteerAngle = _steerAngle;
        if (Front.Right != null) Front.Right.SteerAngle = _steerAngle;
        if (Rear.Left != null) Rear.Left.SteerAngle = rear;
        if (Rear.Right != null) Rear.Right.SteerAngle = rear;
    }

    // driven against something with the wheels turned, the car turns where it stands, the way
    // the turned wheels would take it: the rear swings out forwards, the front backwards
    private void CrawlTurn(float steer, float throttle, float brake, float forward, float dt)
    {
        bool pushing = throttle > PedalPress && brake < PedalDeadZone && Drivetrain.Gear != Drivetrain.Neutral && Drivetrain.IsOnGround;
        bool held = pushing && MathF.Abs(forward) < StoppedSpeed;
        _heldTime = held ? _heldTime + dt : 0f;
        if (CrawlTurnRate <= 0f || _heldTime < HeldAfter || MathF.Abs(steer) < 0.1f || _body == null) return;
        float way = Drivetrain.Gear == Drivetrain.Reverse ? -1f : 1f;
        var up = Transform.Up;
        float want = way * steer * CrawlTurnRate * Mathf.Deg2Rad * MathF.Min(1f, throttle * 1.5f);
        float now = Vector3.Dot(_body.AngularVelocity, up);
        // towards the wanted rate, against what the tyres hold back
        _body.AddTorque(up * ((want - now) * 0.6f), ForceMode.VelocityChange);
    }

    // the yaw the turned wheels would give rolling without slip, limited by what the tyres hold;
    // turning faster than that (the tail out), the excess is taken out bit by bit
    private void SteadyYaw(float handbrake, float forward, float dt)
    {
        if (YawDamping <= 0f || _body == null || handbrake > PedalPress || MathF.Abs(forward) < 3f || !Drivetrain.IsOnGround) return;
        float wheelBase = WheelBase();
        if (wheelBase <= 0f) return;
        var up = Transform.Up;
        float now = Vector3.Dot(_body.AngularVelocity, up);
        float asked = forward * MathF.Tan(_steerAngle * Mathf.Deg2Rad) / wheelBase;
        float held = Physics.Physics.Gravity.Length() / MathF.Abs(forward);
        asked = Math.Clamp(asked, -held, held);
        float excess = now - asked;
        // only a yaw beyond the asked one, the way the car already turns
        if (MathF.Abs(now) <= MathF.Abs(asked) || MathF.Sign(excess) != MathF.Sign(now)) return;
        _body.AddTorque(-up * (excess * MathF.Min(1f, YawDamping * dt)), ForceMode.VelocityChange);
    }

    private float WheelBase()
    {
        if (Front.Left == null || Rear.Left == null) return 0f;
        return MathF.Abs(Transform.InverseTransformPoint(Front.Left.Transform.Position).Z - Transform.InverseTransformPoint(Rear.Left.Transform.Position).Z);
    }

    // ---- engine and drive -----------------------------------------------------------------

    private void Drive(in DriverInput input, float kmh, float dt)
    {
        var d = Drivetrain;
        int gear = d.Gear;
        float ratio = d.TotalRatio(gear);
        float wheelRpm = DrivenWheelRpm();
        float coupled = MathF.Abs(wheelRpm * ratio);
        float throttle = d.EngineRunning ? _smoothedThrottle : 0f;

        // hold back near the top speed
        if (TopSpeedKmh > 0f && kmh > TopSpeedKmh - TopSpeedMarginKmh) throttle *= Math.Clamp((TopSpeedKmh + TopSpeedFadeKmh - TopSpeedMarginKmh - kmh) / TopSpeedFadeKmh, 0f, 1f);

        // the clutch: the driver's pedal, the shift, and a clutch that slips while pulling away
        float pedal = 1f - input.Clutch;
        float launchRpm = d.IdleRpm + throttle * Drivetrain.LaunchRpmRange;
        bool inGear = ratio != 0f && !d.IsShifting;
        float slip = inGear && coupled < launchRpm ? Math.Clamp(coupled / launchRpm, 0f, 1f) : 1f;
        d.ClutchEngagement = inGear ? pedal : 0f;

        float engineRpm;
        if (!d.EngineRunning) engineRpm = Drivetrain.Smooth(d.EngineRpm, 0f, Drivetrain.StallRpmRate, dt);
        else if (!inGear || d.ClutchEngagement < PedalDeadZone)
        {
            // free revving: up with the throttle, back to idle without
            float free = d.IdleRpm + throttle * (d.MaxRpm - d.IdleRpm);
            engineRpm = Drivetrain.Smooth(d.EngineRpm, free, throttle > PedalDeadZone ? Drivetrain.FreeRevRpmRate : Drivetrain.FreeFallRpmRate, dt);
        }
        else
        {
            float target = MathF.Max(coupled, MathF.Max(d.IdleRpm, slip < 1f ? launchRpm : 0f));
            target = d.ClutchEngagement * target + (1f - d.ClutchEngagement) * (d.IdleRpm + throttle * (d.MaxRpm - d.IdleRpm));
            engineRpm = Drivetrain.Smooth(d.EngineRpm, target, Drivetrain.CoupledRpmRate, dt);
        }
        d.EngineRpm = MathF.Min(engineRpm, d.MaxRpm + Drivetrain.LimiterOvershootRpm);

        float torque = 0f;
        if (d.EngineRunning)
        {
            float full = d.FullTorque(d.EngineRpm);
            torque = throttle * full;
            if (d.EngineRpm >= d.MaxRpm) torque = 0f; // limiter
            if (throttle < PedalDeadZone && coupled > d.IdleRpm * Drivetrain.EngineBrakeFromIdle) torque = -d.EngineBrakeTorque * Math.Clamp(coupled / d.MaxRpm, 0f, 1f);
            d.EngineLoad = full > 0f ? Math.Clamp(torque / full, 0f, 1f) : 0f;
        }
        else
        {
            d.EngineLoad = 0f;
        }
        d.EngineTorque = torque;

        float wheelTorque = inGear ? torque * ratio * d.Efficiency * d.ClutchEngagement : 0f;
        // going the gear's way: engine braking only pulls against the motion
        _driveTorque = wheelTorque;
        int driven = 0;
        for (int i = 0; i < _wheels.Length; i++)
        {
            if (_wheelPowered[i]) driven++;
        }
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            if (!_wheelPowered[i])
            {
                w.MotorTorque = 0f;
                continue;
            }
            float share = driven > 0 ? wheelTorque / driven : 0f;
            if (TractionControl && share != 0f && w.GetGroundHit(out var hit) && MathF.Sign(hit.ForwardSlip) == MathF.Sign(share))
            {
                // the more the wheel spins, the less torque it gets
                float spin = MathF.Abs(hit.ForwardSlip);
                if (spin > TractionSlip) share *= Math.Clamp(1f - (spin - TractionSlip) * TractionCutRate, TractionLeastShare, 1f);
            }
            w.MotorTorque = share;
        }
    }

    // ---- brakes -------------------------------------------------------------------------

    private void Brake(float brake, float handbrake, float forward)
    {
        float g = Physics.Physics.Gravity.Length();
        bool parked = handbrake > ParkedHandbrake && MathF.Abs(forward) < ParkedSpeed && _smoothedThrottle < PedalDeadZone;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            var axle = _wheelAxle[i];
            float foot = brake * axle.BrakeFrictionTorque;
            if (Abs && foot > 0f && w.GetGroundHit(out var hit))
            {
                // no more than the tyre can pass on: the wheel keeps turning
                float limit = MathF.Max(hit.Force, w.SprungMass * g * AbsLeastLoadShare) * w.Grip * w.ForwardFriction.ExtremumValue * w.Radius * AbsGripMargin;
                foot = MathF.Min(foot, limit);
            }
            float hand = handbrake * HandbrakeTorque(axle);
            float torque = MathF.Max(foot, hand);
            // a parked car holds on every wheel
            if (parked) torque = MathF.Max(torque, axle.BrakeFrictionTorque);
            w.BrakeTorque = torque + RollingTorque(w);
        }
    }

    private float HandbrakeTorque(Axle axle)
    {
        if (axle.HandbrakeFrictionTorque > 0f) return axle.HandbrakeFrictionTorque;
        // no handbrake set up: the rear axle still holds the car
        bool anyHandbrake = Front.HandbrakeFrictionTorque > 0f || Rear.HandbrakeFrictionTorque > 0f;
        return !anyHandbrake && axle == Rear ? axle.BrakeFrictionTorque * RearHandbrakeFactor : 0f;
    }

    private float RollingTorque(WheelCollider w)
    {
        if (!w.GetGroundHit(out var hit)) return 0f;
        var surface = Surface(hit.Collider);
        return surface.RollingFriction * hit.Force * w.Radius;
    }

    // ---- surfaces and anti-roll -----------------------------------------------------------

    /// <summary>The preset for a collider's surface (the first preset when its name is not listed).</summary>
    public SurfacePreset Surface(Collider? ground)
    {
        var name = ground?.SurfaceName;
        if (name != null)
        {
            foreach (var s in _surfaces)
            {
                if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase)) return s;
            }
        }
        return _surfaces.Count > 0 ? _surfaces[0] : s_fallback;
    }

    private static readonly SurfacePreset s_fallback = new(SurfacePreset.Track, 1f, 0.018f, 1f);

    private void ApplySurfaces()
    {
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            var axle = _wheelAxle[i];
            var s = w.GetGroundHit(out var hit) ? Surface(hit.Collider) : Surface(null);
            float grip = MathF.Max(0.01f, s.Grip);
            // the tyre holds with the static friction and slides with the grip
            float hold = s.StaticFriction / grip;
            w.Grip = grip * axle.TyreGrip;
            w.ForwardFriction = Curve(WheelFrictionCurve.DefaultForward, hold, axle.ForwardGripFactor);
            w.SidewaysFriction = Curve(WheelFrictionCurve.DefaultSideways, hold, axle.SidewaysGripFactor);
        }
    }

    private static WheelFrictionCurve Curve(WheelFrictionCurve c, float hold, float factor)
    {
        c.ExtremumValue *= hold;
        c.Stiffness = factor;
        return c;
    }

    private void AntiRoll(Axle axle)
    {
        if (axle.AntiRollBarRate <= 0f || axle.Left == null || axle.Right == null || _body == null) return;
        var l = axle.Left;
        var r = axle.Right;
        bool lg = l.IsGrounded;
        bool rg = r.IsGrounded;
        if (!lg && !rg) return;
        float travelL = l.SuspensionDistance;
        float travelR = r.SuspensionDistance;
        float diff = l.Compression * travelL - r.Compression * travelR;
        float force = axle.AntiRollBarRate * diff;
        var up = Transform.Up;
        l.GetWorldPose(out var pl, out _);
        r.GetWorldPose(out var pr, out _);
        // the bar lifts the side that is pressed down and pulls the other down
        if (lg) _body.AddForceAtPosition(up * force, pl);
        if (rg) _body.AddForceAtPosition(-up * force, pr);
    }

    // ---- readings -----------------------------------------------------------------------

    private void UpdateReadings(float kmh)
    {
        bool ground = false;
        float skid = 0f;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            if (!w.GetGroundHit(out var hit)) continue;
            ground = true;
            float side = MathF.Max(0f, MathF.Abs(hit.SidewaysSlip) - SkidSideSlip) * SkidSideGain;
            float fwd = MathF.Max(0f, MathF.Abs(hit.ForwardSlip) - SkidForwardSlip) * SkidForwardGain;
            float s = MathF.Min(1f, MathF.Max(side, fwd)) * Math.Clamp(kmh / SkidFullSpeedKmh, 0f, 1f);
            skid = MathF.Max(skid, s);
        }
        Drivetrain.IsOnGround = ground;
        SkidAmount = skid;
    }

    /// <summary>Poses the visual wheels after the physics step.</summary>
    protected internal override void LateFrame()
    {
        Pose(Front.Left, Front.LeftVisual);
        Pose(Front.Right, Front.RightVisual);
        Pose(Rear.Left, Rear.LeftVisual);
        Pose(Rear.Right, Rear.RightVisual);
    }

    private static void Pose(WheelCollider? w, Transform? visual)
    {
        if (w == null || visual == null) return;
        w.GetWorldPose(out var p, out var q);
        visual.SetPositionAndRotation(p, q);
    }

    /// <summary>Torque the drivetrain sends to the driven wheels together this step (N·m).</summary>
    public float DriveTorque => _driveTorque;
}
