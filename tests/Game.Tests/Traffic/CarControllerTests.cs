/*
 * Tests the body of a traffic car, CarControllerPretty: presets, speed and gears, brakes and
 * torque, engine sounds and dents. Still builds a scene with one car and switches its driver off,
 * after which a test sets the driver's direction flags and calls Move or Damage itself. The gear
 * test and the sound test need a working driver, so one loads a second scene and the other
 * switches the driver back on. For dents, Hit makes up a collision and MaxMove measures how far
 * the mesh has shifted. A frame lasts 0.02 s, so 50 steps are one second.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Traffic;

public class CarControllerTests : GameTestBase
{
    public CarControllerTests() => Host.FrameTime = 0.02f;

    /// <summary>
    /// Filled by the scene builder, so it is null until a test has loaded a scene.
    /// </summary>
    private TrafficScene _t = null!;

    /// <summary>A car whose driver thinks no more: the test moves it by hand.</summary>
    private (CarControllerPretty Car, AITraficCarController Driver) Still(Setup kind = Setup.Taxi, float height = 0.05f)
    {
        AITraficCarController driver = null!;
        SceneManager.Register("C", s =>
        {
            _t = TrafficScene.Build(s);
            driver = _t.Car(kind, 4f);
            driver.Transform.Position = new Vector3(0f, height, 4f);
        });
        SceneManager.LoadScene("C");
        Host.Step(2);
        // Switched off only after two steps, because the return below relies on the driver already
        // holding its carControllerPretty.
        driver.Enabled = false;
        return (driver.carControllerPretty!, driver);
    }

    [Fact]
    public void Every_kind_takes_its_preset_and_the_driver_its_half()
    {
        Assert.Equal(12, CarPreset.Kinds.Count);
        var (car, driver) = Still(Setup.AirportBus);
        Assert.Equal((49f, 4800f, 80f, 6), (car.m_MaximumSteerAngle, car.m_FullTorqueOverAllWheels, car.m_Topspeed, car.NoOfGears));
        Assert.Equal(float.MaxValue, car.m_MaxHandbrakeTorque);
        Assert.Equal((12, 12, 4, 10f, 9f, 8f, 6, 17f, true), (driver.wideRayLength, driver.tightRayLengthInStart, driver.sideRayLength, driver.StopColDistMilt, driver.StopDistMilt, driver.AIreversDist, driver.nextWaypointPassRadius, driver.maximumSpeedInStart, driver.limitSpeed));
        // An unknown preset name is ignored and the values loaded before it stay.
        car.LoadSetUp("none");
        Assert.Equal(4800f, car.m_FullTorqueOverAllWheels);
    }

    [Fact]
    public void Speed_is_reported_in_miles_an_hour_and_the_box_shifts_ten_percent_past_each_threshold()
    {
        var (car, _) = Still();
        car.Body!.Velocity = new Vector3(0f, 0f, 20f);
        car.Move(0f, 0f, 0f, 0f);
        // 20 metres a second times 2.237 is 44.74 miles an hour.
        Assert.Equal(44.74f, car.speed, 1);

        // drive the real car: it changes up at 8.8 and, braking later, down at 7.2
        SceneManager.Register("D", s =>
        {
            _t = TrafficScene.Build(s);
            _t.Car(Setup.Taxi, 4f);
        });
        SceneManager.LoadScene("D");
        Host.Step();
        var driving = GameObject.FindObjectOfType<CarControllerPretty>()!;
        // The red light ahead forces the car to brake, which is what brings about the change down.
        var light = _t.Light(90f);
        var shifts = new List<(int From, float Speed)>();
        bool was = false;
        for (int i = 0; i < 50 * 25; i++)
        {
            Host.Step();
            // Records only the first step of a shift. The gear noted is the one being left, so a
            // change up from the lowest gear reads 0 and the change back down reads 1.
            if (driving.changingGear && !was) shifts.Add((driving.currentGear, driving.speed));
            was = driving.changingGear;
        }
        Assert.True(light.Shown == TrafficLihgt.State.Red);
        var up = shifts.First();
        Assert.Equal(0, up.From);
        // With a threshold of 8, ten percent past it is 8.8 going up and 7.2 going down. The gap
        // keeps the box from shifting back and forth, and the ranges leave room for the speed
        // gained or lost before a step notices.
        Assert.InRange(up.Speed, 8.8f, 9.6f);
        var down = shifts.Last();
        Assert.Equal(1, down.From);
        Assert.InRange(down.Speed, 6.4f, 7.2f);
        Assert.Equal(0, driving.currentGear);
    }

    [Fact]
    public void The_handbrake_holds_only_the_rear_wheels_and_a_light_foot_brake_releases_the_brakes()
    {
        var (car, driver) = Still();
        var w = car.m_WheelColliders;
        // A marker value: a wheel that still shows 123 afterwards was not written to by Move.
        foreach (var wheel in w) wheel.BrakeTorque = 123f;
        car.Move(0f, 0f, 1f, 0.5f);
        // The front pair, first in the array, keeps the marker; only the rear pair receives brake
        // torque.
        Assert.Equal([123f, 123f, 0.625f * car.m_BrakeTorque, 0.625f * car.m_BrakeTorque], w.Select(x => x.BrakeTorque));

        driver.MoveForvard = true;
        driver.MoveBrake = false;
        // A foot brake of 0.05 while driving forward clears the torque on all four wheels, while
        // 0.5 with the brake flag set below puts half the full torque on each.
        car.Move(0f, 0f, 0.05f, 0f);
        Assert.All(w, x => Assert.Equal(0f, x.BrakeTorque));
        driver.MoveForvard = false;
        driver.MoveBrake = true;
        car.Move(0f, 0f, 0.5f, 0f);
        Assert.All(w, x => Assert.Equal(0.5f * car.m_BrakeTorque, x.BrakeTorque));
    }

    [Fact]
    public void Reverse_torque_is_cut_above_ten_and_with_no_direction_the_last_torque_stays()
    {
        var (car, driver) = Still(height: 30f);
        var rear = car.m_WheelColliders[2];
        driver.MoveForvard = driver.MoveBrake = false;
        driver.MoveRear = true;
        // 3 metres a second is about 6.7 miles an hour, under the limit of ten; the 5 used next is
        // about 11.2, over it.
        car.Body!.Velocity = new Vector3(0f, 0f, -3f);
        car.Move(0f, 0f, 1f, 0f);
        Assert.True(rear.MotorTorque < 0f, "reversing on the foot brake");
        car.Body.Velocity = new Vector3(0f, 0f, -5f);
        car.Move(0f, 0f, 1f, 0f);
        Assert.True(car.speed > 10f);
        Assert.Equal(0f, rear.MotorTorque);

        driver.MoveRear = false;
        // Another marker: with all three direction flags off, Move must leave the motor torque
        // alone even at full throttle.
        rear.MotorTorque = 77f;
        car.Move(0f, 1f, 0f, 0f);
        Assert.Equal(77f, rear.MotorTorque);
    }

    [Fact]
    public void Sounds_exist_only_once_the_camera_comes_within_forty_and_are_reused_after_that()
    {
        var (car, driver) = Still();
        driver.Enabled = true;
        Host.Step(5);
        Assert.Null(car.engineSoundOn);
        // This offset is about 10 metres from the car and the later one about 100, one on each
        // side of the forty metre limit.
        _t.Camera.Transform.Position = car.Transform.Position + new Vector3(10f, 3f, 0f);
        Host.Step(3);
        var on = car.engineSoundOn;
        Assert.NotNull(on);
        Assert.True(car.m_StartedSound && on!.Enabled);
        _t.Camera.Transform.Position = car.Transform.Position + new Vector3(100f, 3f, 0f);
        Host.Step(3);
        Assert.False(car.m_StartedSound || on.Enabled);
        _t.Camera.Transform.Position = car.Transform.Position + new Vector3(10f, 3f, 0f);
        Host.Step(3);
        // Going out of range only disables the source; coming back enables the same object again.
        Assert.Same(on, car.engineSoundOn);
        Assert.True(on.Enabled);
        // Still three sources after the second approach, so none was created twice.
        Assert.Equal(3, car.GetComponentsInChildren<Tarvolen.Engine.Audio.AudioSource>().Count);
    }

    // ---- dents --------------------------------------------------------------------------

    private static Collision Hit(CarControllerPretty car, Vector3 localPoint, Vector3 velocity, Vector3 localNormal)
    {
        var box = car.GetComponentInChildren<BoxCollider>()!;
        // Point and normal are given in the car's own space and turned into world space, so a test
        // can name a spot on the body wherever the car stands.
        var world = car.Transform.TransformPoint(localPoint);
        return new Collision(box, box, velocity, [new ContactPoint(world, car.Transform.TransformDirection(localNormal), 0f)], Vector3.Zero);
    }

    /// <summary>
    /// Compares vertices by index, so the mesh must keep their number and order while it is dented.
    /// </summary>
    private static float MaxMove(Mesh mesh, Vector3[] before) => mesh.Vertices.Select((v, i) => Vector3.Distance(v, before[i])).Max();

    /// <summary>
    /// The landing is by far the fastest impact but runs along the car's vertical, so it must not
    /// dent. The two head-on rows place the strength limit between 4 and 6.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Impacts => new()
    {
        { "landing flat from high up", new Vector3(0f, -40f, 0f), Vector3.UnitY, false },
        { "head-on at 4", new Vector3(0f, 0f, -4f), Vector3.UnitZ, false },
        { "head-on at 6", new Vector3(0f, 0f, -6f), Vector3.UnitZ, true },
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void Only_an_impact_across_the_car_strong_enough_dents_it(string what, Vector3 velocity, Vector3 normal, bool dents)
    {
        _ = what;
        var (car, _) = Still();
        var mesh = car.deformableMeshFilters[0].Mesh!;
        var before = (Vector3[])mesh.Vertices.Clone();
        car.Damage(Hit(car, new Vector3(0f, 0.8f, 2.3f), velocity, normal));
        // The mesh is fetched from the filter again, since a dented car no longer shows the model
        // it shares with others.
        Assert.Equal(dents, MaxMove(car.deformableMeshFilters[0].Mesh!, before) > 1e-3f);
        // A car without a dent stays asleep; a dent wakes it.
        Assert.Equal(!dents, car.sleep);
    }

    [Fact]
    public void Corners_that_meet_stay_together_through_dents()
    {
        var (car, _) = Still();
        // A large random share would pull meeting corners apart if each vertex drew its own
        // offset.
        car.randomizeVertices = 5f;
        var mesh = car.deformableMeshFilters[0].Mesh!;
        var v = mesh.Vertices;
        // the corners of neighbouring faces that stand on one spot before the knocks
        var meeting = Enumerable.Range(0, v.Length).GroupBy(i => (MathF.Round(v[i].X * 1000f), MathF.Round(v[i].Y * 1000f), MathF.Round(v[i].Z * 1000f))).Where(g => g.Count() > 1).ToList();
        // With no meeting corners the final loop would compare nothing and pass.
        Assert.NotEmpty(meeting);
        // Four knocks climbing the left side from 0.6 to 0.9 in height, so that the dents overlap.
        for (int i = 0; i < 4; i++)
            car.Damage(Hit(car, new Vector3(-0.93f, 0.6f + 0.1f * i, 1.45f), new Vector3(25f, 0f, 0f), -Vector3.UnitX));
        var after = car.deformableMeshFilters[0].Mesh!.Vertices;
        Assert.True(MaxMove(car.deformableMeshFilters[0].Mesh!, v) > 0.01f);
        foreach (var g in meeting)
            Assert.All(g, i => Assert.True(Vector3.Distance(after[i], after[g.First()]) < 0.002f));
    }

    [Fact]
    public void Repeated_knocks_stop_at_the_largest_dent_and_the_wheels_never_change_shape()
    {
        var (car, _) = Still();
        // Without the random share the twelve equal knocks below push the same vertices the same
        // way until the limit stops them.
        car.randomizeVertices = 0f;
        var original = (Vector3[])car.deformableMeshFilters[0].Mesh!.Vertices.Clone();
        var wheelMeshes = car.m_WheelMeshes.Select(w => w!.GetComponent<MeshRenderer>()!.Mesh!).ToList();
        var wheelsBefore = wheelMeshes.Select(m => (Vector3[])m.Vertices.Clone()).ToList();
        Assert.DoesNotContain(car.deformableMeshFilters, r => car.m_WheelMeshes.Contains(r.GameObject));
        for (int i = 0; i < 12; i++)
            car.Damage(Hit(car, new Vector3(-0.93f, 0.6f, 1.45f), new Vector3(25f, 0f, 0f), -Vector3.UnitX));
        float deepest = MaxMove(car.deformableMeshFilters[0].Mesh!, original);
        // The lower bound shows that the limit was reached, the upper one that it was not passed
        // beyond float error.
        Assert.InRange(deepest, car.maximumDamage - 0.002f, car.maximumDamage + 1e-4f);
        for (int i = 0; i < wheelMeshes.Count; i++) Assert.Equal(wheelsBefore[i], wheelMeshes[i].Vertices);
        // the shared model of the kind stays undamaged for the other cars
        Assert.Equal(original, TrafficCarModel.Body(TrafficCarKind.Of(Setup.Taxi)).Vertices);

        car.repairNow = true;
        // 300 steps give the repair six seconds; the car clears the flag itself when it is done.
        Host.Step(50 * 6);
        Assert.False(car.repairNow);
        // The repair ends within a small distance of the original shape, not exactly on it.
        Assert.True(MaxMove(car.deformableMeshFilters[0].Mesh!, original) < car.minimumVertDistanceForDamagedMesh);
    }
}
