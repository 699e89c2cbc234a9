/*
 * Sets up one crowded level, lets the streets fill, then times 6000 single host steps and reports
 * their mean and 99th percentile. The car count and the changed layout have to be in place before
 * the scene is loaded. When the drive ends early the level is loaded again and sampling goes on
 * until the number is reached. Physics time is gathered separately from the engine's stage times,
 * which are banked before each reload.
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
/// The busiest city level with 25 traffic cars, about 25 walkers, a train with its level crossings
/// and the autopilot driving: the cost of one physics step (one step per frame, headless) and how
/// much faster than real time it runs.
/// </summary>
public sealed class TrafficBusiestBenchmark : IBenchmark
{
    public const string Level = "Season1_Level10";
    public string Name => "traffic-busiest";
    public string Description => "busiest city level, 25 traffic cars, 25 walkers, a train, autopilot: physics step mean and p99 (us), sim-seconds-per-wall-second";

    public void Run(BenchReport report)
    {
        using var process = Process.GetCurrentProcess();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) process.ProcessorAffinity = 1;
        HeadlessRun.StartGame();
        Autopilot.DrivesLevels = true;
        TrafficBuilder.CarsOverride = 25;
        // walkers along both walking routes and a railway across the city, two level crossings on it
        var layout = Tarvolen.Game.World.CityBuilder.LoadLayout(Level)!;
        // The layout is changed in place and handed to nobody here, so the changes count only
        // because the scene load that follows works from the same object. Keep them ahead of
        // LoadScene.
        layout.Pedestrians = new Tarvolen.Game.World.PedestrianLayout { PerPath = 15, BusStops = 0 };
        layout.Railway = new Tarvolen.Game.World.RailwayLayout { Path = [[-2f, 2f], [layout.Columns + 1f, 2f]], Cars = 6 };
        using var host = new HeadlessHost(Time.DefaultFixedDeltaTime);
        SceneManager.LoadScene(Level);
        host.Step(2);
        var spawner = GameObject.FindObjectOfType<RandomSpawn>();
        // fill the streets first
        for (int i = 0; i < 50 * 40 && (spawner?.CarsInPlay ?? 0) < 25; i++) host.Step();
        report.Note($"cars in play after filling: {spawner?.CarsInPlay ?? 0}");

        report.Note($"physics after filling: {Tarvolen.Engine.Physics.Physics.GetStats()}");
        var samples = new List<double>(50 * 120);
        double physicsMs = 0;
        Tarvolen.Engine.Physics.Physics.StageTimes.Clear();
        var wall = Stopwatch.StartNew();
        int inPlay = 0, walking = 0;
        long n = 0;
        while (samples.Count < 50 * 120)
        {
            if (Data.LevelFinished || Data.GO_ExplodeCar)
            {
                // The stage times are banked before the reload and cleared after it, so the load
                // and its two settling steps are in neither physicsMs nor the samples. They do
                // count in the wall time, and so lower the sim-seconds figure.
                physicsMs += Tarvolen.Engine.Physics.Physics.StageTimes.Total.TotalMilliseconds;
                SceneManager.LoadScene(Level);
                host.Step(2);
                // The spawner held until now belongs to the scene that was just replaced.
                spawner = GameObject.FindObjectOfType<RandomSpawn>();
                Tarvolen.Engine.Physics.Physics.StageTimes.Clear();
            }
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            // Milliseconds to microseconds. The clock spans the whole host step, game code as well
            // as physics; physicsMs holds the physics share alone.
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0);
            inPlay += spawner?.CarsInPlay ?? 0;
            walking += Tarvolen.Game.World.PedestrianCityMoveRaycast.Active.Count;
            n++;
        }
        wall.Stop();
        physicsMs += Tarvolen.Engine.Physics.Physics.StageTimes.Total.TotalMilliseconds;
        samples.Sort();
        report.Figure("cars-in-play-mean", inPlay / (double)n);
        report.Figure("walkers-in-play-mean", walking / (double)n);
        report.Figure("physics-step-mean", samples.Average(), "us");
        // The list is sorted by now: index 5940 of 6000, with 59 slower steps above it.
        report.Figure("physics-step-p99", samples[(int)(samples.Count * 0.99)], "us");
        report.Figure("sim-seconds-per-wall-second", samples.Count * Time.DefaultFixedDeltaTime / wall.Elapsed.TotalSeconds);
        report.Figure("physics-ms-per-sim-second", physicsMs / (samples.Count * Time.DefaultFixedDeltaTime), "ms");
        report.Note(LoadAverage.Text());
        // The override is static, so left set it would also decide the traffic of whatever runs
        // next in this process.
        TrafficBuilder.CarsOverride = null;
    }
}
