using System.Numerics;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Scenes;

/// <summary>Shared looks of the scenes: colours, the plain camera of the menus, and a level's sky, sun and camera.</summary>
internal static class SceneLook
{
    public static readonly Color Night = Color.FromHex("#16213A");
    public static readonly Color Accent = Color.FromHex("#FFB23F");

    /// <summary>A camera that only clears the screen, for scenes drawn by their interface.</summary>
    public static GameObject BackdropCamera(GameScene scene, Color background)
    {
        var go = new GameObject("Main Camera", scene) { Tag = Tags.MainCamera };
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = background;
        go.AddComponent<AudioListener>();
        return go;
    }

    /// <summary>
    /// Sky colours and ambient light of a layout, on a look set afresh: the fog, sun and light an
    /// earlier scene left are gone, so a scene looks the same on every load.
    /// </summary>
    public static void Sky(LevelLayout layout)
    {
        RenderSettings.Reset();
        RenderSettings.SkyTopColor = Color.FromHex(layout.Sky.Color);
        RenderSettings.SkyHorizonColor = Color.FromHex(layout.Sky.Horizon);
        RenderSettings.SkyGroundColor = layout.GroundColor;
        RenderSettings.AmbientSkyColor = Color.Lerp(Color.FromHex(layout.Sky.Color), Color.White, 0.35f) * 0.62f;
        RenderSettings.AmbientGroundColor = layout.GroundColor * 0.45f;
        RenderSettings.AmbientLight = new Color(0.12f, 0.12f, 0.13f);
    }

    /// <summary>The sun of a layout: a directional light with shadows.</summary>
    public static Light Sun(GameScene scene, LevelLayout.SunData sun)
    {
        var go = new GameObject("Directional Light", scene);
        float pitch = sun.Pitch * Mathf.Deg2Rad, yaw = sun.Yaw * Mathf.Deg2Rad;
        var towardsSun = new Vector3(MathF.Cos(pitch) * MathF.Sin(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Cos(yaw));
        go.Transform.Rotation = VectorMath.LookRotation(-towardsSun);
        var light = go.AddComponent<Light>();
        light.Color = Color.FromHex(sun.Color);
        light.Intensity = sun.Intensity;
        light.Shadows = LightShadows.Soft;
        RenderSettings.Sun = light;
        return light;
    }

    /// <summary>A perspective camera tagged as the main one, placed behind a point and looking along a heading.</summary>
    public static Camera ChaseCamera(GameScene scene, Vector3 at, float heading)
    {
        var go = new GameObject("Main Camera", scene) { Tag = Tags.MainCamera };
        var forward = VectorMath.Rotate(VectorMath.Euler(0f, heading, 0f), Vector3.UnitZ);
        go.Transform.Position = at - forward * 7f + new Vector3(0f, 3.6f, 0f);
        go.Transform.LookAt(at + forward * 18f + new Vector3(0f, 1.2f, 0f));
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 300f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        go.AddComponent<AudioListener>();
        return cam;
    }
}
