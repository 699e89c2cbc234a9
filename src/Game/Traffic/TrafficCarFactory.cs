using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Builds the computer-driven cars: a body on wheel colliders with its drawn model and lamps,
/// the car controller, and either a driver with its navigator and its front and rear sensors,
/// or (for a parked car) the alarm and the hit reaction.
/// </summary>
public static class TrafficCarFactory
{
    public enum Navigator { Random, Circle }

    private static readonly ProcessCache<Material> s_paint = new(() => Material.Lit(Color.White, "Traffic paint"));
    private static readonly ProcessCache<Material> s_lamps = new(() => Material.UnlitColor(Color.White, "Traffic lamps"));
    private static readonly ProcessCache<Material> s_lit = new(() => Material.UnlitColor(Color.White, "Traffic lit lamps"));
    private static readonly ProcessCache<Material> s_wheel = new(() => Material.Lit(Color.White, "Traffic wheel"));

    private static Material Paint => s_paint.Value;
    private static Material Glow => s_lamps.Value;
    private static Material LitLamp => s_lit.Value;
    private static Material WheelMat => s_wheel.Value;

    /// <summary>A template of a driving car of a kind, for the spawners.</summary>
    public static Template Template(Setup kind, Navigator nav = Navigator.Random)
        => new(kind.ToString(), () => Build(null, kind, nav, parked: false));

    public static GameObject Build(GameScene? scene, Setup setup, Navigator nav, bool parked)
    {
        GameLayers.Define();
        var k = TrafficCarKind.Of(setup);
        var root = new GameObject((parked ? "Parked " : "Traffic ") + k.Name, scene) { Tag = AITraficCarController.CarBotTag };
        var body = root.AddComponent<Rigidbody>();
        body.Mass = k.Mass;
        body.AngularDrag = 0.05f;

        // the body: the collider other drivers' rays see, and the mesh that dents
        float clearance = TrafficCarModel.Clearance(k);
        var shell = new GameObject("Body", root.Transform) { Tag = AITraficCarController.CarBotTag };
        var box = shell.AddComponent<BoxCollider>();
        // the box stands well clear of the road, so that landing on the wheels after being
        // placed, or a hard stop, never touches the ground (any touch would end the driving)
        float bottom = k.WheelRadius + 0.32f;
        box.Size = new Vector3(k.Width - 0.04f, k.Height - bottom, k.Length - 0.05f);
        box.Center = new Vector3(0f, (bottom + k.Height) / 2f, 0f);
        var r = shell.AddComponent<MeshRenderer>();
        r.Mesh = TrafficCarModel.Body(k);
        r.SharedMaterials = [Paint, Glow];

        var car = root.AddComponent<CarControllerPretty>();
        car.setup = setup;
        car.m_CarDriveType = CarDriveType.BackWheelDrive;

        var com = new GameObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0f, clearance + 0.2f, (k.FrontAxle + k.RearAxle) * 0.5f);
        car.m_COM = com.Transform;
        // the weight sits low from the start, so the wheels carry the car even before its driver sets it up
        body.CenterOfMass = com.Transform.LocalPosition;

        var mounts = new[]
        {
            new Vector3(-k.TrackHalf, 0f, k.FrontAxle), new Vector3(k.TrackHalf, 0f, k.FrontAxle),
            new Vector3(-k.TrackHalf, 0f, k.RearAxle), new Vector3(k.TrackHalf, 0f, k.RearAxle),
        };
        string[] names = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];
        for (int i = 0; i < 4; i++)
        {
            var (w, visual) = Wheel(root, k, names[i], mounts[i]);
            car.m_WheelColliders[i] = w;
            car.m_WheelMeshes[i] = visual;
        }
        if (k.ExtraRearAxle is { } extra)
        {
            var a = Wheel(root, k, "Wheel XL", new Vector3(-k.TrackHalf, 0f, extra));
            var b = Wheel(root, k, "Wheel XR", new Vector3(k.TrackHalf, 0f, extra));
            car.m_ExtraRearWheelsCollider = [a.Collider, b.Collider];
            car.m_ExtraRearWheelsMeshes = [a.Visual, b.Visual];
        }

        car.brakeLights = Lamp(root, "BrakeLamps", TrafficCarModel.BrakeLamps(k));
        car.Front_light_left = Lamp(root, "Front_light_left", TrafficCarModel.FrontLamp(k, -1));
        car.Front_light_right = Lamp(root, "Front_light_right", TrafficCarModel.FrontLamp(k, 1));
        car.Turn_light_left = Lamp(root, "Turn_light_left", TrafficCarModel.TurnLamp(k, -1));
        car.Turn_light_right = Lamp(root, "Turn_light_right", TrafficCarModel.TurnLamp(k, 1));
        car.deformableMeshFilters = [r];

        if (parked)
        {
            var alarm = root.AddComponent<StaticCarAlarm>();
            alarm.Turn_light_left = car.Turn_light_left;
            alarm.Turn_light_right = car.Turn_light_right;
            root.AddComponent<ParkedCarHitReaction>();
            root.AddComponent<ParkedCarDamage>().Car = car;
            return root;
        }

        // the navigator first: the driver picks it up when it is created
        if (nav == Navigator.Random) root.AddComponent<AIRandomNavigation>();
        else root.AddComponent<AICircleNavigation>();
        var front = Sensor(root, "FrontTriger", new Vector3(0f, clearance + 0.6f, k.Length / 2f + 0.9f), new Vector3(k.Width - 0.3f, 0.8f, 1.6f));
        var rear = Sensor(root, "RearTriger", new Vector3(0f, clearance + 0.6f, -k.Length / 2f - 0.7f), new Vector3(k.Width - 0.3f, 0.8f, 1.2f));
        var driver = root.AddComponent<AITraficCarController>();
        driver.rayPivotForward = MathF.Max(0f, k.Length / 2f - 1.5f);
        driver.FrontTriger = front;
        driver.RearTriger = rear;
        return root;
    }

    private static (WheelCollider Collider, GameObject Visual) Wheel(GameObject root, TrafficCarKind k, string name, Vector3 mount)
    {
        const float travel = 0.2f;
        var m = new GameObject(name, root.Transform);
        m.Layer = Layers.IgnoreRaycast;
        m.Transform.LocalPosition = mount + new Vector3(0f, k.WheelRadius + travel * 0.5f, 0f);
        var w = m.AddComponent<WheelCollider>();
        w.Radius = k.WheelRadius;
        w.Mass = 20f + k.Mass / 100f;
        w.SuspensionDistance = travel;
        // the drivers judge their stops from the middle of the car: their tyres bite hard
        w.Grip = 1.6f;
        var spring = SuspensionSpring.Default;
        // heavy vehicles get springs and dampers to match their weight
        spring.Spring = 35000f * MathF.Max(1f, k.Mass / 1300f);
        spring.Damper = 4500f * MathF.Max(1f, k.Mass / 1300f);
        w.SuspensionSpring = spring;

        var v = new GameObject(name + " visual", root.Transform);
        v.Transform.LocalPosition = mount + new Vector3(0f, k.WheelRadius, 0f);
        var vr = v.AddComponent<MeshRenderer>();
        vr.Mesh = TrafficCarModel.Wheel(k.WheelRadius);
        vr.SharedMaterial = WheelMat;
        return (w, v);
    }

    private static GameObject Lamp(GameObject root, string name, Mesh mesh)
    {
        var go = new GameObject(name, root.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = LitLamp;
        r.CastShadows = false;
        return go;
    }

    private static TrigerCheck Sensor(GameObject root, string name, Vector3 at, Vector3 size)
    {
        var t = BoxCollider.AddTriggerBox(root.Transform, name, size, at).GameObject.AddComponent<TrigerCheck>();
        t.select = TrigerCheck.Select.AI;
        return t;
    }
}
