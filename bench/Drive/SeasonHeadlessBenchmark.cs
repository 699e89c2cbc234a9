/*
 * Boots the game from its start scene and steps it one frame at a time until the autopilot stops
 * or 30 wall minutes have passed. Levels are told apart by watching the active scene's name: a
 * change closes the entry of the scene that was left and starts the clocks of the new one. A level
 * that takes too long is noted and SkipLevel moves the run on. The totals, the slowest level and
 * the process's memory are then reported, and the finally block undoes the autopilot switch, the
 * engine state and the core binding.
 */
using System.Diagnostics;
using Tarvolen.Bench.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Bench.Drive;

/// <summary>
/// The whole season as a headless player with the autopilot would run it: from the start scene,
/// every level with its traffic and walkers, the loading screens between them included. Run it as
/// the first benchmark of its process, so that the start-up of the code is part of the figure.
/// </summary>
public sealed class SeasonHeadlessBenchmark : IBenchmark
{
    public string Name => "season-headless";
    public string Description => "the whole season driven by the autopilot from a fresh start, headless, loads included: sim-seconds-per-wall-second, slowest level, peak-rss-mb";

    /// <summary>Game seconds after which a level that is not finished is given up (the run goes on from the next).</summary>
    private const float LevelLimit = 240f;

    public void Run(BenchReport report)
    {
        using var process = Process.GetCurrentProcess();
        var affinity = OperatingSystem.IsLinux() || OperatingSystem.IsWindows() ? process.ProcessorAffinity : (nint)0;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) process.ProcessorAffinity = 1;
        try
        {
            EngineLoop.Reset();
            SceneManager.ClearRegistry();
            Prefs.UseInMemory();
            // measured once already, as a player's second start would be
            Prefs.SetInt("QualityLevel", 9);
            Autopilot.DrivesLevels = true;
            using var host = new HeadlessHost(1f / 60f);
            // Started before the boot, so the start scene and first-time compilation count in the
            // wall time.
            var wall = Stopwatch.StartNew();
            GameBoot.Start();

            string current = "";
            float levelStart = 0f;
            double levelWall = 0;
            var levels = new List<(string Name, double Sim, double Wall)>();
            int levelsSeen = 0;
            while (!Autopilot.Stopped && wall.Elapsed.TotalMinutes < 30)
            {
                host.Step();
                string name = SceneManager.ActiveScene?.Name ?? "";
                // Only a change of name is noticed. A level loaded again under its own name keeps
                // its start marks, and its entry then covers both tries.
                if (name != current)
                {
                    // Only names that begin with "Season" are kept as levels. Time in other scenes
                    // goes into the run's totals but into no entry of the list.
                    if (current.StartsWith("Season", StringComparison.Ordinal))
                        levels.Add((current, Time.GameTime - levelStart, wall.Elapsed.TotalSeconds - levelWall));
                    current = name;
                    levelStart = Time.GameTime;
                    levelWall = wall.Elapsed.TotalSeconds;
                    if (name.StartsWith("Season", StringComparison.Ordinal)) levelsSeen++;
                    // Collects twice around the finalizers, because an object with a finalizer is
                    // freed only by a collection after that finalizer has run. The pause falls
                    // after levelWall is taken, so it counts in the new scene's wall time; leave
                    // the variable unset when the speed figures matter.
                    if (Environment.GetEnvironmentVariable("TARVOLEN_HEAP") != null)
                    {
                        GC.Collect();
                        GC.WaitForPendingFinalizers();
                        GC.Collect();
                        report.Note($"  {name}: heap after a full collection {GC.GetTotalMemory(false) / 1048576.0:F1} MB");
                    }
                }
                // a level the autopilot cannot finish in good time: on to the next, as a player would
                if (current.StartsWith("Season", StringComparison.Ordinal) && Time.GameTime - levelStart > LevelLimit)
                {
                    report.Note($"{current}: not finished in {LevelLimit:F0} game seconds, the run goes on from the next level");
                    // False means there is no next level to load, and the run ends here with what
                    // it has.
                    if (!SkipLevel(current)) break;
                }
            }
            // An entry is normally added when the scene changes. The last level has no change
            // after it, so it is added here.
            if (current.StartsWith("Season", StringComparison.Ordinal))
                levels.Add((current, Time.GameTime - levelStart, wall.Elapsed.TotalSeconds - levelWall));
            wall.Stop();
            // Covers the scenes between the levels too, so it can be more than the levels' own
            // times added up.
            double sim = Time.GameTime;
            report.Note($"{levelsSeen} levels driven in {sim:F0} game seconds and {wall.Elapsed.TotalSeconds:F1} wall seconds; {(Autopilot.Stopped ? Autopilot.StopReason : "stopped by the time limit")}");
            report.Figure("levels", levelsSeen);
            report.Figure("sim-seconds-per-wall-second", sim / wall.Elapsed.TotalSeconds);
            if (levels.Count > 0)
            {
                // The slowest level has the lowest ratio of game to wall time, not the longest
                // drive: 60 game seconds in 2 wall seconds (30) is slower than 200 in 4 (50). The
                // filter keeps a zero wall time out of the division.
                var slowest = levels.Where(l => l.Wall > 0).MinBy(l => l.Sim / l.Wall);
                report.Note($"slowest level: {slowest.Name}, {slowest.Sim:F0} game seconds in {slowest.Wall:F2} wall seconds");
                report.Figure("slowest-level-sim-seconds-per-wall-second", slowest.Sim / slowest.Wall);
            }
            // Process keeps the values it has read; without the refresh the memory figures below
            // could be old ones.
            process.Refresh();
            var gc = GC.GetGCMemoryInfo();
            report.Note($"managed heap {gc.HeapSizeBytes / 1048576.0:F0} MB, committed {gc.TotalCommittedBytes / 1048576.0:F0} MB, largest committed {gc.PauseDurations.Length} pauses; rss now {process.WorkingSet64 / 1048576.0:F0} MB");
            report.Figure("peak-rss-mb", process.PeakWorkingSet64 / (1024.0 * 1024.0), "MB");
            report.Note(LoadAverage.Text());
        }
        finally
        {
            Autopilot.DrivesLevels = false;
            EngineLoop.Reset();
            if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) process.ProcessorAffinity = affinity;
        }
    }

    /// <summary>
    /// Takes the level number from the scene name, points the game's own state at the next number
    /// and asks for that level's scene. False, with nothing changed, when the name holds no number
    /// or the level is the last.
    /// </summary>
    private static bool SkipLevel(string scene)
    {
        // The 5 is the length of "Level": in "Season1_Level7" the word starts at 8, so the number
        // is read from 13. A name without the word gives -1 + 5 = 4, and what follows there in a
        // "Season" name does not parse.
        if (!int.TryParse(scene.AsSpan(scene.IndexOf("Level", StringComparison.Ordinal) + 5), out int num)) return false;
        if (num >= LevelWindowCount()) return false;
        Tarvolen.Game.Mission.SkillMissionController.ResetStatics();
        // The static field and the saved preference get the same number, and both are set before
        // the load so that the new scene does not start with the old one.
        Tarvolen.Game.Levels.LevelManager_Data.MissionLoadLevelNum = num + 1;
        Prefs.SetInt("SelectedLevel", num + 1);
        Tarvolen.Game.Levels.LevelManager_Functions.LoadLevelByLevelName(Tarvolen.Game.Levels.LevelManager_Functions.Entry(1, num + 1).NameScene);
        return true;
    }

    private static int LevelWindowCount() => Tarvolen.Game.Levels.LevelManager_Functions.LevelCount(1);
}
