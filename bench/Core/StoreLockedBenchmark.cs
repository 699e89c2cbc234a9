using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Bench.Core;

/// <summary>
/// Frames while another program holds the save file's write lock: the autopilot drives level
/// after level headless (each finish and each level change writes to the store), every frame is
/// timed on the wall clock, then the lock goes and the time until the store has caught up is taken.
/// </summary>
public sealed class StoreLockedBenchmark : IBenchmark
{
    public string Name => "store-locked";
    public string Description => "frame times while the save file is write-locked by another program, and the catch-up once it is free";

    private const double LockedSeconds = 8.0;

    /// <summary>Wall milliseconds per frame, and which frames loaded a scene (building a city is heavy whatever the store does).</summary>
    private sealed record Frames(List<double> Times, List<bool> Loads)
    {
        public double Worst => Times.Max();
        public double WorstOutsideLoads => Times.Where((_, i) => !Loads[i]).DefaultIfEmpty(0).Max();
        public double P99 => Times.Order().ElementAt((int)(Times.Count * 0.99));
        public int OverOutsideLoads => Times.Where((t, i) => t > 50.0 && !Loads[i]).Count();
    }

    private static Frames Drive(HeadlessHost host, double seconds)
    {
        var f = new Frames(new List<double>(), new List<bool>());
        var all = Stopwatch.StartNew();
        while (all.Elapsed.TotalSeconds < seconds)
        {
            var scene = SceneManager.ActiveScene;
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            f.Times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            f.Loads.Add(!ReferenceEquals(scene, SceneManager.ActiveScene));
        }
        return f;
    }

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"tarvolen-bench-lock-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "saves.db");
        try
        {
            EngineLoop.Reset();
            SceneManager.ClearRegistry();
            Prefs.Open(path);
            Prefs.SetInt("QualityLevel", 9);
            Autopilot.DrivesLevels = true;
            using var host = new HeadlessHost(1f / 60f);
            GameBoot.Start();
            host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level1", 2000);
            Prefs.Store.FlushAndWait(TimeSpan.FromSeconds(10));

            // the same drive first with the file free, for comparison
            var free = Drive(host, LockedSeconds);
            int levelsBefore = Prefs.GetInt("SelectedLevel", 1);
            Frames locked;
            using (var holder = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                holder.Open();
                using (var begin = holder.CreateCommand())
                {
                    begin.CommandText = "BEGIN IMMEDIATE";
                    begin.ExecuteNonQuery();
                }
                locked = Drive(host, LockedSeconds);
            }
            var fault = Prefs.Store.WriteFault;
            var release = Stopwatch.StartNew();
            bool caughtUp = Prefs.Store.WaitForWrites(TimeSpan.FromSeconds(30));
            double catchUp = release.Elapsed.TotalMilliseconds;
            var onDisk = KeyValueStore.ReadEntries(path).FirstOrDefault(e => e.Key == "SelectedLevel");

            report.Note($"{locked.Times.Count} frames in {LockedSeconds:F0} s with the store locked (fault {fault}), levels {levelsBefore} to {Prefs.GetInt("SelectedLevel", 1)}; after the lock: {(caughtUp ? "caught up" : "NOT caught up")}, SelectedLevel on disk {onDisk.ValueText}");
            foreach (var (name, f) in new[] { ("free", free), ("locked", locked) })
            {
                report.Figure($"store-{name}-frame-worst", f.Worst, "ms");
                report.Figure($"store-{name}-frame-worst-outside-loads", f.WorstOutsideLoads, "ms");
                report.Figure($"store-{name}-frame-p99", f.P99, "ms");
                report.Figure($"store-{name}-frames-over-50ms-outside-loads", f.OverOutsideLoads, "frames");
            }
            report.Figure("store-locked-catch-up", catchUp, "ms");
            Data.LevelFinished = false;
        }
        finally
        {
            Prefs.UseInMemory();
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
                // a temporary folder left behind is harmless
            }
        }
    }
}
