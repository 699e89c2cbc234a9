/*
 * Runs a city junction in a real window and checks both game state and rendered pixels. The scene
 * callback builds the city without its own traffic, puts three cars in line before a four-light
 * junction and parks a taxi nearby. The test then holds the lights red, steps until the queue
 * stands still and takes a picture. Last it strikes the parked taxi through Knock, compares its
 * mesh with a copy taken before, and takes a second picture.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.Traffic;

/// <summary>
/// Test classes that share a collection do not run in parallel with each other.
/// </summary>
[Collection(WindowCollection.Name)]
public class TrafficWindowTests : GameTestBase
{
    [WindowFact]
    public void Cars_queue_at_a_red_light_of_a_city_junction_and_a_hit_car_shows_its_dents()
    {
        using var host = new WindowHost(1280, 720);
        Assert.True(host.Open(), "a window opens on this display");
        TrafficBuilder.Built traffic = null!;
        Camera cam = null!;
        var cars = new List<AITraficCarController>();
        TraficLightControl junction = null!;
        CarControllerPretty dented = null!;
        SceneManager.Register("Junction", s =>
        {
            var layout = CityBuilder.LoadLayout("Season1_Level3")!;
            // Zero driving and parked cars leave the road to the cars this test places itself.
            layout.Traffic = new LevelTraffic { Cars = 0, Parked = 0 };
            var city = CityBuilder.Build(CityPlan.From(layout), s);
            traffic = TrafficBuilder.Build(city, s)!;
            SceneLook.Sky(layout);
            SceneLook.Sun(s, layout.Sun);
            cam = SceneLook.ChaseCamera(s, Vector3.Zero, 0f);
            // Takes the first junction with exactly four lights beneath it; First throws if the
            // city has none.
            junction = traffic.Lights.First(l => l.GetComponentsInChildren<TrafficLihgt>().Count == 4);
            var centre = junction.Transform.Position;
            // three cars waiting on the approach from the south, heading north
            var net = traffic.Network;
            // The approach waypoint is found by position, within 0.5 of a point 1.75 east and 8
            // south of the centre, so a change to the lane layout makes First throw here.
            var approach = net.waypoints.First(w => Vector3.Distance(w.Position, centre + new Vector3(1.75f, 0f, -8f)) < 0.5f);
            Setup[] kinds = [Setup.Taxi, Setup.VanSeperate, Setup.CopCar];
            for (int i = 0; i < kinds.Length; i++)
            {
                var car = TrafficCarFactory.Build(s, kinds[i], TrafficCarFactory.Navigator.Random, parked: false);
                // The cars start 16, 24 and 32 south of the centre, so cars[0] is the head of the
                // queue.
                car.Transform.SetPositionAndRotation(centre + new Vector3(1.75f, 0.05f, -16f - i * 8f), Quaternion.Identity);
                var nav = car.GetComponent<AIRandomNavigation>()!;
                // The first target is written between Initialization and waypointsIntion, the same
                // order TrafficScene.Car uses.
                nav.Initialization();
                nav.waypointsCont[0] = approach;
                nav.waypointsIntion();
                cars.Add(car.GetComponent<AITraficCarController>()!);
            }
            cam.Transform.Position = centre + new Vector3(-9f, 6.5f, -10f);
            cam.Transform.LookAt(centre + new Vector3(1.5f, 0.5f, -18f));
            var hit = TrafficCarFactory.Build(s, Setup.Taxi, TrafficCarFactory.Navigator.Random, parked: true);
            // The taxi stands 7.25 to the west of the queue's line, out of the way of the waiting
            // cars. Its zero rotation keeps its local axes equal to the world's, so the knock
            // velocities below can be read either way.
            hit.Transform.SetPositionAndRotation(centre + new Vector3(-5.5f, 0.17f, -30f), VectorMath.Euler(0f, 0f, 0f));
            dented = hit.GetComponent<CarControllerPretty>()!;
        });
        SceneManager.LoadScene("Junction");
        host.Step();
        // The controller is disabled before the lights are set, so that its cycle does not change
        // them while the queue forms.
        junction.Enabled = false;
        foreach (var l in junction.Traficlight) l.RedLight();
        // until the queue has formed (frames in a window take real time, so count them loosely)
        for (int i = 0; i < 600 && !(cars.All(c => c.MoveBrake && c.carControllerPretty!.speed < 0.5f) && cars[0].BodyObject!.Tag == AITraficCarController.StopColliderTag); i++) host.Step();
        // The wait above gives up after 600 frames without failing, so these assertions are what
        // tells a formed queue from a timeout.
        Assert.All(cars, c => Assert.False(c.Alarm));
        Assert.All(cars, c => Assert.True(c.MoveBrake, "waiting at the red light"));
        // The cars started 8 apart; a lead of more than 4 shows that the second closed up without
        // reaching or passing the first.
        Assert.True(cars[0].Transform.Position.Z > cars[1].Transform.Position.Z + 4f);
        Assert.Equal(AITraficCarController.StopColliderTag, cars[0].BodyObject!.Tag);
        var queue = Screenshot.Take(host, "traffic-junction-red");
        Assert.True(queue.Share(TrafficLightModel.RedOn, 0.12f, 2) > 0f, "a red lamp is lit");

        // a hard knock on the taxi's flank and its nose, then a look at it
        var shell = dented.deformableMeshFilters[0];
        // The copy keeps the undamaged shape even if the damage code writes into the mesh's own
        // array.
        var before = (Vector3[])shell.Mesh!.Vertices.Clone();
        // The first blow lands on the west flank and pushes east at 9; the second lands on the
        // nose, 2.3 ahead, and pushes mostly backwards at 8. In both the normal points out of the
        // body, against the push.
        Knock(dented, new Vector3(-0.95f, 0.8f, 0.6f), new Vector3(9f, 0f, 0f), -Vector3.UnitX);
        Knock(dented, new Vector3(-0.6f, 0.6f, 2.3f), new Vector3(3f, 0f, -8f), Vector3.UnitZ);
        // One vertex moved by more than 0.1 is enough, as a dent is local and much of the shell
        // may stay as it was.
        Assert.Contains(shell.Mesh.Vertices.Select((v, i) => Vector3.Distance(v, before[i])), d => d > 0.1f);
        var centre2 = dented.Transform.Position;
        cam.Transform.Position = centre2 + new Vector3(-4.5f, 2.2f, 3.5f);
        cam.Transform.LookAt(centre2 + new Vector3(0f, 0.6f, 0.5f));
        for (int i = 0; i < 5; i++) host.Step();
        Screenshot.Take(host, "traffic-dented-car");
    }

    /// <summary>
    /// Hands Damage a collision made by hand, so the dent does not depend on a simulated crash. The
    /// point and normal are given in the car's space and turned into world space here, while the
    /// velocity is passed on unchanged. The car's own box fills both collider places.
    /// </summary>
    private static void Knock(CarControllerPretty car, Vector3 localPoint, Vector3 velocity, Vector3 normal)
    {
        var box = car.GetComponentInChildren<BoxCollider>()!;
        var world = car.Transform.TransformPoint(localPoint);
        var collision = new Collision(box, box, velocity, [new ContactPoint(world, car.Transform.TransformDirection(normal), 0f)], Vector3.Zero);
        car.Damage(collision);
    }
}
