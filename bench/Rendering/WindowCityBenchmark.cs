/*
 * Draws one generated city in a real window and reports the mean frame time and allocation under
 * several shadow and anti-aliasing settings. Run opens the window, has BuildCity make the scene
 * once, then calls Measure for each setting; Measure uses Drive both to warm up and for the timed
 * frames. The scene and the cars' positions carry over from one measurement to the next. The
 * unbatched case has to come first, because the static batching that follows stays in force for
 * the rest.
 */
using System.Diagnostics;
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Bench.Rendering;

/// <summary>
/// Frame time of a window drawing a block city (500 buildings on a road grid) with 20 moving cars,
/// at several quality settings. Needs a display (DISPLAY, e.g. Xvfb); without one it only notes that.
/// </summary>
public sealed class WindowCityBenchmark : IBenchmark
{
    public string Name => "window-city";
    public string Description => "window: milliseconds per frame of a 500-building city with 20 cars at several quality settings";

    private const int Frames = 180;

    public void Run(BenchReport report)
    {
        if (!WindowHost.DisplayAvailable)
        {
            report.Note("window-city skipped: no display");
            return;
        }
        EngineLoop.Reset();
        Prefs.UseInMemory();
        using var host = new WindowHost(1280, 720, "Tarvolen bench");
        if (!host.Open())
        {
            report.Note("window-city skipped: the window did not open");
            return;
        }
        // With a frame cap or vertical sync on, the figures would show time spent waiting rather
        // than the cost of a frame.
        Application.TargetFrameRate = -1;
        QualitySettings.VSyncCount = 0;
        var cars = BuildCity(out var city);
        report.Note($"{RenderRegistryCount()} renderers before batching");

        Measure(report, host, cars, "window-city-unbatched-soft-shadows", ShadowQuality.All, 0);
        // Only the city is combined. The cars are separate root objects because they move each
        // frame. Compare the unbatched figure with the later soft-shadow one, which has the same
        // settings.
        StaticBatching.Combine(city);
        Measure(report, host, cars, "window-city-no-shadows", ShadowQuality.Disable, 0);
        Measure(report, host, cars, "window-city-hard-shadows", ShadowQuality.HardOnly, 0);
        Measure(report, host, cars, "window-city-soft-shadows", ShadowQuality.All, 0);
        Measure(report, host, cars, "window-city-soft-shadows-aa4", ShadowQuality.All, 4);
        EngineLoop.Reset();
    }

    /// <summary>
    /// Ground 1, roads 9, buildings 468 and 20 cars of five renderers each make 578.
    /// </summary>
    private static int RenderRegistryCount() => GameObject.FindObjectsOfType<MeshRenderer>().Count;

    private static void Measure(BenchReport report, WindowHost host, List<GameObject> cars, string name, ShadowQuality shadows, int aa)
    {
        QualitySettings.Shadows = shadows;
        QualitySettings.ShadowDistance = 100f;
        QualitySettings.ShadowResolution = ShadowResolution.High;
        QualitySettings.AntiAliasing = aa;
        // Twenty untimed frames let one-off work caused by the new settings happen before the
        // clock starts.
        Drive(host, cars, 20);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        Drive(host, cars, Frames);
        double ms = sw.Elapsed.TotalMilliseconds / Frames;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        report.Figure(name, ms, "ms/frame");
        report.Figure(name + "-allocated-per-frame", (double)allocated / Frames, "bytes");
        // The time is a mean over all timed frames, so 8 ms reads as 125 fps, but the draw
        // statistics are read once, after the last frame.
        report.Note($"{name}: {1000.0 / ms:F0} fps, {RenderStatistics.DrawCalls} draw calls, {RenderStatistics.Triangles} triangles, {RenderStatistics.RenderersDrawn} objects drawn");
    }

    private static void Drive(WindowHost host, List<GameObject> cars, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < cars.Count; i++)
            {
                var t = cars[i].Transform;
                // Moves by a fixed 0.2 m per frame, not by elapsed time, so a slow setting draws
                // the same car movement as a fast one. A car past z = 180 goes back to -40, a lap
                // of 1100 frames.
                var p = t.Position + new Vector3(0f, 0f, 0.2f);
                if (p.Z > 180f) p.Z = -40f;
                t.Position = p;
            }
            host.Step();
        }
    }

    private static List<GameObject> BuildCity(out GameObject city)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 150f;
        RenderSettings.FogEndDistance = 300f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(45f, -35f, 0f);
        sun.AddComponent<Light>();
        var camGo = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        camGo.Transform.Position = new Vector3(-4f, 6f, -50f);
        camGo.Transform.LookAt(new Vector3(0f, 2f, 20f));
        // Equal to the fog's end distance, so objects are fully fogged by the time they are
        // clipped.
        camGo.AddComponent<Camera>().FarClipPlane = 300f;

        city = new GameObject("City");
        var ground = new GameObject("Ground", city.Transform).AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(800f, 800f);
        ground.SharedMaterial = Material.Lit(new Color(0.5f, 0.72f, 0.4f));
        ground.CastShadows = false;
        var road = Material.Lit(new Color(0.35f, 0.36f, 0.4f));
        var box = MeshBuilder.Box(Vector3.One);
        Color[] palette = { new(0.95f, 0.85f, 0.6f), new(0.85f, 0.55f, 0.45f), new(0.6f, 0.75f, 0.9f), new(0.9f, 0.9f, 0.88f), new(0.7f, 0.6f, 0.8f) };
        var mats = palette.Select(c => Material.Lit(c)).ToArray();
        // A fixed seed keeps heights and colours the same on each run. Each building draws its
        // height first, then its material, so an extra draw would change all later ones.
        var rng = new Random(7);
        int built = 0;
        for (int x = -13; x <= 13 && built < 500; x++)
        {
            if (x % 3 == 0)
            {
                var r = new GameObject("road", city.Transform).AddComponent<MeshRenderer>();
                // Every third column is a road, 30 m apart. It lies 0.02 above the ground so that
                // the two surfaces do not flicker through each other.
                r.Transform.Position = new Vector3(x * 10f, 0.02f, 60f);
                r.Mesh = MeshBuilder.Plane(8f, 260f);
                r.SharedMaterial = road;
                r.CastShadows = false;
                continue;
            }
            // Rows -6 to 19 put 26 buildings in each of the 18 remaining columns, 468 in all.
            for (int z = -6; z < 20 && built < 500; z++, built++)
            {
                var b = new GameObject("building", city.Transform).AddComponent<MeshRenderer>();
                float h = 4f + (float)rng.NextDouble() * 20f;
                // The unit box is scaled about its centre, so half the height puts its base on the
                // ground.
                b.Transform.Position = new Vector3(x * 10f, h / 2f, z * 10f);
                b.Transform.LocalScale = new Vector3(7f, h, 7f);
                b.Mesh = box;
                b.SharedMaterial = mats[rng.Next(mats.Length)];
            }
        }
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 0.8f, 4f));
        body.AddBox(new Vector3(0f, 1.4f, -0.3f), new Vector3(1.6f, 0.6f, 2f));
        var carMesh = body.ToMesh("car");
        var wheel = MeshBuilder.Cylinder(0.35f, 0.3f, 12, new Color(0.15f, 0.15f, 0.15f));
        var cars = new List<GameObject>();
        for (int i = 0; i < 20; i++)
        {
            var c = new GameObject("car");
            // Spreads the cars over the roads at x = -30, 0 and 30, each 1.5 m left of the middle,
            // and 9 m further along z per car.
            c.Transform.Position = new Vector3(-30f + (i % 3) * 30f - 1.5f, 0f, -30f + i * 9f);
            var cr = c.AddComponent<MeshRenderer>();
            cr.Mesh = carMesh;
            cr.SharedMaterial = Material.Lit(palette[i % palette.Length]);
            foreach (var (wx, wz) in new[] { (-0.9f, 1.3f), (0.9f, 1.3f), (-0.9f, -1.3f), (0.9f, -1.3f) })
            {
                var w = new GameObject("wheel", c.Transform);
                w.Transform.LocalPosition = new Vector3(wx, 0.35f, wz);
                w.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
                w.AddComponent<MeshRenderer>().Mesh = wheel;
            }
            cars.Add(c);
        }
        return cars;
    }
}
