using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>The look of the garage stage: a turntable in a bright showroom, and its camera (off until the garage opens).</summary>
internal static class GarageVisuals
{
    public static void Add(GameObject stage)
    {
        var b = new MeshBuilder { Color = Color.FromHex("#2B3347") };
        b.AddBox(new Vector3(0f, -0.6f, 0f), new Vector3(40f, 1f, 40f));
        b.Color = Color.FromHex("#3A4560");
        b.AddBox(new Vector3(0f, 6f, 14f), new Vector3(40f, 14f, 1f));
        b.AddBox(new Vector3(-16f, 6f, 0f), new Vector3(1f, 14f, 30f));
        b.AddBox(new Vector3(16f, 6f, 0f), new Vector3(1f, 14f, 30f));
        b.Color = Color.FromHex("#FFB23F");
        b.AddCylinder(new Vector3(0f, 0f, 0f), 6.2f, 0.3f, segments: 32);
        b.Color = Color.FromHex("#D9DEE8");
        b.AddCylinder(new Vector3(0f, 0.2f, 0f), 5.8f, 0.2f, segments: 32);
        var room = new GameObject("Showroom", stage.Transform);
        var renderer = room.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh("Showroom");
        renderer.SharedMaterial = Material.Lit(Color.White, "Showroom");

        var camObject = new GameObject("Garage Camera", stage.Transform);
        camObject.Transform.LocalPosition = new Vector3(0f, 3.2f, -11f);
        camObject.Transform.LookAt(stage.Transform.Position + new Vector3(0f, 1f, 0f));
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.FarClipPlane = 80f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.FromHex("#1E2536");
        cam.Enabled = false;
    }
}
