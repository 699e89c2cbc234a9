using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// The look of the garage stage: a showroom with a turntable in the middle, two plinths for
/// the stage cars, lamp rigs with light cones, and the stage's camera (off until the garage opens).
/// </summary>
internal static class GarageVisuals
{
    public static readonly Vector3 LeftPlinth = new(-5.2f, 0.35f, 12.5f);
    public static readonly Vector3 RightPlinth = new(5.2f, 0.35f, 12.5f);

    /// <summary>The room and its fixed parts; returns the turntable's disc, which turns with the car.</summary>
    public static GameObject Add(GameObject stage)
    {
        // a checker of floor tiles, each drawn once: the camera only ever sees the floor from above,
        // and a software renderer pays for every layer of floor under a tile
        var b = new MeshBuilder();
        for (int x = -11; x <= 10; x++)
            for (int z = -11; z <= 10; z++)
            {
                b.Color = ((x + z) & 1) == 0 ? Color.FromHex("#2E3750") : Color.FromHex("#252C3D");
                b.AddPlane(new Vector3(x * 2f + 1f, -0.1f, z * 2f + 1f), 2f, 2f);
            }
        b.Color = Color.FromHex("#394463");
        b.AddBox(new Vector3(0f, 7f, 15f), new Vector3(44f, 16f, 1f));
        b.AddBox(new Vector3(-17f, 7f, 0f), new Vector3(1f, 16f, 32f));
        b.AddBox(new Vector3(17f, 7f, 0f), new Vector3(1f, 16f, 32f));
        // a light band along the back wall and the garage door behind the turntable
        b.Color = Color.FromHex("#4B587C");
        b.AddBox(new Vector3(0f, 3.2f, 14.4f), new Vector3(12f, 6f, 0.3f));
        b.Color = Color.FromHex("#56648C");
        for (int i = 0; i < 8; i++) b.AddBox(new Vector3(0f, 0.6f + i * 0.72f, 14.2f), new Vector3(11.6f, 0.08f, 0.1f));
        // the turntable's ring and the two plinths
        // tops that the disc or a plinth's rim would cover are left out: nothing is drawn twice
        b.Color = Color.FromHex("#FFB23F");
        b.AddCylinder(new Vector3(0f, 0f, 0f), 6.4f, 0.3f, segments: 40, caps: false);
        b.AddFrustum(new Vector3(0f, 0.15f, 0f), 6.4f, 5.95f, 0.001f, 40, caps: false);
        foreach (var p in new[] { LeftPlinth, RightPlinth })
        {
            b.Color = Color.FromHex("#4C5878");
            b.AddCylinder(p with { Y = 0.15f }, 3.4f, 0.3f, segments: 32, caps: false);
            b.Color = Color.FromHex("#7FD1FF");
            b.AddCylinder(p with { Y = 0.31f }, 3.5f, 0.04f, segments: 32);
        }
        // lamp rigs on the ceiling truss
        b.Color = Color.FromHex("#1B2030");
        b.AddBox(new Vector3(0f, 11f, 0f), new Vector3(28f, 0.3f, 0.3f));
        b.AddBox(new Vector3(0f, 11f, 6f), new Vector3(28f, 0.3f, 0.3f));
        var room = new GameObject("Showroom", stage.Transform);
        var renderer = room.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("Showroom");
        renderer.SharedMaterial = Material.Lit(Color.White, "Showroom");

        // lamps glow and throw soft cones down onto the cars
        var lamps = new MeshBuilder { Color = Color.FromHex("#FFF3C4") };
        var cones = new MeshBuilder { Color = new Color(1f, 0.95f, 0.75f, 0.09f) };
        foreach (var (x, z, target) in new[] { (-5f, 0f, Vector3.Zero), (5f, 0f, Vector3.Zero), (0f, 6f, Vector3.Zero), (-9f, 6f, LeftPlinth), (9f, 6f, RightPlinth) })
        {
            var at = new Vector3(x, 10.7f, z);
            lamps.AddBox(at, new Vector3(0.7f, 0.25f, 0.7f));
            var down = target with { Y = 0f } - at;
            float len = down.Length();
            var rot = VectorMath.LookRotation(Vector3.Normalize(down), Vector3.UnitZ) * VectorMath.Euler(-90f, 0f, 0f);
            cones.PushTransform(at, rot);
            cones.AddFrustum(new Vector3(0f, -len, 0f), 1.9f, 0.3f, len, 16, caps: false);
            cones.PopTransform();
        }
        for (int i = 0; i < 12; i++) lamps.AddBox(new Vector3(-13.5f + i * 2.45f, 6.6f, 14.45f), new Vector3(1.6f, 0.12f, 0.05f));
        var lampObject = new GameObject("Stage lamps", stage.Transform);
        var lampRenderer = lampObject.AddComponent<MeshRenderer>();
        lampRenderer.Mesh = lamps.ToMesh("Stage lamps");
        lampRenderer.SharedMaterial = Material.UnlitColor(Color.White, "Stage lamps");
        lampRenderer.CastShadows = false;
        var coneObject = new GameObject("Light cones", stage.Transform);
        var coneRenderer = coneObject.AddComponent<MeshRenderer>();
        coneRenderer.Mesh = cones.ToMesh("Light cones");
        coneRenderer.SharedMaterial = Material.SeeThrough(Color.White, "Light cones");
        coneRenderer.CastShadows = false;

        // the disc that turns with the car
        var disc = new GameObject("Turntable disc", stage.Transform);
        var d = new MeshBuilder { Color = Color.FromHex("#D9DEE8") };
        d.AddCylinder(new Vector3(0f, 0.2f, 0f), 6f, 0.2f, segments: 40);
        d.Color = Color.FromHex("#B9C0CE");
        for (int i = 0; i < 12; i++)
        {
            d.PushTransform(Vector3.Zero, VectorMath.Euler(0f, i * 30f, 0f));
            d.AddBox(new Vector3(0f, 0.305f, 3.6f), new Vector3(0.08f, 0.01f, 4.4f));
            d.PopTransform();
        }
        var discRenderer = disc.AddComponent<MeshRenderer>();
        discRenderer.Mesh = d.ToMesh("Turntable disc");
        discRenderer.SharedMaterial = Material.Lit(Color.White, "Turntable");
        return disc;
    }

    /// <summary>
    /// The stage's own key light, from above and a little in front, warm like the lamps. Without
    /// shadows: the lamps overhead would throw them straight down, under the cars, where the
    /// camera hardly sees them, and a shadow pass would cost a slow machine a good part of a frame.
    /// </summary>
    public static Light AddLight(GameObject stage)
    {
        var go = new GameObject("Stage light", stage.Transform);
        go.Transform.LocalRotation = VectorMath.Euler(58f, 20f, 0f);
        var light = go.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;
        light.Shadows = LightShadows.None;
        return light;
    }

    /// <summary>The stage's camera, looking at the turntable from the front, off until the garage opens.</summary>
    public static Camera AddCamera(GameObject stage)
    {
        var camObject = new GameObject("Garage Camera", stage.Transform);
        camObject.Transform.LocalPosition = new Vector3(0f, 4.2f, -15.5f);
        camObject.Transform.LookAt(stage.Transform.Position + new Vector3(0f, 1.2f, 1.5f));
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        camObject.AddComponent<UI.StageView>().View = cam;
        cam.FarClipPlane = 80f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.FromHex("#1E2536");
        cam.Depth = 5f;
        cam.Enabled = false;
        return cam;
    }
}
