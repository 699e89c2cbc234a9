using System.Diagnostics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Bench.Rendering;

/// <summary>
/// Frames per second of the busiest level of the season in a 1280×720 window with the autopilot
/// driving, at quality 2 and at quality 9, and the draw calls of a frame. Needs a display (Xvfb).
/// </summary>
public sealed class BusiestLevelWindowBenchmark : IBenchmark
{
    /// <summary>The finale: the largest map, with streets, canal bridges, jumps and every kind of mover.</summary>
    public const int Level = 30;

    public string Name => "busiest-level-window";
    public string Description => "window 1280x720: fps of the busiest level at quality 2 and 9, draw calls per frame";

    private const int Frames = 300;

    public void Run(BenchReport report)
    {
        using var host = LevelWindow.Open(report, Name);
        if (host == null) return;
        Application.TargetFrameRate = -1;
        // level 1 beside it: what this display manages with the plainest level
        foreach (var (level, quality) in new[] { (Level, 2), (Level, 9), (1, 2) })
        {
            LevelWindow.Load(host, level, quality);
            QualitySettings.VSyncCount = 0;
            Application.TargetFrameRate = -1;
            host.Step(120);
            long drawCalls = 0, triangles = 0;
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < Frames; f++)
            {
                host.Step();
                drawCalls += RenderStatistics.DrawCalls;
                triangles += RenderStatistics.Triangles;
            }
            double fps = Frames / sw.Elapsed.TotalSeconds;
            string name = level == Level ? "busiest-level" : "level-1";
            report.Figure($"{name}-q{quality}-fps", fps, "fps");
            report.Figure($"{name}-q{quality}-draw-calls", (double)drawCalls / Frames, "per frame");
            report.Note($"quality {quality}: {triangles / Frames} triangles per frame, {LevelWindow.SceneName(level)}");
        }
        EngineLoop.Reset();
    }
}
