/*
 * Takes the level files from the assets folder, drives each one until it is finished, the car is
 * wrecked or 300 game seconds are over, and writes a line on each with its traffic. Cars of the
 * circuit spawner are followed frame by frame during the drive, while alarms and hits are read
 * once at the end. For a level that was not finished it also lists what stands near the player's
 * car, to show what blocked it. Environment variables can change the numbers of cars and narrow
 * the list of levels.
 */
using Tarvolen.Bench.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Bench.Drive;

/// <summary>Every shipped level driven by the autopilot with its own traffic: finished or not, game time, traffic cars and alarms.</summary>
public sealed class TrafficLevelsAutopilotBenchmark : IBenchmark
{
    public string Name => "traffic-levels-autopilot";
    public string Description => "each level driven by the autopilot with its traffic: finished, game seconds, cars placed, cars the player hit";

    public void Run(BenchReport report)
    {
        HeadlessRun.StartGame();
        Autopilot.DrivesLevels = true;
        // TARVOLEN_TRAFFIC_CARS=0 drives the same levels with empty streets, for comparison
        if (int.TryParse(Environment.GetEnvironmentVariable("TARVOLEN_TRAFFIC_CARS"), out int cars)) TrafficBuilder.CarsOverride = cars;
        // A missing or unreadable value leaves the override as it was, so the level keeps its own
        // number. Zero is a real value and means none.
        if (int.TryParse(Environment.GetEnvironmentVariable("TARVOLEN_TRAFFIC_PARKED"), out int parkedCars)) TrafficBuilder.ParkedOverride = parkedCars;
        using var host = new HeadlessHost(Time.DefaultFixedDeltaTime);
        // Shorter names come first so that the levels run in number order: plain text order would
        // put Season1_Level10 before Season1_Level2.
        var levels = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "levels"), "Season1_Level*.json")
            .Select(Path.GetFileNameWithoutExtension).OrderBy(n => n!.Length).ThenBy(n => n, StringComparer.Ordinal).ToList();
        // TARVOLEN_LEVELS=Season1_Level13,Season1_Level16 drives only those
        if (Environment.GetEnvironmentVariable("TARVOLEN_LEVELS") is { Length: > 0 } only) levels = levels.Where(n => only.Split(',').Contains(n)).ToList();
        int done = 0, withTraffic = 0;
        foreach (var level in levels)
        {
            SceneManager.LoadScene(level!);
            host.Step(2);
            var spawner = GameObject.FindObjectOfType<RandomSpawn>();
            var circuit = GameObject.FindObjectOfType<RandomCircleSpawn>();
            int circuitPlaced = 0, circuitLost = 0, circuitAlarms = 0;
            // Cars met so far in this level. A car counts as placed when it is first added,
            // however many frames it is then seen in.
            var seen = new HashSet<GameObject>();
            int parked = GameObject.FindObjectsOfType<StaticCarAlarm>().Count;
            float start = Time.GameTime;
            while (!Data.LevelFinished && !Data.GO_ExplodeCar && Time.GameTime - start < 300f)
            {
                host.Step();
                if (circuit == null) continue;
                foreach (var c in circuit.Clone)
                {
                    if (c.IsDestroyed) continue;
                    if (seen.Add(c)) circuitPlaced++;
                    // The new name marks the car as already counted, so a car that stays below the
                    // track adds one and not one per frame. The notes further down show it as
                    // "lost" as well.
                    if (c.Transform.Position.Y < -1.5f && c.Name != "lost") { circuitLost++; c.Name = "lost"; }
                }
            }
            if (circuit != null)
            {
                // Counts the alarms as they stand when the drive is over. A car that has been
                // destroyed by then is left out.
                circuitAlarms = circuit.Clone.Count(c => !c.IsDestroyed && c.GetComponent<AITraficCarController>() is { Alarm: true });
                foreach (var c in circuit.Clone)
                    if (!c.IsDestroyed && c.GetComponent<AITraficCarController>() is { Alarm: true } d) report.Note($"  circuit car in alarm: {c.Name} by {d.AlarmBy?.Name} at {c.Transform.Position}");
                report.Note($"  circuit: {circuit.maxclone} cars at most, placed {circuitPlaced}, fell below the track {circuitLost}, in alarm at the end {circuitAlarms}");
            }
            // A car counts when its alarm was set by an object that has one of the three names and
            // also carries the Player tag, since a name alone could belong to another car's part.
            // Empty and destroyed entries of the pool are passed over, and a level without a
            // spawner gives 0.
            int hitByPlayer = spawner?.Clone.Count(c => c is { IsDestroyed: false } && c.GetComponent<AITraficCarController>() is { AlarmBy.Name: "PlayerCar" or "Cabin collider" or "Body" } d && d.AlarmBy!.CompareTag("Player")) ?? 0;
            report.Note($"{level}: {(Data.LevelFinished ? "finished" : Data.GO_ExplodeCar ? "wrecked" : "not finished")} in {Time.GameTime - start:F0} s; traffic {spawner?.maxclone ?? 0}, placed {spawner?.SpawnedTotal ?? 0}, parked {parked}, traffic cars hit by the player {hitByPlayer}");
            // Written for a wreck and for a timeout alike: the car's position, then the traffic
            // and parked cars less than 15 m from it.
            if (!Data.LevelFinished && GameObject.FindWithTag("Player") is { } player)
            {
                var at = player.Transform.Position;
                report.Note($"  the car is at {at}, bar {Tarvolen.Game.Mission.SkillMissionController.StatusBar_fillAmount:F2}");
                foreach (var d in GameObject.FindObjectsOfType<AITraficCarController>())
                {
                    float dist = System.Numerics.Vector3.Distance(d.Transform.Position, at);
                    if (dist < 15f) report.Note($"  near: {d.GameObject.Name} {dist:F1} m, alarm {d.Alarm}, brake {d.MoveBrake}, rear {d.MoveRear}, tag {d.BodyObject?.Tag}");
                }
                foreach (var a in GameObject.FindObjectsOfType<StaticCarAlarm>())
                {
                    float dist = System.Numerics.Vector3.Distance(a.Transform.Position, at);
                    if (dist < 15f) report.Note($"  parked: {a.GameObject.Name} {dist:F1} m");
                }
            }
            if (Data.LevelFinished) done++;
            // Counts levels that have a spawner, whether or not it placed a car.
            if (spawner != null) withTraffic++;
        }
        report.Figure("levels", levels.Count);
        report.Figure("levels-finished", done);
        report.Figure("levels-with-traffic", withTraffic);
        // Both overrides are static and are cleared so that later runs get each level's own
        // traffic again.
        TrafficBuilder.CarsOverride = TrafficBuilder.ParkedOverride = null;
    }
}
