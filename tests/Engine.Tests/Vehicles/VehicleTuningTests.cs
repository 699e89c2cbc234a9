/*
 * Pins down how the test car handles: acceleration, top speed, stopping distance, cornering,
 * steering rate, handbrake slides, reversing and holding on a slope. Tests write full or partial
 * inputs straight to the Driver, step the physics and compare speed, position, yaw and slip with
 * tolerated ranges. Most start from Car and many use AccelerateTo to reach a speed; the slope test
 * lays its own tilted ground. Inputs persist between steps, so a test must release what an earlier
 * phase pressed.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Tests.Physics;

namespace Tarvolen.Engine.Tests.Vehicles;

/// <summary>How the player's car drives on a flat test ground, with all-or-nothing keyboard inputs.</summary>
public sealed class VehicleTuningTests : EngineTestBase
{
    /// <summary>
    /// Makes one Host.Step equal one physics step of 0.02 s, which is how loop counts become
    /// seconds: 250 steps are 5 s.
    /// </summary>
    public VehicleTuningTests() => Host.FrameTime = Time.FixedDeltaTime;

    private TestCar Car(bool frontDriven = false)
    {
        PhysicsScene.Ground(6000f);
        var car = new TestCar(new Vector3(0f, 0.4f, -2500f), frontDriven: frontDriven);
        Host.StepSeconds(1f);
        return car;
    }

    /// <summary>Full throttle until the speed is reached; returns the seconds it took (or -1).</summary>
    private float AccelerateTo(TestCar car, float kmh, float limitSeconds = 30f)
    {
        // The throttle stays down after the method returns; callers that want to coast or brake
        // must release it.
        car.Driver.Throttle = 1f;
        float t = 0f;
        while (car.Kmh < kmh)
        {
            // The -1 lies outside any sensible time range, so a car that is too slow fails the
            // caller's range check instead of looping forever.
            if (t > limitSeconds) return -1f;
            Host.Step();
            t += Time.FixedDeltaTime;
        }
        return t;
    }

    [Fact]
    public void It_reaches_100_in_seven_to_ten_seconds_and_tops_out_near_150()
    {
        var car = Car();
        float t100 = AccelerateTo(car, 100f);
        Assert.InRange(t100, 7f, 10f);
        // Another 30 s at full throttle lets the speed level off before it is read as the top
        // speed.
        Host.StepSeconds(30f);
        Assert.InRange(car.Kmh, 140f, 156f);
        Assert.Equal(7, car.Vehicle.Gear); // sixth
        Assert.True(car.Vehicle.IsOnGround);
        Assert.InRange(MathF.Abs(car.Position.X), 0f, 1f); // straight on
    }

    [Fact]
    public void It_stops_from_100_in_about_40_metres_and_then_stays_put()
    {
        var car = Car();
        // Overshoots to 102 so that the car can coast down to 100 and the measurement starts with
        // the throttle already released.
        AccelerateTo(car, 102f);
        car.Driver.Throttle = 0f;
        while (car.Kmh > 100f) Host.Step();
        var from = car.Position;
        car.Driver.Brake = 1f;
        Assert.True(Host.StepUntil(() => car.Kmh < 0.5f, 500));
        // From 27.8 m/s, a stop in 40 m means a mean deceleration of about 9.6 m/s².
        Assert.InRange(Vector3.Distance(from, car.Position), 34f, 46f);

        var rest = car.Position;
        Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(rest, car.Position) < 0.05f, "no creeping with the brake held");
        // Gear 0 is reverse. It takes a fresh press of the brake, not one held through the stop.
        Assert.NotEqual(0, car.Vehicle.Gear); // holding the brake does not reverse

        car.Driver.Brake = 0f;
        Host.StepSeconds(3f);
        // Still measured from the first resting place, so any movement made with the brake held
        // counts too.
        Assert.True(Vector3.Distance(rest, car.Position) < 0.1f, "no creeping on flat ground with nothing pressed");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_lock_turn_at_50_with_raw_steering_does_not_spin(bool frontDriven)
    {
        var car = Car(frontDriven);
        AccelerateTo(car, 50f);
        float startYaw = car.Yaw;
        float maxSlip = 0f;
        float turned = 0f;
        float lastYaw = car.Yaw;
        for (int i = 0; i < 250; i++)
        {
            car.Driver.Steer = 1f;
            // Switches the throttle fully on below 50 km/h and off above it, holding the speed
            // near 50 throughout the turn.
            car.Driver.Throttle = car.Kmh < 50f ? 1f : 0f;
            Host.Step();
            maxSlip = MathF.Max(maxSlip, car.SlipAngle);
            // Summed step by step because DeltaAngle gives the shortest way round: a turn of 200°
            // taken from start to end would read as -160°.
            turned += Mathf.DeltaAngle(lastYaw, car.Yaw);
            lastYaw = car.Yaw;
        }
        Assert.InRange(maxSlip, 0f, 12f);
        Assert.True(turned > 150f, $"it keeps turning right (turned {turned:F0}° in 5 s)");
        Assert.True(car.Kmh > 35f, "and keeps its speed");
        Assert.NotEqual(startYaw, car.Yaw);
    }

    [Fact]
    public void Steering_turns_the_wheels_at_a_limited_rate_with_less_lock_at_speed()
    {
        var car = Car();
        car.Driver.Steer = 1f;
        Host.Step();
        float first = car.Vehicle.SteerAngle;
        Host.StepSeconds(1f);
        Assert.InRange(first, 0.5f, 10f); // one step does not slam the wheel over
        Assert.Equal(35f, car.Vehicle.SteerAngle, 1);
        Assert.Equal(35f, car.Vehicle.Front.Left!.SteerAngle, 1);

        // Straightens the wheels first, so that the run up to 100 km/h is not driven in a circle.
        car.Driver.Steer = 0f;
        Host.StepSeconds(1f);
        AccelerateTo(car, 100f);
        car.Driver.Steer = -1f;
        Host.StepSeconds(0.5f);
        // Negative is left. At this speed the angle may reach at most half of the 35° lock, that
        // is 17.5°.
        Assert.InRange(car.Vehicle.SteerAngle, -35f * 0.5f, -2f); // less lock, to the left
    }

    [Fact]
    public void The_handbrake_slides_the_rear_and_yaws_the_car()
    {
        var car = Car();
        AccelerateTo(car, 60f);
        car.Driver.Throttle = 0f;
        float yaw0 = car.Yaw;
        car.Driver.Handbrake = 1f;
        car.Driver.Steer = 0.5f;
        float maxSlip = 0f;
        for (int i = 0; i < 75; i++)
        {
            Host.Step();
            maxSlip = MathF.Max(maxSlip, car.SlipAngle);
        }
        // Compares start and end directly, which holds while the car has yawed less than 180°;
        // beyond that the sign would flip and the check would fail.
        Assert.True(Mathf.DeltaAngle(yaw0, car.Yaw) > 45f, $"yawed {Mathf.DeltaAngle(yaw0, car.Yaw):F0}°");
        Assert.True(maxSlip > 20f, $"the rear stepped out ({maxSlip:F0}°)");
        Assert.True(car.Vehicle.SkidAmount > 0.3f || maxSlip > 20f);
        Assert.True(car.Vehicle.Rear.Left!.Rpm < 20f, "the rear wheels are locked");
    }

    [Fact]
    public void A_fresh_press_of_the_brake_when_stopped_reverses_and_the_throttle_goes_forwards_again()
    {
        var car = Car();
        // Press, release, press again: the second press finds the car standing still and must
        // select reverse.
        car.Driver.Brake = 1f;
        Host.StepSeconds(0.5f);
        car.Driver.Brake = 0f;
        Host.StepSeconds(0.3f);
        car.Driver.Brake = 1f;
        var start = car.Position;
        Host.StepSeconds(3f);
        Assert.Equal(0, car.Vehicle.Gear);
        Assert.True(car.ForwardKmh < -5f, $"backing up at {car.ForwardKmh:F1} km/h");
        Assert.True(Vector3.Dot(car.Position - start, car.Root.Transform.Forward) < -3f);

        car.Driver.Brake = 0f;
        car.Driver.Throttle = 1f; // brakes first, then drives away
        Host.StepSeconds(4f);
        // Index 2 is first gear, so this accepts any forward gear.
        Assert.True(car.Vehicle.Gear >= 2);
        Assert.True(car.ForwardKmh > 10f);
    }

    [Theory]
    [InlineData("brake held", 1f, 0f)]
    [InlineData("handbrake, control off", 0f, 1f)]
    public void It_holds_still_on_a_slope(string name, float brake, float handbrake)
    {
        // The box is 1 m thick and centred half a metre down, which puts its top at the origin
        // before the tilt. The car gets the same 5° tilt so that its wheels meet the surface
        // evenly.
        var slope = PhysicsScene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 300f), "Slope");
        slope.Transform.Rotation = VectorMath.Euler(-5f, 0f, 0f);
        var car = new TestCar(new Vector3(0f, 0.5f, 0f));
        car.Root.Transform.Rotation = VectorMath.Euler(-5f, 0f, 0f);
        car.Driver.Brake = brake;
        car.Driver.Handbrake = handbrake;
        for (int i = 0; i < 100; i++)
        {
            if (handbrake > 0f) car.Vehicle.Gear = 1; // the game keeps the car in neutral while control is off
            Host.Step();
        }
        var held = car.Position;
        // The first 2 s let the suspension settle; these 3 s are measured. A freely rolling car
        // would cover nearly 4 m on 5° in that time, against the 0.03 m allowed.
        for (int i = 0; i < 150; i++)
        {
            // Neutral is set again before each step, so the handbrake alone has to hold the car.
            if (handbrake > 0f) car.Vehicle.Gear = 1;
            Host.Step();
        }
        Assert.True(Vector3.Distance(held, car.Position) < 0.03f, $"{name}: moved {Vector3.Distance(held, car.Position):F3} m");
        Assert.True(car.Kmh < 0.2f, name);
    }
}
