using System.Diagnostics;
using Tarvolen.Bench.Rendering;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.UI;

namespace Tarvolen.Bench.Garage;

/// <summary>
/// Milliseconds per frame in a 1280×720 window: level 1 with the autopilot, the garage opened
/// from that level, the garage opened from the main menu, and the frames while the shop icons are
/// still being photographed. Needs a display (Xvfb).
/// </summary>
public sealed class GarageWindowBenchmark : IBenchmark
{
    public string Name => "garage-window";
    public string Description => "window 1280x720: ms per frame of level 1, of the garage opened from it and from the main menu";

    private const int Frames = 60;

    public void Run(BenchReport report)
    {
        using var host = LevelWindow.Open(report, Name);
        if (host == null) return;
        Application.TargetFrameRate = -1;
        LevelWindow.Load(host, 1, 2);
        QualitySettings.VSyncCount = 0;
        Application.TargetFrameRate = -1;
        SceneManager.LoadScene("GarageMenu", LoadSceneMode.Additive);
        host.Step(2);
        var studio = GameObject.FindObjectsOfType<CarIconStudio>().FirstOrDefault();
        int iconFrames = 0;
        var sw = Stopwatch.StartNew();
        while (studio is { Done: false } && iconFrames < 1000)
        {
            host.Step();
            iconFrames++;
        }
        if (iconFrames > 0) report.Figure("icon-studio-level-frame", sw.Elapsed.TotalMilliseconds / iconFrames, "ms/frame");
        report.Note($"icons photographed over {iconFrames} frames");

        Measure(report, host, "level-1");
        GarageMenuControll.OpenGarageMenu(false);
        host.Step(3);
        Measure(report, host, "garage-from-level");
        // what each part of the garage costs: the cones, then the shop screen, taken away in turn
        var cones = GameObject.Find("Light cones");
        cones?.SetActive(false);
        Measure(report, host, "garage-without-cones");
        cones?.SetActive(true);
        var shop = GarageMenuControll.Instance?.ShopScreen;
        shop?.SetActive(false);
        Measure(report, host, "garage-without-shop-screen");
        shop?.SetActive(true);
        var cam = GarageMenuControll.Instance!.StageCamera!;
        cam.AllowShadows = false;
        Measure(report, host, "garage-no-shadows");
        cam.AllowShadows = true;
        cam.Enabled = false;
        Measure(report, host, "garage-without-stage-camera");
        cam.Enabled = true;
        GarageMenuControll.CloseGarageMenu();
        host.Step(3);
        Measure(report, host, "level-1-after-garage");

        SceneManager.LoadScene("MainMenu");
        host.Step(5);
        Measure(report, host, "main-menu");
        GarageMenuControll.OpenGarageMenu(false);
        host.Step(3);
        Measure(report, host, "garage-from-menu");
        GarageMenuControll.CloseGarageMenu();
        EngineLoop.Reset();
    }

    private static readonly List<double> s_times = new();

    /// <summary>The median frame: a busy machine's stalls would swamp a mean of a few dozen frames.</summary>
    private static void Measure(BenchReport report, Tarvolen.Engine.Hosting.WindowHost host, string name)
    {
        long drawCalls = 0, triangles = 0, allocated = GC.GetAllocatedBytesForCurrentThread();
        s_times.Clear();
        var sw = new Stopwatch();
        for (int f = 0; f < Frames; f++)
        {
            sw.Restart();
            host.Step();
            s_times.Add(sw.Elapsed.TotalMilliseconds);
            drawCalls += RenderStatistics.DrawCalls;
            triangles += RenderStatistics.Triangles;
        }
        s_times.Sort();
        report.Figure(name, s_times[s_times.Count / 2], "ms/frame (median)");
        report.Note($"{name}: {drawCalls / Frames} draw calls, {triangles / Frames} triangles, {RenderStatistics.CamerasDrawn} cameras, {RenderStatistics.ShadowCasters} shadow casters, {(GC.GetAllocatedBytesForCurrentThread() - allocated) / Frames} bytes allocated per frame");
    }
}
