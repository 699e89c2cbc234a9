/*
 * Builds ready-made cameras, lights and meshes so that rendering tests can set up a scene in a few
 * lines. Each helper creates a new GameObject, which registers itself with the current engine
 * state, and returns the component that the test goes on to adjust.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Rendering;

/// <summary>Small scene pieces for the rendering tests.</summary>
internal static class SceneFixtures
{
    public static Camera Camera(Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var go = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        go.Transform.Position = position;
        // LookAt works from the current position, so the position has to be set first.
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    public static Light Sun(Vector3 eulerDegrees)
    {
        var go = new GameObject("Sun");
        go.Transform.EulerAngles = eulerDegrees;
        return go.AddComponent<Light>();
    }

    public static MeshRenderer Box(string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        // The size goes into the mesh itself; the transform's scale is left alone.
        r.Mesh = MeshBuilder.Box(size);
        r.SharedMaterial = Material.Lit(color);
        return r;
    }

    public static MeshRenderer Ground(float size, Color color)
    {
        var go = new GameObject("Ground");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Plane(size, size);
        r.SharedMaterial = Material.Lit(color);
        return r;
    }
}
