/*
 * Loads level 1 five times to time its construction, then measures the frame rate in the last copy
 * loaded.
 */
using System.Diagnostics;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Bench.Core;

/// <summary>Frames per second of the headless host on the first level, and how long building it takes.</summary>
public sealed class HeadlessLevelOneBenchmark : IBenchmark
{
    public string Name => "headless-level-1";
    public string Description => "headless host: building level 1 (ms) and frames per second in it";

    public void Run(BenchReport report)
    {
        HeadlessRun.StartGame();
        using var host = new HeadlessHost(1f / 60f);
        host.Step();

        var build = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            // A sample covers the load call and the one frame stepped after it.
            var sw = Stopwatch.StartNew();
            SceneManager.LoadScene("Season1_Level1");
            host.Step();
            build.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The first build also pays for one-off work such as JIT compilation, so the mean is taken
        // over the other four.
        report.Figure("level-1-build", build.Skip(1).Average(), "ms");
        report.Note($"{GameObject.FindObjectsOfType<Transform>().Count} objects in the level");

        host.Step(120);
        report.Figure("headless-level-1", HeadlessRun.FramesPerSecond(host, 2.0, 50), "fps");
        EngineLoop.Reset();
    }
}
