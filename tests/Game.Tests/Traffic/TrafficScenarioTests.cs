/*
 * Plays whole traffic scenes and checks how the drivers behave at lights, in queues, when stuck,
 * after collisions and at exits. Load registers a scene, lets the test add its cars and lights
 * while the scene is being built, and takes the first step. The test then advances with Steps, 50
 * to the second, and reads the driver's flags, its position and the tag of its body object. That
 * tag matters between cars: a waiting car takes the tag of a stop line, and the drivers behind it
 * react to that.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Traffic;

public class TrafficScenarioTests : GameTestBase
{
    private TrafficScene _t = null!;

    public TrafficScenarioTests() => Host.FrameTime = 0.02f;

    /// <summary>
    /// The build callback runs during loading, so the variables a test captures in it are set once
    /// Load returns.
    /// </summary>
    private void Load(Action<TrafficScene> build, int points = 16, bool exit = false, float x = 0f)
    {
        SceneManager.Register("Traffic", s =>
        {
            _t = TrafficScene.Build(s, points, exit, x);
            build(_t);
        });
        SceneManager.LoadScene("Traffic");
        // Tests that count steps begin after this one; another step here would shift the exact
        // numbers expected of the stuck car.
        Host.Step();
    }

    private void Steps(int n)
    {
        Host.Step(n);
    }

    [Fact]
    public void A_car_stops_at_a_red_light_and_drives_on_at_green()
    {
        AITraficCarController car = null!;
        TrafficLihgt light = null!;
        Load(t =>
        {
            car = t.Car(Setup.Taxi, 4f);
            light = t.Light(70f);
        });
        // the line is felt by the drivers' rays and by nothing else: the player's wheels roll over it
        Assert.Equal(AITraficCarController.StopColliderTag, light.StopColider!.GameObject.Tag);
        Assert.True(light.StopColider.IsTrigger);
        Steps(50 * 20);
        var z = car.Transform.Position.Z;
        // The car has had 20 seconds and must stand short of the light at 70, not on the line or
        // far back.
        Assert.InRange(z, 55f, 69f);
        Assert.True(car.MoveBrake);
        Assert.InRange(car.carControllerPretty!.speed, 0f, 0.5f);
        // Waiting at a light must not be taken for an accident.
        Assert.False(car.Alarm);

        light.GreenLight();
        Steps(50 * 8);
        Assert.True(car.Transform.Position.Z > 90f, $"the car is at {car.Transform.Position}");
        Assert.Equal(AITraficCarController.CarBotTag, car.BodyObject!.Tag);
        Assert.False(car.Alarm);
    }

    [Fact]
    public void A_queue_forms_behind_a_waiting_car_which_becomes_a_stop_line_from_its_second_work_step()
    {
        AITraficCarController first = null!, second = null!;
        TrafficLihgt light = null!;
        Load(t =>
        {
            first = t.Car(Setup.Taxi, 40f);
            second = t.Car(Setup.OldCar, 24f);
            light = t.Light(52f);
            // Green at first, so that both cars are rolling when the light changes.
            light.GreenLight();
        });
        // both rolling; the light turns red when the first car is already close to the line
        Host.StepUntil(() => first.Transform.Position.Z > 46.6f, 5000);
        light.RedLight();
        Steps(1);
        Assert.True(first.MoveBrake);
        Assert.Equal(AITraficCarController.CarBotTag, first.BodyObject!.Tag);
        // On the first step the car only brakes; on the second its body becomes a stop line, which
        // is what makes the car behind queue.
        Steps(1);
        Assert.Equal(AITraficCarController.StopColliderTag, first.BodyObject!.Tag);

        Steps(50 * 15);
        Assert.True(second.MoveBrake, $"the second car waits: {second.Transform.Position} {first.Transform.Position} fwd{second.MoveForvard} rear{second.MoveRear} hit {second.hit} alarm {second.Alarm} {first.Alarm} reset {second.resetTime}");
        float gap = first.Transform.Position.Z - second.Transform.Position.Z;
        // Measured between the cars' positions, not from bumper to bumper, so the length of a car
        // is included.
        Assert.InRange(gap, 5f, 12f);
        Assert.False(first.Alarm || second.Alarm);

        light.GreenLight();
        Steps(50 * 10);
        // Once moving again the car must lose the stop tag, or the cars behind would keep braking
        // for it.
        Assert.Equal(AITraficCarController.CarBotTag, first.BodyObject!.Tag);
        Assert.True(second.Transform.Position.Z > 60f, $"the second car is at {second.Transform.Position}");
    }

    /// <summary>
    /// Counted in steps of 0.02 s: a plain block is endured for 500 steps, or 10 seconds, a very
    /// close obstacle for only 100. Both reverse for 70 steps, hence 570 and 170.
    /// </summary>
    public static TheoryData<string, bool, int, int> Stuck => new()
    {
        { "blocked in front", false, 500, 570 },
        { "something came very close", true, 100, 170 },
    };

    [Theory]
    [MemberData(nameof(Stuck))]
    public void A_stuck_car_reverses_after_its_threshold_and_stops_reversing_seventy_work_steps_later(string why, bool close, int reverseAt, int endAt)
    {
        _ = why;
        AITraficCarController car = null!;
        Load(t =>
        {
            car = t.Car(Setup.Taxi, 10f);
            float bumper = 10f + TrafficCarKind.Of(Setup.Taxi).Length / 2f;
            // a low block inside the front sensor, under the rays
            var block = new GameObject("Block", t.Scene);
            // The block is 0.4 deep, so its near face is 0.3 in front of the bumper; its top is at
            // 0.9.
            block.Transform.Position = new Vector3(0f, 0.75f, bumper + 0.5f);
            block.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 0.4f);
            if (close)
            {
                // the tail of a stopped car, nearer than 0.7 of the reversing distance
                var other = new GameObject("Stopped car", t.Scene) { Tag = AITraficCarController.CarBotTag };
                // This box starts at a height of 1.0, above the block, with its near face 0.75 in
                // front of the bumper.
                other.Transform.Position = new Vector3(0.6f, 1.3f, bumper + 0.9f);
                other.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 0.3f);
            }
        });
        // -1 means not seen yet. The loop stops at the end of reversing or after 800 steps, well
        // past the later expected end of 570.
        int step = 0, reversed = -1, ended = -1;
        while (step < 800 && ended < 0)
        {
            Steps(1);
            step++;
            if (reversed < 0 && car.MoveRear) reversed = step;
            if (reversed > 0 && ended < 0 && !car.MoveRear) ended = step;
        }
        Assert.Equal(reverseAt, reversed);
        Assert.Equal(endAt, ended);
        Assert.False(car.Alarm);
    }

    [Fact]
    public void A_collision_sets_the_alarm_the_car_pulls_over_and_never_drives_again()
    {
        AITraficCarController car = null!;
        Load(t =>
        {
            car = t.Car(Setup.CopCar, 4f);
            var rock = new GameObject("Falling crate", t.Scene);
            // Hangs straight above the car at z = 4, so that it falls on it soon after the start.
            rock.Transform.Position = new Vector3(0f, 4f, 4f);
            rock.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            rock.AddComponent<Rigidbody>().Mass = 20f;
        });
        Host.StepUntil(() => car.Alarm, 500);
        Assert.True(car.Alarm);
        bool blinked = false;
        for (int i = 0; i < 50 * 10; i++)
        {
            Steps(1);
            // The lamp goes on and off, so it is sampled at every step; a single look might find
            // it dark.
            blinked |= car.carControllerPretty!.Turn_light_left!.ActiveSelf;
        }
        Assert.True(car.Alarm);
        Assert.True(blinked, "hazard lights");
        // out of its lane (x = 0, northbound), at the kerb side
        Assert.True(car.PulledOver);
        Assert.InRange(car.Transform.Position.X, 1.2f, 3.5f);
        // a wreck is no stop line, and rolls where it is pushed
        Assert.Equal(AITraficCarController.CarBotTag, car.BodyObject!.Tag);
        Assert.All(car.carControllerPretty!.m_WheelColliders, w => Assert.Equal(AITraficCarController.WreckGrip, w.Grip));
        // Ten more seconds after pulling over show that the car stays put: it may shift by 0.3 at
        // most.
        var at = car.Transform.Position;
        Steps(50 * 10);
        Assert.InRange(car.carControllerPretty!.speed, 0f, 0.5f);
        Assert.InRange(Vector3.Distance(at, car.Transform.Position), 0f, 0.3f);
    }

    [Fact]
    public void A_car_reaching_an_exit_is_switched_off_and_counted_out_by_the_spawner()
    {
        AITraficCarController car = null!;
        RandomSpawn spawner = null!;
        Load(t =>
        {
            car = t.Car(Setup.Taxi, 4f, slot: 1);
            spawner = new GameObject("Spawner", t.Scene).AddComponent<RandomSpawn>();
            // No cars of its own, so the count below changes only through the car that leaves.
            spawner.maxclone = 0;
        }, points: 5, exit: true);
        // Makes the spawner count the hand-placed car as one of its own, so that there is
        // something to take off.
        spawner.intclone = 1;
        Host.StepUntil(() => !car.GameObject.ActiveSelf, 50 * 30);
        Assert.False(car.GameObject.ActiveSelf);
        // Read before the next step: the exit raises this shared counter, and the spawner then
        // takes it off its own count and sets it back to zero.
        Assert.Equal(1, AI_EnablerCar.clonedestroy);
        Steps(1);
        Assert.Equal(0, spawner.intclone);
        Assert.Equal(0, AI_EnablerCar.clonedestroy);
        Assert.InRange(car.Transform.Position.Z, 55f, 66f);
    }

    public static TheoryData<Setup, Setup> HeadOn => new() { { Setup.Taxi, Setup.Taxi }, { Setup.VanSeperate, Setup.OldCar }, { Setup.LargeTruck, Setup.Taxi } };

    [Theory]
    [MemberData(nameof(HeadOn))]
    public void Two_cars_in_a_head_on_collision_stand_aside_ten_seconds_later_and_leave_a_lane_free(Setup north, Setup south)
    {
        // a road with a lane each way, 3.5 m apart; the southbound car has strayed into the northbound lane
        const float northX = 1.75f, southX = -1.75f;
        AITraficCarController a = null!, b = null!;
        Load(t =>
        {
            a = t.Car(north, 40f, x: northX);
            var net = t.AddLane(16, exit: false, southX, "South");
            var car = TrafficCarFactory.Build(t.Scene, south, TrafficCarFactory.Navigator.Random, parked: false);
            // Turned by 180 degrees to face south, and placed at the northbound x, 10 metres ahead
            // of the other car.
            car.Transform.SetPositionAndRotation(new Vector3(northX, 0.05f, 50f), VectorMath.Euler(0f, 180f, 0f));
            b = car.GetComponent<AITraficCarController>()!;
            var nav = car.GetComponent<AIRandomNavigation>()!;
            // Has to come first, because the route is then replaced by writing into waypointsCont.
            nav.Initialization();
            // its lane runs south: the waypoints of the lane built northwards, taken the other way
            var lane = net.waypoints;
            // Each waypoint now leads to the one before it. The loop ends at 1, as the first has
            // no predecessor and keeps its own way.
            for (int i = lane.Count - 1; i > 0; i--) lane[i].GameObject.GetComponent<RandomWaypoints>()!.way = [lane[i - 1]];
            nav.waypointsCont[0] = lane[2];
            nav.waypointsIntion();
        }, x: northX);
        // rushing at each other too fast to stop
        a.rigid!.Velocity = new Vector3(0f, 0f, 9f);
        // Together they close at 18 metres a second from 10 metres apart, so they meet well within
        // the two seconds that follow.
        b.rigid!.Velocity = new Vector3(0f, 0f, -9f);
        Steps(50 * 2);
        Assert.True(a.Alarm && b.Alarm, "they collided");
        Steps(50 * 10);
        float apart = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(apart > 3f, $"the cars are {apart:F1} m apart");
        Assert.True(a.PulledOver && b.PulledOver, "both stand for good");
        // the northbound car went to its kerb; between the two, or beside them, a lane is free
        Assert.True(a.Transform.Position.X > northX + 1f, $"the northbound car stands at x = {a.Transform.Position.X:F1}");
        float mid = (a.Transform.Position.Z + b.Transform.Position.Z) / 2f;
        bool free = false;
        // Tries a box at each quarter metre from -4 to 4 level with the middle of the two cars,
        // until one place touches nothing. Triggers are ignored, so a stop line does not count as
        // an obstacle.
        for (float x = -4f; x <= 4f && !free; x += 0.25f)
            free = Physics.OverlapBox(new Vector3(x, 1f, mid), new Vector3(1.2f, 0.7f, 5f), Quaternion.Identity, LayerMask.Of(Layers.Default), TriggerHits.Ignore).Length == 0;
        Assert.True(free, $"no lane is free past the cars at {a.Transform.Position} and {b.Transform.Position}");
    }
}
