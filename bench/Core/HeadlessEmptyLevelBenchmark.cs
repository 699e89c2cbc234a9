/*
 * Measures the frame rate of the headless host on a scene with no level content. The engine is
 * reset before and after so no state crosses into another benchmark, and 120 unmeasured frames run
 * before the two-second measurement.
 */
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Scenes;

namespace Tarvolen.Bench.Core;

/// <summary>Frames per second of the headless host on a level with nothing in it.</summary>
public sealed class HeadlessEmptyLevelBenchmark : IBenchmark
{
    public string Name => "headless-empty-level";
    public string Description => "headless host: frames per second on an empty level";

    public void Run(BenchReport report)
    {
        EngineLoop.Reset();
        Prefs.UseInMemory();
        SceneManager.Register("BenchEmptyLevel", LevelScene.BuildEmpty);
        using var host = new HeadlessHost(1f / 60f);
        SceneManager.LoadScene("BenchEmptyLevel");
        host.Step(120);
        report.Figure("headless-empty-level", HeadlessRun.FramesPerSecond(host, 2.0, 100), "fps");
        EngineLoop.Reset();
    }
}
