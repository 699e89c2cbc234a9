using Tarvolen.Engine.Scene;

namespace Tarvolen.Bench.Rendering;

/// <summary>
/// Not a measurement: one screenshot of every level of the season, a few seconds into the drive,
/// into the folder named by TARVOLEN_SHOTS (default: level-shots). tools/level-shots.sh runs it
/// under a virtual display.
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
            // TARVOLEN_SHOTS_SECONDS=10,25 takes a picture at each of those seconds instead
            var at = Environment.GetEnvironmentVariable("TARVOLEN_SHOTS_SECONDS")?.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(float.Parse).ToList() ?? [ShotSeconds];
            float start = Time.TimeSinceLevelLoad;
            foreach (float seconds in at)
            {
                while (Time.TimeSinceLevelLoad < start + seconds) host.Step();
                // TARVOLEN_SHOTS_DENT=1 knocks a dent into the side of every computer car near the camera first
                if (Environment.GetEnvironmentVariable("TARVOLEN_SHOTS_DENT") == "1") DentNearCars();
                var path = Path.Combine(dir, at.Count == 1 ? $"level{n:00}.png" : $"level{n:00}-{seconds:00}s.png");
                host.SaveScreenshot(path);
                report.Note(path);
            }
        }
        EngineLoop.Reset();
    }

    private static void DentNearCars()
    {
        var cam = GameObject.FindWithTag(Tarvolen.Engine.Scene.Tags.MainCamera)?.Transform.Position ?? System.Numerics.Vector3.Zero;
        foreach (var car in GameObject.FindObjectsOfType<Tarvolen.Game.Traffic.CarControllerPretty>())
        {
            if (car.AICarController == null && car.GetComponent<Tarvolen.Game.Traffic.StaticCarAlarm>() == null && car.GetComponentInChildren<Tarvolen.Game.Traffic.StaticCarAlarm>() == null) continue;
            if (System.Numerics.Vector3.Distance(car.Transform.Position, cam) > 45f) continue;
            var box = car.GetComponentInChildren<Tarvolen.Engine.Physics.BoxCollider>();
            if (box == null) continue;
            for (int k = 0; k < 6; k++)
            {
                float side = k < 3 ? -1f : 1f;
                var at = car.Transform.TransformPoint(new System.Numerics.Vector3(0.95f * side, 0.7f, 1.2f - 0.6f * (k % 3)));
                var n = car.Transform.TransformDirection(new System.Numerics.Vector3(-side, 0f, 0f));
                car.Damage(new Tarvolen.Engine.Physics.Collision(box, box, car.Transform.TransformDirection(new System.Numerics.Vector3(25f * -side, 0f, 0f)), [new Tarvolen.Engine.Physics.ContactPoint(at, n, 0f)], System.Numerics.Vector3.Zero));
            }
        }
    }
}
