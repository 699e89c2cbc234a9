/*
 * Drives a four-wheeled WheelCar and checks its springs, motor, steering and brakes against
 * figures worked out from its mass and wheel radius. Most tests start from SettledCar, so that the
 * drop onto the springs is over before anything is measured; they then call Drive, step the host
 * and read the body and the wheels. The slope test builds its own ground and sets the brakes
 * before the first step.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;
using static Tarvolen.Engine.Tests.Physics.PhysicsScene;

namespace Tarvolen.Engine.Tests.Physics;

public sealed class WheelColliderTests : EngineTestBase
{
    public WheelColliderTests() => Host.FrameTime = Time.FixedDeltaTime;

    private WheelCar SettledCar(float yaw = 0f)
    {
        // Reaches 1500 m each way, so no test drives off the edge.
        Ground(3000f);
        var car = new WheelCar(new Vector3(0f, 0.3f, 0f), yaw: yaw);
        Host.StepSeconds(2f);
        return car;
    }

    [Fact]
    public void A_car_settles_on_its_springs_at_the_target_point_of_the_travel()
    {
        var car = SettledCar();
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded);
            Assert.InRange(w.Compression, 0.45f, 0.55f);
            Assert.InRange(w.SprungMass, 300f, 350f); // 1300 kg on four wheels
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.Collider.GameObject.Name);
            // A quarter of 1300 kg is 325 kg, which weighs about 3190 N.
            Assert.InRange(hit.Force, 2900f, 3500f);
            w.GetWorldPose(out var pos, out _);
            Assert.InRange(pos.Y, 0.3f, 0.4f); // the visual wheel sits on the road
        }
        Assert.True(car.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Motor_torque_drives_the_car_and_the_wheels_roll_with_it()
    {
        var car = SettledCar();
        car.Drive(400f); // 1600 N·m on 0.35 m wheels: about 3.5 m/s²
        Host.StepSeconds(4f);
        // 3.5 m/s² for 4 s gives about 14 m/s.
        Assert.InRange(car.ForwardSpeed, 11f, 17f);
        // Speed over radius is the turning rate in radians per second, then made turns per minute:
        // 14 m/s gives 40 rad/s, about 382 rpm.
        float rolling = car.ForwardSpeed / 0.35f * 60f / (2f * MathF.PI);
        Assert.InRange(car.Wheels[0].Rpm, rolling * 0.95f, rolling * 1.05f);
        Assert.True(car.Body.Transform.Position.Z > 20f);
        Assert.InRange(MathF.Abs(car.Body.Transform.Position.X), 0f, 0.5f);

        car.Drive(-300f);
        // -1200 N·m slows it by about 2.6 m/s², so some 5 s go on stopping and the rest on
        // reversing.
        Host.StepSeconds(12f);
        Assert.True(car.ForwardSpeed < -3f, "negative torque drives it backwards");
    }

    [Fact]
    public void A_positive_steer_angle_turns_right()
    {
        var car = SettledCar();
        car.Drive(300f, steer: 25f);
        Host.StepSeconds(3f);
        Assert.True(car.Body.Transform.Position.X > 2f, "to the right of where it started");
        Assert.True(car.Body.AngularVelocity.Y > 0.2f);
        car.Wheels[0].GetWorldPose(out _, out var rot);
        var axle = Vector3.Transform(Vector3.UnitX, rot);
        // Both directions are in world space, so the car's own heading drops out; at 25 degrees
        // the product is about -0.42.
        Assert.True(Vector3.Dot(axle, car.Body.Transform.Forward) < -0.2f, "the visual wheel is turned right: its axle swings back");
    }

    public static TheoryData<string, float> BrakeCases => new()
    {
        { "normal brakes", 3000f },
        { "handbrake as the traffic sets it", 1.25e21f },
        { "the largest float", float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(BrakeCases))]
    public void Any_brake_torque_stops_the_car_and_holds_it(string name, float brake)
    {
        var car = SettledCar();
        car.Drive(500f);
        Host.StepSeconds(3f);
        // The car must really be moving, or the stop below would prove nothing.
        Assert.True(car.ForwardSpeed > 8f);
        car.Drive(0f, brake);
        Host.StepSeconds(5f);
        Assert.True(car.Speed < 0.05f, name);
        var p = car.Body.Transform.Position;
        Host.StepSeconds(3f);
        // The speed limit above would still allow 0.15 m in these 3 s, so the distance is checked
        // as well.
        Assert.True(Vector3.Distance(p, car.Body.Transform.Position) < 0.02f, $"{name}: no creeping");
        // Arithmetic with a huge torque can overflow to infinity and then to NaN, which would show
        // here.
        Assert.True(float.IsFinite(car.Wheels[2].Rpm));
    }

    [Fact]
    public void A_braked_car_holds_on_a_slope_and_rolls_down_when_released()
    {
        var slope = StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 200f), "Slope");
        slope.Transform.Rotation = Core.VectorMath.Euler(-6f, 0f, 0f); // rises towards +Z
        var car = new WheelCar(new Vector3(0f, 0.6f, 0f));
        // Tilted like the slope, so that all wheels meet it together.
        car.Body.Transform.Rotation = Core.VectorMath.Euler(-6f, 0f, 0f);
        car.Drive(0f, 2000f);
        Host.StepSeconds(3f);
        var held = car.Body.Transform.Position;
        Host.StepSeconds(4f);
        Assert.True(Vector3.Distance(held, car.Body.Transform.Position) < 0.03f, "held by the brakes");

        car.Drive(0f, 0f);
        Host.StepSeconds(3f);
        // 6 degrees gives about 1 m/s² downhill, so some 3 m/s after 3 s without losses.
        Assert.True(car.ForwardSpeed < -1f, "rolls back down");
    }
}
