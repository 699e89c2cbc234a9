using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Traffic;

/// <summary>
/// A small built scene for traffic: flat ground, a camera far off, a straight northbound lane of
/// waypoints from z = 0, and traffic cars placed on it with their route planned.
/// </summary>
public sealed class TrafficScene
{
    public const float Spacing = 16f;

    public GameScene Scene = null!;
    public GameObject Camera = null!;
    public List<Transform> Lane = new();
    public GameObject? Exit;

    /// <summary>Ground, camera and a lane of <paramref name="points"/> waypoints; the last is an exit when asked.</summary>
    public static TrafficScene Build(GameScene scene, int points = 16, bool exit = false, float x = 0f, string name = "Lane")
    {
        TrafficBuilder.DefineLayers();
        var t = new TrafficScene { Scene = scene };
        var ground = new GameObject("Ground", scene);
        ground.Transform.Position = new Vector3(0f, -0.5f, 100f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        t.Camera = new GameObject("Camera", scene) { Tag = Tags.MainCamera };
        t.Camera.Transform.Position = new Vector3(-300f, 50f, 0f);
        t.AddLane(points, exit, x, name);
        return t;
    }

    public AIRandomTraficWaypointsContainer AddLane(int points, bool exit, float x, string name, bool spawn = false)
    {
        var net = new GameObject(name, Scene).AddComponent<AIRandomTraficWaypointsContainer>();
        var lane = new List<Transform>();
        for (int i = 0; i < points; i++)
        {
            var w = new GameObject($"{name} {i}", net.Transform) { Layer = Layers.IgnoreRaycast };
            w.Transform.Position = new Vector3(x, 0f, i * Spacing);
            lane.Add(w.Transform);
            net.waypoints.Add(w.Transform);
        }
        for (int i = 0; i < points; i++)
        {
            bool last = i == points - 1;
            if (last && exit)
            {
                var box = lane[i].GameObject.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(4f, 3f, 2f);
                box.Center = new Vector3(0f, 1.5f, 0f);
                lane[i].GameObject.AddComponent<AI_EnablerCar>();
                Exit = lane[i].GameObject;
                continue;
            }
            var rw = lane[i].GameObject.AddComponent<RandomWaypoints>();
            rw.way = last ? [] : [lane[i + 1]];
            if (spawn && !last)
            {
                var w = lane[i].GameObject;
                w.Tag = AIRandomTraficWaypointsContainer.SpawnWaypointTag;
                var probe = w.AddComponent<BoxCollider>();
                probe.IsTrigger = true;
                probe.Size = new Vector3(2.6f, 2.5f, 6f);
                probe.Enabled = false;
                w.AddComponent<Tarvolen.Game.Mission.TrigerCheck>();
            }
        }
        if (Lane.Count == 0) Lane = lane;
        net.InitAwake();
        return net;
    }

    /// <summary>A driving car of a kind on the lane at <paramref name="z"/>, heading north, its first target the next waypoint.</summary>
    public AITraficCarController Car(Setup kind, float z, int slot = 0, float x = 0f)
    {
        var car = TrafficCarFactory.Build(Scene, kind, TrafficCarFactory.Navigator.Random, parked: false);
        car.Transform.SetPositionAndRotation(new Vector3(x, 0.05f, z), Quaternion.Identity);
        var driver = car.GetComponent<AITraficCarController>()!;
        driver.AiGroupNum = slot;
        var nav = car.GetComponent<AIRandomNavigation>()!;
        nav.Initialization();
        int next = Math.Min(Lane.Count - 1, (int)MathF.Floor(z / Spacing) + 1);
        nav.waypointsCont[0] = Lane[next];
        nav.waypointsIntion();
        return driver;
    }

    /// <summary>A signal standing alone (no junction controller) whose stop line crosses the lane at <paramref name="z"/>.</summary>
    public TrafficLihgt Light(float z)
    {
        var junction = new GameObject("Junction", Scene);
        var a = new TrafficNetwork.Approach(new Vector3(-1.75f, 0f, z + TrafficBuilder.StopLineDistance), Vector3.UnitZ, Vector3.UnitX, 1.75f);
        var light = TrafficLightModel.Build(junction, a, TrafficBuilder.StopLineDistance);
        light.RedLight();
        return light;
    }
}
