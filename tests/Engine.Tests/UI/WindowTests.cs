/*
 * Puts a 3D world, a sample UI screen and a second camera's render texture into one real window,
 * then judges the result by pixel colours. The base class supplies the canvas before the test body
 * runs; the test opens its own WindowHost, builds the scene, steps ten frames and takes a single
 * screenshot. The checks read that screenshot, so whatever they look at must exist before the
 * stepping. Sample points come from the elements' screen rectangles rather than from the layout
 * numbers.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Engine.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class WindowTests : UITestBase
{
    [WindowFact]
    public void A_built_screen_draws_over_the_world_in_the_window()
    {
        const int w = 1280, h = 720;
        using var host = new WindowHost(w, h);
        Assert.True(host.Open());
        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 3, -10);
        cam.Transform.LookAt(Vector3.Zero);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(200, 200);
        ground.SharedMaterial = Material.Lit(new Color(0.4f, 0.65f, 0.3f));
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50, -30, 0);

        // Built without a backdrop, since the last check reads the ground through the gap between
        // the panels.
        var (play, progress, title) = SampleScreen.Build(Canvas, backdrop: false);
        var solid = UIRect.Create("Solid", Canvas.Rect).Place(AnchorPreset.TopLeft, new Vector2(20, 140), new Vector2(96, 96)).GameObject.AddComponent<RawImage>();
        solid.Texture = Texture.Solid(Color.FromHex("#FF00FF"));

        // a shop icon: a second camera draws a red box high in its view on blue
        var shop = new RenderTexture(128, 128, "icon");
        var iconCam = new GameObject("Icon Camera").AddComponent<Camera>();
        iconCam.Transform.Position = new Vector3(0, 50, -10);
        iconCam.Transform.LookAt(new Vector3(0, 50, 0));
        iconCam.ClearFlags = CameraClearFlags.SolidColor;
        iconCam.BackgroundColor = Color.Blue;
        iconCam.TargetTexture = shop;
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        // Centred 2.5 above the line the icon camera looks along (y 52.5 against 50), so red
        // belongs in the upper half of the icon and the blue clear colour below it.
        box.Transform.Position = new Vector3(0, 52.5f, 0);
        box.Mesh = MeshBuilder.Box(new Vector3(3, 2, 2));
        box.SharedMaterial = Material.UnlitColor(Color.Red);
        var icon = UIRect.Create("Icon", Canvas.Rect).Place(AnchorPreset.TopLeft, new Vector2(20, 260), new Vector2(192, 192)).GameObject.AddComponent<RawImage>();
        icon.Texture = shop;
        host.Step(10);
        var shot = Screenshot.Take(host, "ui-sample");
        Color At(Vector2 p) => shot.Get((int)p.X, (int)p.Y);

        // the play button's face is the amber accent
        var r = play.Rect.ScreenRect;
        var face = At(new Vector2(r.X + r.Width * 0.8f, r.Y + r.Height * 0.25f));
        Assert.True(face.R > 0.8f && face.G > 0.5f && face.B < 0.3f, $"play button is {face}");

        // the filled part of the progress bar is lit, the rest is the dim track
        var bar = progress.Rect.ScreenRect;
        // Samples at 30% and 90% of the width pass as long as the fill ends somewhere between
        // those two points.
        var lit = At(new Vector2(bar.X + bar.Width * 0.3f, bar.Center.Y));
        var dim = At(new Vector2(bar.X + bar.Width * 0.9f, bar.Center.Y));
        Assert.True(lit.R > 0.8f && dim.R < 0.5f, $"bar lit {lit}, track {dim}");

        // the title's letters are drawn: its middle row holds white pixels and dark ones
        var t = title.Rect.ScreenRect;
        int white = 0, dark = 0;
        // With one sample per 2 pixels, more than 20 white and more than 20 dark ones need a title
        // wider than 82 pixels. Blended letter edges can fall between the thresholds and count as
        // neither.
        for (float x = t.X; x < t.XMax; x += 2)
        {
            var c = At(new Vector2(x, t.Center.Y));
            if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) white++;
            else if (c.R < 0.3f) dark++;
        }
        Assert.True(white > 20 && dark > 20, $"title row: {white} white, {dark} dark");

        // engine textures show through raw images, a render texture the right way up
        var magenta = At(solid.Rect.ScreenCenter);
        Assert.True(magenta.R > 0.9f && magenta.G < 0.1f && magenta.B > 0.9f, $"raw image is {magenta}");
        var ir = icon.Rect.ScreenRect;
        // Screen y grows downwards, so 0.3 lies above the icon's middle and 0.85 below it. An
        // upside-down picture would show blue at the first point and fail.
        var top = At(new Vector2(ir.Center.X, ir.Y + ir.Height * 0.3f));
        var bottom = At(new Vector2(ir.Center.X, ir.Y + ir.Height * 0.85f));
        Assert.True(top.R > 0.8f && top.B < 0.3f, $"icon top is {top}");
        Assert.True(bottom.B > 0.8f && bottom.R < 0.3f, $"icon bottom is {bottom}");
        var world = At(new Vector2(w / 2f, h * 0.62f));
        Assert.True(world.G > world.B, $"ground shows between panels: {world}");
        shop.Release();
    }
}
