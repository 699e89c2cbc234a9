/*
 * Drives a TestCar on flat ground and checks how driver input, gearbox, surfaces, air drag and
 * sounds reach or leave the vehicle. Tests set fields on the car's Driver, step the host and read
 * the Vehicle back; inputs stay in force until they are changed. The Car helper lays the ground
 * and lets the car settle, while the surface test builds its own ground because it has to name the
 * surface. Step counts and times rest on the frame time set in the constructor.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Tests.Physics;
using Tarvolen.Engine.Vehicles;

namespace Tarvolen.Engine.Tests.Vehicles;

/// <summary>What passes between the game and the vehicle package, and the package's own parts.</summary>
public sealed class VehicleControllerTests : EngineTestBase
{
    /// <summary>
    /// One frame lasts exactly one physics step, so Host.Step advances the physics once and a
    /// second is 50 steps of 0.02 s. The call count of 50 below depends on this.
    /// </summary>
    public VehicleControllerTests() => Host.FrameTime = Time.FixedDeltaTime;

    /// <summary>
    /// Runs setUp after the car is built but before the first step, so a start hook or gearbox mode
    /// is in place when the vehicle starts. The second of stepping then lets the car drop onto its
    /// wheels, which means tests begin with that second already simulated.
    /// </summary>
    private TestCar Car(Action<TestCar>? setUp = null)
    {
        PhysicsScene.Ground(6000f);
        var car = new TestCar(new Vector3(0f, 0.4f, -2500f));
        setUp?.Invoke(car);
        Host.StepSeconds(1f);
        return car;
    }

    [Fact]
    public void The_driver_is_asked_once_per_physics_step_and_the_drivetrain_start_comes_first()
    {
        // Starts at -1 so that a start hook that did not run fails the check for 0 instead of
        // passing it.
        int callsAtStart = -1;
        float powerSeen = 0f;
        var car = Car(c => c.Driver.OnStart = v =>
        {
            callsAtStart = c.Driver.Calls;
            // a parking-mode style change: twice the gearing, half the power
            v.Drivetrain.FinalDriveRatio *= 2f;
            v.Drivetrain.MaxPower /= 2f;
            v.Drivetrain.MaxTorque /= 2f;
            v.Drivetrain.UpShiftRpm *= 0.9f;
            powerSeen = v.Drivetrain.MaxPower;
        });
        Assert.Equal(0, callsAtStart);
        Assert.Equal(50, car.Driver.Calls); // one second of steps
        // Read inside the hook after the halving, so the car's own figure is 115. The final drive
        // of 8 below is likewise 4 doubled.
        Assert.Equal(57.5f, powerSeen, 2);
        Assert.Equal(8f, car.Vehicle.Drivetrain.FinalDriveRatio, 3);
        // The hook lowered the up-shift point by a tenth; the down-shift point must still lie
        // below it, or the gearbox would hunt between two gears.
        Assert.True(car.Vehicle.Drivetrain.DownShiftRpm < car.Vehicle.Drivetrain.UpShiftRpm);

        car.Driver.Throttle = 1f;
        car.Driver.Brake = 0.4f;
        Host.StepSeconds(0.5f);
        // Brake and throttle arrive unchanged even when pressed together. Only the smoothed
        // throttle lags, hence a range after half a second.
        Assert.Equal(0.4f, car.Vehicle.BrakeInput);
        Assert.Equal(1f, car.Vehicle.ThrottleInput);
        Assert.InRange(car.Vehicle.SmoothedThrottle, 0.9f, 1f);
    }

    [Fact]
    public void A_gear_set_from_outside_every_step_keeps_the_car_in_neutral()
    {
        var car = Car();
        car.Driver.Throttle = 1f;
        for (int i = 0; i < 100; i++)
        {
            // Written before each of the 100 steps (2 s) because this car's gearbox is automatic
            // and would otherwise choose a gear itself under full throttle.
            car.Vehicle.Gear = Drivetrain.Neutral;
            Host.Step();
        }
        Assert.Equal(Drivetrain.Neutral, car.Vehicle.Gear);
        Assert.True(car.Kmh < 1f);
        Assert.True(car.Vehicle.EngineRpm > 3000f, "the engine revs freely");
    }

    [Fact]
    public void Manual_and_h_shifter_gearboxes_follow_the_requested_gear()
    {
        var car = Car(c => c.Vehicle.Drivetrain.Mode = GearboxMode.Manual);
        var d = car.Vehicle.Drivetrain;
        car.Driver.Gear = Drivetrain.First;
        car.Driver.Throttle = 1f;
        Host.Step();
        // A manual shift takes time: it is under way after one step and finished within the next
        // 0.4 s. The H-shifter below has no such delay and is in neutral after a single step.
        Assert.True(d.IsShifting);
        Host.StepSeconds(0.4f);
        Assert.Equal(Drivetrain.First, d.Gear);
        Host.StepSeconds(3f);
        Assert.Equal(Drivetrain.First, d.Gear); // a manual box never shifts by itself
        Assert.True(d.EngineRpm >= d.MaxRpm - 600f, $"on the limiter ({d.EngineRpm:F0} rpm)");

        car.Driver.Gear = 99;
        Host.StepSeconds(0.5f);
        // Gears are indices: 0 is reverse, 1 neutral and 2 first, so sixth is 7 and a request for
        // 99 ends there.
        Assert.Equal(d.GearCount - 1, d.Gear); // clamped to sixth

        d.Mode = GearboxMode.HShifter;
        Assert.True(d.IsHShifter);
        car.Driver.Gear = Drivetrain.Neutral;
        Host.Step();
        Assert.Equal(Drivetrain.Neutral, d.Gear); // neutral at once
    }

    [Fact]
    public void The_automatic_gearbox_ignores_gear_requests_and_shifts_up_with_speed()
    {
        var car = Car();
        car.Driver.Gear = 5;
        car.Driver.Throttle = 1f;
        Host.StepSeconds(1f);
        Assert.Equal(Drivetrain.First, car.Vehicle.Gear);
        Host.StepSeconds(6f);
        // Index 4 is third gear.
        Assert.True(car.Vehicle.Gear >= 4);
    }

    public static TheoryData<string, string?, float, float> SurfaceCases => new()
    {
        // name, surface, shortest and longest stop from 60 km/h (m)
        { "track", "track", 9f, 20f },
        { "an unknown surface drives like the track", "cobbles", 9f, 20f },
        { "grass", "grass", 20f, 35f },
        { "sand", "sand", 18f, 33f },
    };

    /// <summary>
    /// Measures the stop from 60 km/h. The car is taken slightly past that speed and coasts back to
    /// it with the throttle released, so the cases start braking from about the same speed. The
    /// step limits of 2000, 500 and 1000 equal 40, 10 and 20 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(SurfaceCases))]
    public void Surfaces_change_grip_and_rolling_resistance(string name, string? surface, float min, float max)
    {
        PhysicsScene.Ground(6000f).Surface = surface;
        var car = new TestCar(new Vector3(0f, 0.4f, -2500f));
        Host.StepSeconds(1f);
        car.Driver.Throttle = 1f;
        Host.StepUntil(() => car.Kmh >= 62f, 2000);
        car.Driver.Throttle = 0f;
        Host.StepUntil(() => car.Kmh <= 60f, 500);
        var from = car.Position;
        car.Driver.Brake = 1f;
        Host.StepUntil(() => car.Kmh < 0.5f, 1000);
        Assert.InRange(Vector3.Distance(from, car.Position), min, max);
        // Looks the surface up from the collider under the front left wheel; an unlisted name such
        // as "cobbles" must resolve to "track".
        Assert.Equal(car.Vehicle.Surface(car.Vehicle.Front.Left!.GetGroundHit(out var hit) ? hit.Collider : null).Name, surface is "grass" or "sand" ? surface : "track");
        Assert.False(string.IsNullOrEmpty(name));
    }

    [Fact]
    public void Air_drag_can_be_zeroed_and_switched_off()
    {
        var car = Car(c => c.Vehicle.TopSpeedKmh = 0f);
        car.Driver.Throttle = 1f;
        Host.StepSeconds(12f);
        var aero = car.Vehicle.Aerodynamics!;
        Assert.True(aero.DragForce.Length() > 300f);
        Assert.True(Vector3.Dot(aero.DragForce, car.Body.Velocity) < 0f, "against the motion");
        aero.DragForce = Vector3.Zero;
        Assert.Equal(Vector3.Zero, aero.DragForce);

        float withDrag = car.Kmh;
        // The throttle is still fully down, so losing the drag must show as extra speed within the
        // next second.
        aero.DragCoefficient = 0f;
        Host.StepSeconds(1f);
        Assert.True(aero.DragForce.Length() < 30f);
        Assert.True(car.Kmh > withDrag);
    }

    [Fact]
    public void The_on_ground_flag_and_speed_follow_the_car()
    {
        var car = Car();
        Assert.True(car.Vehicle.IsOnGround);
        // A fall from 3 m takes about 0.8 s: two steps later the car is still well clear of the
        // ground, and 2 s are enough to land.
        car.Body.Transform.Position += new Vector3(0f, 3f, 0f);
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        Host.Step();
        Host.Step();
        Assert.False(car.Vehicle.IsOnGround);
        // The factor 3.6 turns m/s into km/h. The length covers vertical speed too, so falling
        // counts towards SpeedKmh.
        Assert.Equal(car.Body.Velocity.Length() * 3.6f, car.Vehicle.SpeedKmh, 2);
        Host.StepSeconds(2f);
        Assert.True(car.Vehicle.IsOnGround);
    }

    [Fact]
    public void Sounds_follow_the_engine_and_the_tyres_and_scale_with_the_effects_volume()
    {
        var car = Car();
        var sounds = car.Vehicle.Sounds!;
        Host.Step();
        float idlePitch = sounds.EnginePitch;
        var engine = car.Root.Transform.Find("EngineOnLoad")!.GetComponent<Tarvolen.Engine.Audio.AudioSource>()!;
        car.Driver.Throttle = 1f;
        Host.StepSeconds(2.5f);
        Assert.True(sounds.EnginePitch > idlePitch * 2f);
        Assert.True(engine.Volume > 0.3f);
        Assert.True(engine.IsPlaying);

        sounds.VolumeScale = 0f;
        // The scale reaches the audio source on the next step, so the volume is read after one.
        Host.Step();
        Assert.Equal(0f, engine.Volume);

        sounds.VolumeScale = 1f;
        car.Driver.Throttle = 0f;
        car.Driver.Handbrake = 1f;
        car.Driver.Steer = 1f;
        Host.StepSeconds(0.6f);
        Assert.True(sounds.SkidLevel > 0.2f, "the tyres squeal");

        // At the 12 m/s set below, a wall 6 m ahead is met in about half a second, well inside the
        // 1.5 s allowed.
        PhysicsScene.StaticBox(car.Position + car.Root.Transform.Forward * 6f + new Vector3(0f, 1f, 0f), new Vector3(40f, 2f, 1f), "Wall");
        car.Driver.Handbrake = 0f;
        car.Driver.Steer = 0f;
        car.Body.Velocity = car.Root.Transform.Forward * 12f;
        Host.StepSeconds(1.5f);
        Assert.True(sounds.Crashes >= 1);
    }
}
