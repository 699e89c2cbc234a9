using System.Diagnostics;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Scenes;

namespace Tarvolen.Bench.Core;

/// <summary>What the headless benchmarks share: a fresh game with its scenes, and frames counted against the wall clock.</summary>
public static class HeadlessRun
{
    /// <summary>An empty engine, a store in memory and the game's scenes registered, at the top quality level.</summary>
    public static void StartGame()
    {
        EngineLoop.Reset();
        SceneManager.ClearRegistry();
        Prefs.UseInMemory();
        Prefs.SetInt("QualityLevel", 9);
        GameScenes.RegisterAll();
    }

    /// <summary>Steps the host in batches for about that many wall seconds; frames per wall second.</summary>
    public static double FramesPerSecond(HeadlessHost host, double wallSeconds, int batch)
    {
        var sw = Stopwatch.StartNew();
        long frames = 0;
        while (sw.Elapsed.TotalSeconds < wallSeconds)
        {
            host.Step(batch);
            frames += batch;
        }
        return frames / sw.Elapsed.TotalSeconds;
    }
}
