using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// One signal of a junction approach: a pole on the right-hand kerb with its head facing the
/// oncoming lane (three lamps that light up), the stop line across the lane, and the barrier
/// that holds pedestrians at the crossing.
/// </summary>
public static class TrafficLightModel
{
    public static readonly Color Housing = Color.FromHex("#2A2D33");
    public static readonly Color RedOn = Color.FromHex("#FF3030");
    public static readonly Color YellowOn = Color.FromHex("#FFC21A");
    public static readonly Color GreenOn = Color.FromHex("#2BE86A");

    private static readonly ProcessCache<Mesh> s_pole = new(() => MeshBuilder.Cylinder(0.1f, 3.8f, 8, Housing));
    private static readonly ProcessCache<Mesh> s_head = new(HeadMesh);
    private static readonly ProcessCache<Mesh> s_red = new(() => LampMesh(RedOn, 0.36f));
    private static readonly ProcessCache<Mesh> s_yellow = new(() => LampMesh(YellowOn, 0f));
    private static readonly ProcessCache<Mesh> s_green = new(() => LampMesh(GreenOn, -0.36f));
    private static readonly ProcessCache<Material> s_lit = new(() => Material.Lit(Color.White, "Traffic light"));
    private static readonly ProcessCache<Material> s_lamp = new(() => Material.UnlitColor(Color.White, "Signal lamps"));

    public static TrafficLihgt Build(GameObject junction, TrafficNetwork.Approach a, float stopDistance)
    {
        var heading = CityPlan.Heading(a.Direction);
        var facing = VectorMath.Euler(0f, heading + 180f, 0f);
        var signal = new GameObject("TrafficLight", junction.Transform);
        signal.Transform.SetPositionAndRotation(a.Junction - a.Direction * stopDistance, VectorMath.Euler(0f, heading, 0f));
        var light = signal.AddComponent<TrafficLihgt>();

        // the stop line across the approaching lane, seen by the drivers' rays only
        var stop = new GameObject("StopLine", signal.Transform) { Tag = AITraficCarController.StopColliderTag, Layer = GameLayers.STOP };
        stop.Transform.SetPositionAndRotation(a.Junction - a.Direction * stopDistance + a.Right * a.LaneOffset + new Vector3(0f, 1f, 0f), signal.Transform.Rotation);
        var stopBox = stop.AddComponent<BoxCollider>();
        // a trigger: no wheel stands on it and nothing bumps into it
        stopBox.IsTrigger = true;
        stopBox.Size = new Vector3(a.LaneOffset * 2f - 0.3f, 2f, 0.4f);
        light.StopColider = stopBox;

        var ped = new GameObject("PedestrianBarrier", signal.Transform) { Layer = Layers.IgnoreRaycast };
        ped.Transform.SetPositionAndRotation(a.Junction - a.Direction * (stopDistance - 2.5f) + new Vector3(0f, 1f, 0f), signal.Transform.Rotation);
        var pedBox = ped.AddComponent<BoxCollider>();
        pedBox.IsTrigger = true;
        pedBox.Size = new Vector3(a.LaneOffset * 4f + 2f, 2f, 3f);
        light.PedestrianColider = pedBox;

        // the pole on the kerb, right of the lane, and the head above it
        var pole = new GameObject("trafic_light_01", signal.Transform);
        // a little behind the line and back from the kerb, out of the way of cars turning the corner
        pole.Transform.SetPositionAndRotation(a.Junction - a.Direction * (stopDistance + 1f) + a.Right * (a.LaneOffset * 2f + 1.1f) + new Vector3(0f, 1.9f, 0f), facing);
        var poleBox = pole.AddComponent<BoxCollider>();
        poleBox.Size = new Vector3(0.22f, 3.8f, 0.22f);
        var pr = pole.AddComponent<MeshRenderer>();
        pr.Mesh = s_pole.Value;
        pr.SharedMaterial = s_lit.Value;

        var head = new GameObject("trafic_light_02", pole.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.9f + 0.1f, 0f);
        var hr = head.AddComponent<MeshRenderer>();
        hr.Mesh = s_head.Value;
        hr.SharedMaterial = s_lit.Value;
        light.RedLights = Lamp(head, "RedLights", s_red.Value);
        light.YellowLights = Lamp(head, "YellowLights", s_yellow.Value);
        light.GreenLights = Lamp(head, "GreenLights", s_green.Value);

        var pc = pole.AddComponent<Light_onContact>();
        pc.trafic_light_01 = pole;
        pc.trafic_light_02 = head;
        pc.lightOn = [light.RedLights, light.YellowLights, light.GreenLights];
        pc.trafficLight = light;
        return light;
    }

    private static GameObject Lamp(GameObject head, string name, Mesh mesh)
    {
        var go = new GameObject(name, head.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = s_lamp.Value;
        r.CastShadows = false;
        go.SetActive(false);
        return go;
    }

    // the head faces along its own +Z: towards the cars that wait at its line
    private static Mesh HeadMesh()
    {
        var b = new MeshBuilder { Color = Housing };
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.42f, 1.15f, 0.3f));
        b.Color = Color.FromHex("#1A1B1E");
        foreach (float y in new[] { 0.36f, 0f, -0.36f })
        {
            b.AddBox(new Vector3(0f, y, 0.16f), new Vector3(0.3f, 0.3f, 0.02f));
            b.AddBox(new Vector3(0f, y + 0.16f, 0.22f), new Vector3(0.34f, 0.03f, 0.14f));
        }
        return b.ToMesh("Signal head");
    }

    private static Mesh LampMesh(Color colour, float y)
    {
        var b = new MeshBuilder { Color = colour };
        b.AddCylinder(Vector3.Zero, 0.13f, 0.04f, 10);
        var m = new MeshBuilder();
        m.AddMesh(b.ToMesh(), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, y, 0.18f));
        return m.ToMesh("Signal lamp");
    }
}
