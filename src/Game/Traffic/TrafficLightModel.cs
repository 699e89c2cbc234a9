using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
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
    public static Color RedOn => SignalPalette.StopLamp;
    public static Color YellowOn => SignalPalette.CautionLamp;
    public static Color GreenOn => SignalPalette.GoLamp;

    /// <summary>What a lamp of a signal head says.</summary>
    public enum LampKind
    {
        Stop,
        Caution,
        Go,
    }

    private static readonly ProcessCache<Mesh> s_pole = new(() => MeshBuilder.Cylinder(0.1f, 3.8f, 8, Housing));
    private static readonly ProcessCache<Mesh> s_head = new(HeadMesh);
    private static readonly ProcessCache<Mesh> s_red = new(() => LampMesh(LampKind.Stop, false));
    private static readonly ProcessCache<Mesh> s_yellow = new(() => LampMesh(LampKind.Caution, false));
    private static readonly ProcessCache<Mesh> s_green = new(() => LampMesh(LampKind.Go, false));
    private static readonly ProcessCache<Mesh> s_redSafe = new(() => LampMesh(LampKind.Stop, true));
    private static readonly ProcessCache<Mesh> s_yellowSafe = new(() => LampMesh(LampKind.Caution, true));
    private static readonly ProcessCache<Mesh> s_greenSafe = new(() => LampMesh(LampKind.Go, true));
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
        light.RedLights = Lamp(head, "RedLights", LampKind.Stop);
        light.YellowLights = Lamp(head, "YellowLights", LampKind.Caution);
        light.GreenLights = Lamp(head, "GreenLights", LampKind.Go);

        var pc = pole.AddComponent<Light_onContact>();
        pc.trafic_light_01 = pole;
        pc.trafic_light_02 = head;
        pc.lightOn = [light.RedLights, light.YellowLights, light.GreenLights];
        pc.trafficLight = light;
        return light;
    }

    /// <summary>A lamp of the head, unlit until its phase comes; it takes the player's signal colours each time it lights.</summary>
    public static GameObject Lamp(GameObject head, string name, LampKind kind)
    {
        var go = new GameObject(name, head.Transform);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = LampLook(kind, false);
        r.SharedMaterial = s_lamp.Value;
        r.CastShadows = false;
        PaletteFollower.On(go, safe => r.Mesh = LampLook(kind, safe));
        go.SetActive(false);
        return go;
    }

    /// <summary>The lamp's mesh in a colour set: round lamps in the game's own; a square stop, a diamond caution and a round go in the colour-blind one.</summary>
    public static Mesh LampLook(LampKind kind, bool safe) => (kind, safe) switch
    {
        (LampKind.Stop, false) => s_red.Value,
        (LampKind.Caution, false) => s_yellow.Value,
        (LampKind.Go, false) => s_green.Value,
        (LampKind.Stop, true) => s_redSafe.Value,
        (LampKind.Caution, true) => s_yellowSafe.Value,
        _ => s_greenSafe.Value,
    };

    /// <summary>Where each lamp sits in the head, top to bottom.</summary>
    public static float LampHeight(LampKind kind) => kind switch { LampKind.Stop => 0.36f, LampKind.Caution => 0f, _ => -0.36f };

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

    private static Mesh LampMesh(LampKind kind, bool safe)
    {
        float y = LampHeight(kind);
        var colour = kind switch { LampKind.Stop => SignalPalette.Stop(safe), LampKind.Caution => SignalPalette.Caution(safe), _ => SignalPalette.Go(safe) };
        var m = new MeshBuilder { Color = colour };
        if (safe && kind == LampKind.Stop)
        {
            // a square: stop
            m.AddBox(new Vector3(0f, y, 0.18f), new Vector3(0.24f, 0.24f, 0.04f));
            return m.ToMesh("Signal lamp");
        }
        if (safe && kind == LampKind.Caution)
        {
            // a diamond: caution
            m.PushTransform(new Vector3(0f, y, 0.18f), VectorMath.Euler(0f, 0f, 45f));
            m.AddBox(Vector3.Zero, new Vector3(0.19f, 0.19f, 0.04f));
            m.PopTransform();
            return m.ToMesh("Signal lamp");
        }
        var b = new MeshBuilder { Color = colour };
        b.AddCylinder(Vector3.Zero, 0.13f, 0.04f, 10);
        m.AddMesh(b.ToMesh(), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, y, 0.18f));
        return m.ToMesh("Signal lamp");
    }
}
