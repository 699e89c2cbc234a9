using System.Diagnostics;
using Tarvolen.Bench.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Bench.Rendering;

/// <summary>
/// The longest frame of the first 120 after the loading screen gives way to a level, for five
/// loads in a 1280×720 window, the first load of the process among them (so run it as the only
/// benchmark of its process). Needs a display (Xvfb).
/// </summary>
public sealed class LoadHitchBenchmark : IBenchmark
{
    public string Name => "load-hitch";
    public string Description => "window 1280x720: longest of the first 120 frames after each of five level loads, the process's first load among them";

    private static readonly int[] Levels = [1, 10, 30, 2, 20];
    private const int Quality = 9;
    private const int Frames = 120;

    public void Run(BenchReport report)
    {
        using var host = LevelWindow.Open(report, Name);
        if (host == null) return;
        double longest = 0;
        int n = 0;
        foreach (var level in Levels)
        {
            var frames = new double[Frames];
            LevelWindow.Request(level, Quality);
            string target = LevelWindow.SceneName(level);
            for (int f = 0; f < 3000 && SceneManager.ActiveScene?.Name != target; f++) host.Step();
            QualitySettings.VSyncCount = 0;
            Application.TargetFrameRate = -1;
            for (int f = 0; f < Frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                frames[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            double worst = frames.Max();
            int at = Array.IndexOf(frames, worst);
            longest = Math.Max(longest, worst);
            n++;
            report.Note($"load {n} ({target}{(n == 1 ? ", first of the process" : "")}): longest frame {worst:F1} ms (frame {at}), median {frames.Order().ElementAt(Frames / 2):F1} ms, {LoadAverage.Text()}");
            report.Figure($"longest-frame-ms-load{n}", worst, "ms");
        }
        report.Figure("longest-frame-ms", longest, "ms");
        EngineLoop.Reset();
    }
}
