/*
 * Commits small changes to a key-value store in a temporary folder for two wall seconds and
 * reports the rate and the mean time per commit. Twenty commits run before the clock starts, so
 * opening the file and first-call costs stay out of the figures.
 */
using System.Diagnostics;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Bench.Core;

/// <summary>Durable commits of the save store per second, one changed key each.</summary>
public sealed class StoreFlushBenchmark : IBenchmark
{
    public string Name => "store-flush";
    public string Description => "save store: durable flushes per second (one key changed per flush)";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"tarvolen-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(dir);
        try
        {
            using var store = KeyValueStore.Open(Path.Combine(dir, "saves.db"));
            for (int i = 0; i < 20; i++)
            {
                store.SetInt("warm", i);
                store.FlushAndWait(TimeSpan.FromSeconds(10));
            }
            var sw = Stopwatch.StartNew();
            int n = 0;
            // The counter is also the source of the values, so both keys change from pass to pass.
            // A pass waits once and counts as one flush: 400 passes in 2.0 s give 200 flushes/s
            // and 5 ms.
            while (sw.Elapsed.TotalSeconds < 2.0)
            {
                store.SetInt("sessionNumber", n);
                store.SetFloat("refresh_timer_show_unlock_button", n * 0.5f);
                store.FlushAndWait(TimeSpan.FromSeconds(10));
                n++;
            }
            report.Figure("store-flush", n / sw.Elapsed.TotalSeconds, "flushes/s");
            report.Figure("store-flush-latency", sw.Elapsed.TotalMilliseconds / n, "ms");
        }
        finally
        {
            // The store is declared inside the outer try block, so it is disposed before this
            // delete runs.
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
