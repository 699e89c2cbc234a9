/*
 * These tests draw small scenes through a WindowHost and check the result in pixels or in the
 * renderer's static counters. Each one opens the host first, builds its scene with SceneFixtures,
 * and calls Step, because a changed setting or a requested render shows only after a frame has
 * run. The pixel tests then take a Screenshot or read a RenderTexture and compare areas and
 * colours with wide margins, not exact images. Settings and SceneRenderer values are static, and
 * xunit does not run tests of one collection at the same time.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Rendering;

/// <summary>
/// Opens a real window and looks at the pixels. Runs only where a display exists (set DISPLAY,
/// e.g. under Xvfb); elsewhere each test is reported as skipped.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRenderingTests : EngineTestBase
{
    [WindowFact]
    public void Red_box_at_plus_x_shows_on_the_right_over_a_lit_foggy_ground()
    {
        using var host = new WindowHost(640, 360);
        // Arguments are evaluated left to right, so the joined log already holds whatever Open
        // wrote, and a failure here shows the reason.
        Assert.True(host.Open(), "a window opens on this display: " + string.Join(" | ", LogLines));

        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 20f;
        RenderSettings.FogEndDistance = 120f;
        SceneFixtures.Sun(new Vector3(50, -30, 0));
        var cam = SceneFixtures.Camera(new Vector3(0, 2, -10), Vector3.Zero);
        // With the ground casting no shadow, the dark patch measured below can only come from the
        // box.
        SceneFixtures.Ground(400f, new Color(0.45f, 0.7f, 0.35f)).CastShadows = false;
        // Centred at x 3, y 1 with side 2, the box spans x 2 to 4 and y 0 to 2, so it stands on
        // the ground and lies wholly right of the middle. A mirrored x axis would put the red in
        // the left half.
        SceneFixtures.Box("red", new Vector3(3, 1, 0), Vector3.One * 2f, Color.Red);

        host.Step(3);
        var shot = Screenshot.Take(host, "red-box-right");

        Assert.Equal(640, shot.Width);
        // Red needs a high R and low G and B together, so pale sky or fog, which is bright in all
        // three channels, is not counted.
        var (redLeft, redRight) = shot.CountHalves(c => c.R > 0.6f && c.G < 0.3f && c.B < 0.3f);
        Assert.True(redRight > 500, $"red pixels on the right: {redRight}");
        // A few stray pixels are allowed on the left, but under a twentieth of the right: 2000 on
        // the right allow fewer than 100.
        Assert.True(redLeft < redRight / 20, $"red pixels on the left: {redLeft}");
        // the sky above and the ground below are both drawn and differ
        var sky = shot.Get(320, 10);
        // Row 340 of 360 is near the bottom and row 10 near the top, so these samples also fail if
        // the picture is upside down.
        var ground = shot.Get(100, 340);
        Assert.True(sky.B > sky.R, $"sky is bluish: {sky}");
        Assert.True(ground.G > ground.B, $"ground is green: {ground}");
        Assert.True(shot.DistinctColours() > 50, "the frame is not blank");
        // the sun shines from behind the camera's right: the box throws a shadow to its left
        var inShadow = cam.WorldToScreenPoint(new Vector3(1.8f, 0, 1f));
        // Both points lie at z 1, about 11 units from the camera and so nearer than the fog start
        // of 20. Fog therefore cannot explain a difference between them. The first is 0.2 left of
        // the box's side at x 2, the second well clear of it.
        var inSun = cam.WorldToScreenPoint(new Vector3(-2.5f, 0, 1f));
        // The projected Y is used directly as a row, so WorldToScreenPoint and the screenshot must
        // count rows from the same edge. Green is compared because it is the ground's strongest
        // channel.
        float Light(Vector3 p) => shot.Get((int)p.X, (int)p.Y).G;
        Assert.True(Light(inShadow) < 0.8f * Light(inSun), $"shadow {Light(inShadow)} against sun {Light(inSun)}");
    }

    [WindowFact]
    public void A_camera_draws_into_a_render_texture_upright()
    {
        using var host = new WindowHost(320, 240);
        Assert.True(host.Open(), "a window opens on this display: " + string.Join(" | ", LogLines));

        SceneFixtures.Sun(new Vector3(50, 20, 0));
        var cam = SceneFixtures.Camera(new Vector3(0, 0, -10), Vector3.Zero);
        cam.GameObject.Tag = Tags.Untagged;
        // A disabled camera is not drawn by Step, which leaves the explicit Render call as the
        // only thing that can fill the texture.
        cam.Enabled = false;
        cam.TargetTexture = new RenderTexture(64, 64);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        // The box spans y 1.25 to 2.75, entirely above the camera's height of 0, so only an
        // upright image has it in the top half alone.
        SceneFixtures.Box("red above", new Vector3(0, 2, 0), Vector3.One * 1.5f, Color.Red);

        host.Step();
        // A texture nothing has drawn into yet reads as null, even after a frame has run.
        Assert.Null(cam.TargetTexture.ReadPixels());
        cam.Render();
        // The pixels are read only after a further frame, so the test does not require Render to
        // finish the drawing by itself.
        host.Step();
        var pixels = cam.TargetTexture.ReadPixels();

        Assert.NotNull(pixels);
        // Rows count from the top: 16 of 64 is midway through the upper half and 48 midway through
        // the lower. A flipped texture would swap the two results.
        Assert.True(pixels!.GetPixel(32, 16).R > 0.5f, "the box above the centre shows in the top half");
        Assert.True(pixels.GetPixel(32, 48).R < 0.1f, "the bottom half is background");
    }

    [WindowFact]
    public void Anti_aliasing_follows_the_setting_while_running()
    {
        using var host = new WindowHost(320, 240);
        Assert.True(host.Open(), "a window opens on this display: " + string.Join(" | ", LogLines));
        SceneFixtures.Camera(new Vector3(0, 0, -10), Vector3.Zero);
        SceneFixtures.Box("box", Vector3.Zero, Vector3.One, Color.Red);

        QualitySettings.AntiAliasing = 4;
        host.Step();
        // The value is static and the next Step changes it, so it has to be kept before the
        // setting goes back to 0.
        int on = Tarvolen.Engine.Rendering.Gpu.SceneRenderer.ActiveSamples;
        QualitySettings.AntiAliasing = 0;
        host.Step();

        // Four samples were asked for, but any count above 1 passes, so the test does not depend
        // on getting exactly 4.
        Assert.True(on > 1, $"samples while on: {on}");
        Assert.Equal(0, Tarvolen.Engine.Rendering.Gpu.SceneRenderer.ActiveSamples);
    }

    [WindowFact]
    public void Run_stops_after_the_frames_asked_for_and_tells_the_game_it_quits()
    {
        // Read before the host exists, so a change of directory made by opening or running must be
        // undone by the time Run returns.
        var cwd = Directory.GetCurrentDirectory();
        using var host = new WindowHost(320, 240);
        Assert.True(host.Open(), "a window opens on this display: " + string.Join(" | ", LogLines));
        var probe = new GameObject("probe").AddComponent<QuitProbe>();

        host.Run(5);

        Assert.Equal(5, host.Frames);
        // The host is disposed only at the end of the method, so this one call came from Run
        // itself. The probe counts instead of setting a flag, so a second call would show as 2.
        Assert.Equal(1, probe.Quits);
        Assert.False(host.IsOpen);
        Assert.True(Application.IsHeadless);
        Assert.Equal(cwd, Directory.GetCurrentDirectory());
    }

    private sealed class QuitProbe : Behaviour
    {
        public int Quits;

        protected internal override void ApplicationQuit() => Quits++;
    }

    [WindowFact]
    public void At_a_lower_render_scale_the_world_is_drawn_smaller_and_fills_the_window_all_the_same()
    {
        using var host = new WindowHost(640, 360);
        Assert.True(host.Open(), "a window opens on this display: " + string.Join(" | ", LogLines));
        SceneFixtures.Sun(new Vector3(50, -30, 0));
        SceneFixtures.Camera(new Vector3(0, 2, -10), Vector3.Zero);
        SceneFixtures.Ground(400f, new Color(0.45f, 0.7f, 0.35f)).CastShadows = false;
        SceneFixtures.Box("red", new Vector3(3, 1, 0), Vector3.One * 2f, Color.Red);
        host.Step(2);
        var full = Screenshot.Take(host, "render-scale-full");
        // At full scale the size reads (0, 0), meaning that no scaled picture is in use, and not
        // the window's 640 by 360.
        Assert.Equal((0, 0), Engine.Rendering.Gpu.SceneRenderer.ScaledSize);

        QualitySettings.RenderScale = 0.5f;
        host.Step(2);
        var half = Screenshot.Take(host, "render-scale-half");
        // Half of 640 by 360 in each direction, so a quarter of the pixels are drawn.
        Assert.Equal((320, 180), Engine.Rendering.Gpu.SceneRenderer.ScaledSize);
        Assert.Equal(640, half.Width);
        // the same picture, only softer: the box where it was, the sky and the ground round it
        static bool Red(Color c) => c.R > 0.6f && c.G < 0.3f && c.B < 0.3f;
        var (fullLeft, fullRight) = full.CountHalves(Red);
        var (halfLeft, halfRight) = half.CountHalves(Red);
        // Softened edges move some pixels across the red limits, hence 15 percent either way: 4000
        // red pixels at full scale accept 3400 to 4600.
        Assert.InRange(halfRight, fullRight * 0.85, fullRight * 1.15);
        Assert.True(halfLeft <= fullLeft + 20, $"red on the left: {halfLeft}");
        // A 320 by 180 picture left unstretched at the window's left edge would miss both this
        // point and the corner below, as its columns end at 319.
        Assert.True(Screenshot.Near(half.Get(320, 10), full.Get(320, 10)), "the sky is drawn over the whole window");
        Assert.True(Screenshot.Near(half.Get(630, 350), full.Get(630, 350)), "the ground reaches the window's corner");

        QualitySettings.RenderScale = 1f;
        host.Step();
        Assert.Equal((0, 0), Engine.Rendering.Gpu.SceneRenderer.ScaledSize);
    }
}
