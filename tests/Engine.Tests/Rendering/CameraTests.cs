/*
 * Checks how a camera maps between world and screen, what it counts as visible and which camera is
 * the main one. SceneFixtures places a camera at a point, looking at a target, and the expected
 * pixels assume a 1920 x 1080 screen. No frame is stepped, so changes to clip plane, mask or
 * enabled state must show in the next read.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Rendering;

public sealed class CameraTests : EngineTestBase
{
    [Fact]
    public void A_point_to_the_right_lands_on_the_right_of_the_screen_and_above_lands_higher()
    {
        var cam = SceneFixtures.Camera(new Vector3(0, 0, -10), Vector3.Zero);

        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 0));
        var centre = cam.WorldToScreenPoint(Vector3.Zero);

        Assert.Equal(1920 / 2f, centre.X, 1f);
        Assert.Equal(1080 / 2f, centre.Y, 1f);
        // Z holds the depth in front of the camera in world units, here 10 m.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > 1920 / 2f + 100f);
        Assert.True(up.Y < 1080 / 2f - 100f, "screen y grows downwards");
    }

    [Fact]
    public void Screen_points_and_rays_go_back_to_the_same_world_points()
    {
        var cam = SceneFixtures.Camera(new Vector3(4, 6, -12), new Vector3(1, 0, 3), 50f);
        var world = new Vector3(2.5f, 1.2f, 4f);

        var screen = cam.WorldToScreenPoint(world);
        // The depth in Z makes the way back possible; two pixels alone fix only a ray.
        var back = cam.ScreenToWorldPoint(screen);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray, which gives its distance along it only if the direction
        // has length 1.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back}");
        Assert.True(Vector3.Distance(world, ray.GetPoint(along)) < 1e-3f);
        var vp = cam.WorldToViewportPoint(world);
        Assert.Equal(screen.X / 1920f, vp.X, 4);
    }

    [Fact]
    public void Far_clip_plane_and_layers_decide_what_is_visible()
    {
        var cam = SceneFixtures.Camera(Vector3.Zero, Vector3.UnitZ);
        cam.FarClipPlane = 100f;
        var near = SceneFixtures.Box("near", new Vector3(0, 0, 50), Vector3.One, Color.White);
        var far = SceneFixtures.Box("far", new Vector3(0, 0, 150), Vector3.One, Color.White);
        var behind = SceneFixtures.Box("behind", new Vector3(0, 0, -20), Vector3.One, Color.White);

        Assert.True(near.IsVisibleFrom(cam));
        Assert.False(far.IsVisibleFrom(cam));
        Assert.False(behind.IsVisibleFrom(cam));

        cam.FarClipPlane = 300f;
        Assert.True(far.IsVisibleFrom(cam));
        near.GameObject.Layer = 5;
        // All layers but 5, the one the near box has just been put on.
        cam.CullingMask = ~(1 << 5);
        Assert.False(near.IsVisibleFrom(cam));
        near.Enabled = false;
        Assert.False(near.IsVisible);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_MainCamera()
    {
        var other = new GameObject("Other").AddComponent<Camera>();
        // An enabled camera without the tag does not count as main.
        Assert.Null(Camera.Main);
        var main = SceneFixtures.Camera(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        // The untagged camera is still listed among all cameras.
        Assert.Contains(other, Camera.AllCameras);
    }
}
