/*
 * Runs 30,000 physics steps on the busiest level with the autopilot driving, and watches for
 * exceptions, sinking cars and growing memory. The local function Load starts each round: it takes
 * weak references to objects of the old level, reloads, forces a collection and notes which of
 * them survived. The main loop steps the host, reloads whenever the level ends, and samples the
 * cars and the memory at fixed step counts. Totals kept by a spawner are lost with it, so they are
 * added up before each reload and once more at the end. CountAlarms also fills two static
 * collections that are printed last.
 */
using System.Diagnostics;
using Tarvolen.Bench.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Bench.Drive;

/// <summary>
/// Ten minutes of game time on the busiest city level with full traffic and the autopilot,
/// restarting the level whenever it ends: exceptions, cars below the road, cars in play against
/// the pool limit, and managed memory minute by minute.
/// </summary>
public sealed class TrafficSoakBenchmark : IBenchmark
{
    public string Name => "traffic-soak";
    public string Description => "10 game minutes on the busiest city level, 25 traffic cars, autopilot: exceptions, cars below the road, cars in play, memory per minute";

    public void Run(BenchReport report)
    {
        HeadlessRun.StartGame();
        Autopilot.DrivesLevels = true;
        // TARVOLEN_SOAK_CARS=0 runs the same soak without traffic, for comparison
        TrafficBuilder.CarsOverride = int.TryParse(Environment.GetEnvironmentVariable("TARVOLEN_SOAK_CARS"), out int cars) ? cars : 25;
        // The loop below counts exceptions by catching them around host.Step, so they have to
        // leave the engine to be seen.
        EngineLoop.ThrowOnException = true;
        using var host = new HeadlessHost(Time.DefaultFixedDeltaTime);
        int exceptions = 0, below = 0, maxInPlay = 0, levels = 0, finished = 0, alarms = 0, spawned = 0;
        float lowest = float.MaxValue;
        string lowestWhat = "";
        RandomSpawn? spawner = null;
        // Weak references to the city of each level left behind; they show how many old cities are
        // still in memory without keeping them there.
        var cities = new List<WeakReference>();
        var afterLoad = new List<long>();
        WeakReference? lastCar = null, lastSpawner = null, lastCity = null;
        int held = 0;
        // Replaces spawner, so the caller must read the old spawner's totals first. On the first
        // call there is no old car or spawner to track.
        void Load()
        {
            if (spawner != null)
            {
                lastCar = new WeakReference(spawner.Clone.FirstOrDefault());
                lastSpawner = new WeakReference(spawner);
            }
            lastCity = new WeakReference(GameObject.Find("City"));
            cities.Add(lastCity);
            // This variable is captured and outlives the call; left set, it would itself keep the
            // old spawner alive through the collection below.
            spawner = null;
            SceneManager.LoadScene(TrafficBusiestBenchmark.Level);
            host.Step(2);
            GC.Collect();
            // Objects with finalizers survive the first collection, so the finalizers are awaited
            // and a second collection reclaims what they released.
            GC.WaitForPendingFinalizers();
            GC.Collect();
            afterLoad.Add(GC.GetTotalMemory(true));
            report.Note($"audio sources after load: {Tarvolen.Engine.Audio.AudioSystem.Instance.Sources.Count}, renderers listed {RenderersListed()}");
            // Checked after the collections, so a reference still alive here means that something
            // reachable holds on to the old level.
            if (lastCar is { IsAlive: true } || lastSpawner is { IsAlive: true } || lastCity is { IsAlive: true })
            {
                held++;
                report.Note($"still held after the reload: car {lastCar?.IsAlive}, spawner {lastSpawner?.IsAlive}, city {lastCity?.IsAlive}; old cities alive {cities.Count(c => c.IsAlive)} of {cities.Count}");
            }
            spawner = GameObject.FindObjectOfType<RandomSpawn>();
            if (spawner != null && Environment.GetEnvironmentVariable("TARVOLEN_SOAK_NOSPAWN") == "1") spawner.MinDistance = 100000;
            levels++;
        }
        Load();
        var memory = new List<long>();
        var wall = Stopwatch.StartNew();
        // One minute is 3000 steps, at 50 steps per game second.
        const int StepsPerMinute = 50 * 60;
        for (int step = 1; step <= StepsPerMinute * 10; step++)
        {
            // An exception costs only its own step; the run goes on, so one fault can be counted
            // many times.
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                exceptions++;
                report.Note($"exception: {e.GetType().Name}: {e.Message}");
            }
            if (Data.LevelFinished || Data.GO_ExplodeCar || Data.GameOver)
            {
                // A level can also end by a wreck or game over, so this may stay below the number
                // of loads.
                if (Data.LevelFinished) finished++;
                spawned += spawner?.SpawnedTotal ?? 0;
                alarms += CountAlarms(spawner);
                Load();
                // The level has just been replaced, so the samples below are skipped for this
                // step.
                continue;
            }
            // Sampling every 25 steps looks at the cars twice per game second.
            if (step % 25 == 0 && spawner != null)
            {
                int inPlay = 0;
                foreach (var c in spawner.Clone)
                {
                    // Skips null entries and inactive cars, so inPlay counts only cars that are
                    // active now.
                    if (c is not { ActiveSelf: true }) continue;
                    inPlay++;
                    float y = c.Transform.Position.Y;
                    // Must be tested before lowest is updated below, so that the description
                    // belongs to the car that set the new minimum.
                    if (y < lowest)
                    {
                        var cc = c.GetComponent<CarControllerPretty>()!;
                        lowestWhat = $"{c.Name} at {c.Transform.Position}, wheels on the ground {cc.m_WheelColliders.Count(w => w.IsGrounded)}, alarm {c.GetComponent<AITraficCarController>()!.Alarm} by {c.GetComponent<AITraficCarController>()!.AlarmBy?.Name}, up {c.Transform.Up}";
                    }
                    lowest = MathF.Min(lowest, y);
                    // Counts samples, not cars: one car that stays under -1 for 100 steps adds
                    // four.
                    if (y < -1f) below++;
                }
                maxInPlay = Math.Max(maxInPlay, inPlay);
            }
            if (step % StepsPerMinute == 0)
            {
                long bytes = GC.GetTotalMemory(forceFullCollection: true);
                memory.Add(bytes);
                report.Note($"minute {step / StepsPerMinute}: managed memory {bytes / 1024 / 1024.0:F1} MB, cars in play {spawner?.CarsInPlay ?? 0}");
            }
        }
        // The level still running at the end has not passed through the reload branch, so its
        // totals are added here.
        spawned += spawner?.SpawnedTotal ?? 0;
        alarms += CountAlarms(spawner);
        wall.Stop();
        report.Figure("exceptions", exceptions);
        report.Figure("car-samples-below-road", below);
        report.Figure("lowest-car-y", lowest, "m");
        report.Note("lowest car: " + lowestWhat);
        report.Figure("max-cars-in-play", maxInPlay);
        report.Figure("maxclone", spawner?.maxclone ?? 0);
        report.Figure("cars-placed", spawned);
        report.Figure("cars-in-alarm-at-level-ends", alarms);
        report.Figure("levels-loaded", levels);
        report.Figure("levels-finished", finished);
        report.Figure("memory-minute-1", memory[0] / 1024.0 / 1024.0, "MB");
        report.Figure("memory-minute-10", memory[^1] / 1024.0 / 1024.0, "MB");
        // Compared with the first sample rather than the start, so that caches filled early on do
        // not count as growth.
        report.Figure("memory-growth-after-minute-1", (memory[^1] - memory[0]) / 1024.0 / 1024.0, "MB");
        report.Figure("wall-seconds", wall.Elapsed.TotalSeconds, "s");
        report.Note("managed memory right after each load, MB: " + string.Join(", ", afterLoad.Select(b => (b / 1024.0 / 1024.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture))));
        foreach (var site in s_sites) report.Note(site);
        foreach (var (by, n) in s_causes.OrderByDescending(x => x.Value).Take(8)) report.Note($"alarm set by {by}: {n}");
        TrafficBuilder.CarsOverride = null;
    }

    /// <summary>
    /// Reads a non-public static property by reflection and gives -1 if the type, the property or a
    /// collection value is not found. The names are plain strings, so renaming either one breaks
    /// this without a compile error.
    /// </summary>
    private static int RenderersListed()
    {
        var t = typeof(Tarvolen.Engine.Rendering.MeshRenderer).Assembly.GetType("Tarvolen.Engine.Rendering.RenderRegistry");
        var list = t?.GetProperty("Renderers", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)?.GetValue(null) as System.Collections.ICollection;
        return list?.Count ?? -1;
    }

    /// <summary>
    /// Alarms per name of the object that set them, added up over all levels of the run.
    /// </summary>
    private static readonly Dictionary<string, int> s_causes = new();
    private static readonly List<string> s_sites = new();

    /// <summary>
    /// Counts the spawner's cars that are in alarm at this moment, and records causes and sites as
    /// a side effect. Calling it twice for one level would enter its alarms twice.
    /// </summary>
    private static int CountAlarms(RandomSpawn? s)
    {
        if (s == null) return 0;
        int n = 0;
        foreach (var c in s.Clone)
        {
            if (c is not { IsDestroyed: false } || c.GetComponent<AITraficCarController>() is not { Alarm: true } d) continue;
            n++;
            string by = d.AlarmBy?.Name ?? "?";
            // At most 12 collisions are described, which keeps the report short; the causes below
            // are counted without that limit.
            if (s_sites.Count < 12 && d.AlarmBy != null)
            {
                var lights = GameObject.FindObjectsOfType<TraficLightControl>();
                // Distance to the nearest traffic light, or -1 when the level has none.
                float near = lights.Count == 0 ? -1f : lights.Min(l => System.Numerics.Vector3.Distance(l.Transform.Position, c.Transform.Position));
                var other = d.AlarmBy.Transform.Root;
                // Rounding can push the dot product just past 1, where Acos gives NaN, hence the
                // clamp. The factor turns radians into degrees: a dot of 0 gives 1.571 × 57.3,
                // about 90.
                float angle = MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(other.Forward, c.Transform.Forward), -1f, 1f)) * 57.3f;
                s_sites.Add($"{c.Name} hit {other.GameObject.Name}: {near:F1} m from a junction, headings {angle:F0} deg apart");
            }
            s_causes[by] = s_causes.GetValueOrDefault(by) + 1;
        }
        return n;
    }
}
