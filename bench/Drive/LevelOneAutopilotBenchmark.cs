/*
 * Drives level 1 four times with the autopilot on a host that steps 1/60 s a frame, and turns game
 * time, wall time, physics time and allocated bytes into figures. The first pass only warms the
 * code up, and the other three are summed. On Linux and Windows the process is held to one core
 * for the run. The finally block switches the autopilot off, resets the engine and gives the cores
 * back, also when a lap throws.
 */
using System.Diagnostics;
using Tarvolen.Bench.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Bench.Drive;

/// <summary>
/// How much faster than real time the game runs headless while the autopilot drives level 1 to
/// the finish: simulated seconds per second of wall time, on one core.
/// </summary>
public sealed class LevelOneAutopilotBenchmark : IBenchmark
{
    public string Name => "level1-autopilot";
    public string Description => "level 1 driven to the finish by the autopilot, headless: sim-seconds-per-wall-second";

    private const int Laps = 3;
    private const float LapLimit = 180f;

    public void Run(BenchReport report)
    {
        using var process = Process.GetCurrentProcess();
        var affinity = OperatingSystem.IsLinux() || OperatingSystem.IsWindows() ? process.ProcessorAffinity : (nint)0;
        // The value is a bit mask, so 1 means the first processor only. The old mask is read
        // before this and restored at the end, because the setting belongs to the whole process
        // and would slow whatever runs next.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) process.ProcessorAffinity = 1;
        try
        {
            HeadlessRun.StartGame();
            Autopilot.DrivesLevels = true;
            using var host = new HeadlessHost(1f / 60f);

            double sim = 0, wall = 0, physicsMs = 0;
            long allocated = 0, frames = 0, drivingAllocated = 0, drivingFrames = 0;
            float lap = 0f;
            int finished = 0;
            // Runs Laps + 1 times: pass 0 is the warm-up, passes 1 to 3 are counted.
            for (int i = 0; i <= Laps; i++)
            {
                SceneManager.LoadScene("Season1_Level1");
                host.Step(2);
                float start = Time.GameTime;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long frame0 = host.Frames;
                // Cleared for each lap, so the total read after the lap is that lap's alone and
                // can be added up.
                Tarvolen.Engine.Physics.Physics.StageTimes.Clear();
                var sw = Stopwatch.StartNew();
                // on the road: from the second second to the frame before the finish, leaving out
                // the one-off work of the start and of the finish screen
                long roadFrom = 0, roadFrame = 0, lastStep = before;
                while (!Data.LevelFinished && Time.GameTime - start < LapLimit)
                {
                    // Sixty frames of 1/60 s are one game second. A lap that ends sooner leaves
                    // roadFrame at 0 and adds nothing to the road figures.
                    if (host.Frames - frame0 == 60)
                    {
                        roadFrom = GC.GetAllocatedBytesForCurrentThread();
                        roadFrame = host.Frames;
                    }
                    // Taken before each step, so after the loop it holds the count from just
                    // before the last step, and the finish frame's allocations stay out.
                    lastStep = GC.GetAllocatedBytesForCurrentThread();
                    host.Step();
                }
                sw.Stop();
                if (i > 0)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    frames += host.Frames - frame0;
                    if (roadFrame > 0)
                    {
                        drivingAllocated += lastStep - roadFrom;
                        // The last frame is left out here as it is in lastStep. With roadFrame 160
                        // and the lap ending at frame 1000, the bytes cover 839 frames: 1000 - 1 -
                        // 160.
                        drivingFrames += host.Frames - 1 - roadFrame;
                    }
                }
                // the first lap warms the code up and is not counted
                if (i == 0) continue;
                sim += Time.GameTime - start;
                physicsMs += Tarvolen.Engine.Physics.Physics.StageTimes.Total.TotalMilliseconds;
                wall += sw.Elapsed.TotalSeconds;
                // A lap that ran into LapLimit still adds to the game and wall sums, but not to
                // the finished count. The lap time reported is that of the last finished lap, or 0
                // when none finished.
                if (Data.LevelFinished)
                {
                    finished++;
                    lap = Time.GameTime - start;
                }
            }
            report.Note($"{finished} of {Laps} laps finished; {EngineLoop.DroppedPhysicsSteps} physics steps dropped");
            report.Figure("autopilot-lap", lap, "s");
            report.Figure("allocated-per-frame", frames > 0 ? (double)allocated / frames : 0, "bytes");
            report.Figure("allocated-per-frame-on-the-road", drivingFrames > 0 ? (double)drivingAllocated / drivingFrames : 0, "bytes");
            report.Figure("sim-seconds-per-wall-second", sim / wall);
            report.Figure("physics-ms-per-sim-second", physicsMs / sim, "ms");
            report.Note(LoadAverage.Text());
            // The stage times were last cleared at the start of the final lap, so the per-stage
            // figures describe that lap, while physicsMs covers the three counted ones.
            var stages = Tarvolen.Engine.Physics.Physics.StageTimes;
            report.Note($"physics per step, microseconds over {stages.Steps} steps: {stages}");
            foreach (var stage in Enum.GetValues<PhysicsStage>())
                report.Figure($"physics-{stage.ToString().ToLowerInvariant()}-per-step", stages.MicrosecondsPerStep(stage), "us");
        }
        finally
        {
            Autopilot.DrivesLevels = false;
            EngineLoop.Reset();
            if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) process.ProcessorAffinity = affinity;
        }
    }
}
