using Tarvolen.Engine.Scene;

namespace Tarvolen.Bench.Rendering;

/// <summary>
/// Not a measurement: one screenshot of every level of the season, a few seconds into the drive,
/// into the folder named by TARVOLEN_SHOTS (default: level-shots). tools/level-shots runs it.
/// </summary>
public sealed class LevelShotsRun : IBenchmark
{
    /// <summary>Game seconds into the drive when the picture is taken.</summary>
    public const float ShotSeconds = 8f;

    public string Name => "level-shots";
    public string Description => "window 1280x720: a screenshot of every level a few seconds into the autopilot's drive (not timed)";

    public void Run(BenchReport report)
    {
        using var host = LevelWindow.Open(report, Name);
        if (host == null) return;
        var dir = Environment.GetEnvironmentVariable("TARVOLEN_SHOTS") ?? "level-shots";
        Directory.CreateDirectory(dir);
        var only = Environment.GetEnvironmentVariable("TARVOLEN_SHOTS_LEVELS")?.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        for (int n = 1; n <= LevelWindow.LevelCount; n++)
        {
            if (only != null && !only.Contains(n)) continue;
            LevelWindow.Load(host, n, 9);
            // by game time: a software display draws few frames per second
            float shotAt = Time.TimeSinceLevelLoad + ShotSeconds;
            while (Time.TimeSinceLevelLoad < shotAt) host.Step();
            var path = Path.Combine(dir, $"level{n:00}.png");
            host.SaveScreenshot(path);
            report.Note(path);
        }
        EngineLoop.Reset();
    }
}
