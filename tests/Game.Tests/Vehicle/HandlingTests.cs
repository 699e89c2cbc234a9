/*
 * Drives the player's car through short scripted manoeuvres on a flat strip and measures heading,
 * speed, slip, wheel angle and sound levels. Ground builds the scene, settles the car and hands
 * over control, and must come first in each test. UpTo then brings the car to speed, and Hold sets
 * the touch inputs in Data and steps the host for a given time. Those inputs are shared and stay
 * set until something overwrites them, so the order of the calls is the manoeuvre itself. Each
 * test writes its figures to the output before it asserts, so they can be read after a failure as
 * well.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;
using Xunit.Abstractions;

namespace Tarvolen.Game.Tests.Vehicle;

/// <summary>
/// The player's car as a tester feels it from the keyboard (full inputs, on and off): it turns
/// where it stands when pushed against a wall, it changes lanes at 80 km/h without a spin, its
/// steering eases with speed, and a handbrake slide can be caught.
/// </summary>
public class HandlingTests(ITestOutputHelper output) : GameTestBase
{
    /// <summary>
    /// The extra callback runs inside the scene builder after the car has been made, so obstacles
    /// are in place before the first step. The half second at the end lets the car settle on the
    /// ground before anything is measured.
    /// </summary>
    private PlayerCarParts Ground(Action<GameScene>? extra = null)
    {
        PlayerCarParts car = null!;
        SceneManager.Register("Strip", s =>
        {
            var ground = new GameObject("Ground", s);
            // The ground is 3000 long and centred at z = 1400, so it runs from -100 to 2900: a
            // long way ahead for the fast runs and some room behind for reversing. Its top is at
            // height zero.
            ground.Transform.Position = new Vector3(0, -0.5f, 1400);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 3000);
            car = PlayerCarFactory.Build(s, Vector3.Zero, Quaternion.Identity);
            extra?.Invoke(s);
        });
        SceneManager.LoadScene("Strip");
        Host.Step(2);
        car.Input.ActiveControl = true;
        SkillMissionController.StartMission = true;
        Host.StepSeconds(0.5f);
        return car;
    }

    /// <summary>
    /// Turns a heading of 0 to 360 into -180 to 180, so that left is negative: 350 becomes -10. A
    /// car that turns past 180 flips sign, so the result is a heading and not the total angle
    /// turned.
    /// </summary>
    private static float Yaw(PlayerCarParts car)
    {
        float y = car.Transform.EulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// Takes only the part of the velocity along the nose, so it is negative in reverse and drops
    /// when the car slides sideways. The factor 3.6 turns metres per second into km/h.
    /// </summary>
    private static float Kmh(PlayerCarParts car) => Vector3.Dot(car.Body.Velocity, car.Transform.Forward) * 3.6f;

    /// <summary>
    /// Sets all four inputs on each call, so leaving out handbrake or brake lets it go. The values
    /// stay in force after the method returns.
    /// </summary>
    private void Hold(float throttle, float steer, float seconds, float handbrake = 0f, float brake = 0f)
    {
        Data.TouchThrottleGS = throttle;
        Data.TouchSteerGS = steer;
        Data.TouchHBrakeGS = handbrake;
        Data.TouchBrakeGS = brake;
        Host.StepSeconds(seconds);
    }

    /// <summary>
    /// Changes the throttle alone and leaves it fully open on return; steering and brakes keep
    /// their last values. It can only speed the car up, and after 3000 steps it returns even if the
    /// speed was not reached, so the asserts that follow have to notice that.
    /// </summary>
    private void UpTo(PlayerCarParts car, float kmh)
    {
        Data.TouchThrottleGS = 1f;
        for (int i = 0; i < 3000 && Kmh(car) < kmh; i++) Host.Step();
    }

    private static void Wall(GameScene s, Vector3 at, Vector3 size)
    {
        var wall = new GameObject("Wall", s);
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    private static void Tree(GameScene s, Vector3 at)
    {
        var tree = new GameObject("Tree", s);
        // Callers give the centre of the trunk: with a height of 6, a centre at y = 3 stands it on
        // the ground.
        tree.Transform.Position = at;
        tree.AddComponent<CapsuleCollider>();
        var c = tree.GetComponent<CapsuleCollider>()!;
        c.Radius = 0.35f;
        c.Height = 6f;
    }

    public static TheoryData<string, float> Pushes => new()
    {
        { "wall ahead, gas and right", 1f },
        { "wall ahead, gas and left", -1f },
        { "tree ahead, gas and right", 1f },
        { "wall behind, reverse and right", 1f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Driven_against_a_wall_or_a_tree_from_a_standstill_the_car_turns_the_way_its_wheels_point(string where, float steer)
    {
        bool behind = where.Contains("behind");
        var car = Ground(s =>
        {
            // The wall is 0.5 thick, so a centre 2.9 away puts its near face 2.65 from the car's
            // origin. The tree stands 0.3 to the right of the middle, so it does not meet the nose
            // dead centre.
            if (where.StartsWith("tree")) Tree(s, new Vector3(0.3f, 3f, 2.7f));
            else Wall(s, new Vector3(0f, 1f, behind ? -2.9f : 2.9f), new Vector3(10f, 2f, 0.5f));
        });
        if (behind)
        {
            // brake held at a standstill asks for reverse, then it drives backwards
            Hold(0f, 0f, 0.4f, brake: 1f);
            Hold(0f, 0f, 0.2f);
            Hold(0f, steer, 4f, brake: 1f);
        }
        else Hold(1f, steer, 4f);
        float yaw = Yaw(car);
        output.WriteLine($"{where}: yaw {yaw:F1} at {car.Transform.Position}, front wheels {car.Vehicle.SteerAngle:F1}");
        // forwards the nose goes the way of the wheels; backwards the tail does, so the car turns the other way
        float want = behind ? -steer : steer;
        // Multiplying by the wanted sign lets one check serve both directions: reversing with
        // right steer wants -1, so a yaw of -30 gives 30 and passes, while a turn the wrong way
        // gives a negative number.
        Assert.True(yaw * want > 25f, $"{where}: turned {yaw:F1} degrees in 4 s");
    }

    [Fact]
    public void At_walking_pace_the_car_turns_forwards_and_backwards()
    {
        var car = Ground();
        UpTo(car, 5f);
        Hold(0.15f, 1f, 2f);
        float forwards = Yaw(car);
        Hold(0f, 0f, 1.5f, brake: 1f);
        Hold(0f, 0f, 0.2f);
        // The car still has its heading from the forward turn, so the reverse turn is measured
        // from here. With the same right steer it must come out negative.
        float before = Yaw(car);
        Hold(0f, 1f, 3f, brake: 0.3f);
        float backwards = Yaw(car) - before;
        output.WriteLine($"walking pace: forwards {forwards:F1}, backwards {backwards:F1}, {Kmh(car):F1} km/h");
        Assert.True(forwards > 20f, $"forwards turned {forwards:F1}");
        Assert.True(backwards < -15f, $"backwards turned {backwards:F1}");
    }

    [Fact]
    public void A_lane_change_at_80_kmh_from_the_keyboard_ends_straight_in_the_next_lane_without_a_spin()
    {
        var car = Ground();
        UpTo(car, 80f);
        Hold(0.6f, 0f, 1f);
        var from = car.Transform.Position;
        float maxYaw = 0f, maxRate = 0f;
        // Holds the inputs one frame at a time so that the peaks in heading and yaw rate are
        // caught on the way; a single long Hold would show only the end state. The factor 57.3
        // turns radians into degrees.
        void Track(float throttle, float steer, float seconds)
        {
            for (float t = 0f; t < seconds; t += Host.FrameTime)
            {
                Hold(throttle, steer, Host.FrameTime);
                maxYaw = MathF.Max(maxYaw, MathF.Abs(Yaw(car)));
                maxRate = MathF.Max(maxRate, MathF.Abs(car.Body.AngularVelocity.Y) * 57.3f);
            }
        }
        // a tap one way, a tap back, as a player changes lanes with the arrow keys
        Track(0.6f, 1f, 0.35f);
        // As long as the first tap and opposite to it, so the two turns roughly cancel and what
        // remains is a shift to the side.
        Track(0.6f, -1f, 0.35f);
        Track(0.6f, 0f, 2.5f);
        var moved = car.Transform.Position - from;
        output.WriteLine($"lane change: sideways {moved.X:F2} m, largest heading {maxYaw:F1}, yaw rate {maxRate:F1} deg/s, end heading {Yaw(car):F1}, {Kmh(car):F0} km/h");
        // The car started out along +Z, so X is the sideways movement, and positive is to the
        // right, the side of the first tap.
        Assert.InRange(moved.X, 1.5f, 7f);
        Assert.True(maxYaw < 20f, $"the car swung {maxYaw:F1} degrees");
        Assert.True(MathF.Abs(Yaw(car)) < 6f, $"it ended at {Yaw(car):F1} degrees");
        Assert.True(Kmh(car) > 60f, "no spin: it drives on");
    }

    [Fact]
    public void The_wind_and_the_tyres_on_the_road_grow_louder_with_speed()
    {
        var car = Ground();
        var sounds = car.Vehicle.Sounds!;
        Host.Step();
        Assert.Equal(0f, sounds.WindLevel, 3);
        UpTo(car, 30f);
        Host.Step();
        // Kept in locals because the levels change as the car speeds up to 110 below.
        float wind30 = sounds.WindLevel, road30 = sounds.RoadLevel;
        UpTo(car, 110f);
        Host.Step();
        output.WriteLine($"wind {wind30:F3} -> {sounds.WindLevel:F3}, road {road30:F3} -> {sounds.RoadLevel:F3}");
        // The speed grows by about 3.7 times from 30 to 110, so more than four times the level
        // means that the wind rises faster than the speed. The floor of 0.2 keeps a tiny first
        // reading from making the ratio easy to meet.
        Assert.True(sounds.WindLevel > 4f * wind30 && sounds.WindLevel > 0.2f, "the wind rises steeply with speed");
        Assert.True(sounds.RoadLevel > 2f * road30, "the road roars louder");
    }

    [Fact]
    public void The_steering_eases_with_speed()
    {
        var car = Ground();
        // Reads the wheel angle while the key is still held, then lets go for 1.2 seconds so that
        // the next reading begins with the wheels coming back to straight. The lower speed has to
        // be measured first, because UpTo does not slow the car.
        float Lock(float kmh)
        {
            UpTo(car, kmh);
            Hold(0.4f, 1f, 0.6f);
            float angle = car.Vehicle.SteerAngle;
            Hold(0.4f, 0f, 1.2f);
            return angle;
        }
        float slow = Lock(20f), fast = Lock(100f);
        output.WriteLine($"front wheels at full key: {slow:F1} at 20 km/h, {fast:F1} at 100 km/h");
        Assert.True(slow > 25f, $"at 20 km/h the wheels turn {slow:F1}");
        Assert.True(fast < slow * 0.5f && fast > 3f, $"at 100 km/h they turn {fast:F1}");
    }

    [Fact]
    public void A_handbrake_slide_swings_the_car_out_and_can_be_caught()
    {
        var car = Ground();
        UpTo(car, 60f);
        Hold(0f, 1f, 0.25f);
        Hold(0f, 1f, 0.5f, handbrake: 1f);
        float swung = Yaw(car);
        // Slip is the angle between where the car is moving and where it points. Rounding can push
        // the dot product of two unit vectors just past 1, where Acos gives NaN, so it is clamped
        // first. A product of 0.98 gives about 11.5 degrees, which is over the 8 asked for below.
        float slip = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(car.Body.Velocity), car.Transform.Forward), -1f, 1f)) * 57.3f;
        // caught: off the handbrake, a short steer into the slide, a little gas
        Hold(0.3f, -1f, 0.2f);
        Hold(0.3f, 0f, 1.8f);
        float rate = MathF.Abs(car.Body.AngularVelocity.Y) * 57.3f;
        output.WriteLine($"handbrake slide: swung {swung:F1}, slip {slip:F1}, then heading {Yaw(car):F1}, yaw rate {rate:F1}, {Kmh(car):F0} km/h");
        Assert.True(swung > 20f && slip > 8f, $"the tail stepped out: heading {swung:F1}, slip {slip:F1}");
        // Caught means that the car has nearly stopped rotating, has not spun round to face
        // backwards, and is still rolling forwards along its nose.
        Assert.True(rate < 10f && MathF.Abs(Yaw(car)) < 150f && Kmh(car) > 15f, "the slide was caught and the car drives on");
    }
}
