using System.Globalization;
using System.Text;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Replays;

/// <summary>
/// The best run of each level and variant, one file each under "ghosts" in the data folder
/// ("Season1_Level1-default.ghost"). A file that cannot be read is passed over with a line in
/// the log. A new best is written beside the old one and moved over it in one step, off the
/// frame: a game killed half way through leaves the old ghost or the new one, never a mix.
/// </summary>
public static class GhostStore
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Task s_writes = Task.CompletedTask;
        public readonly HashSet<string> s_cleaned = new(StringComparer.Ordinal);
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string FolderName = "ghosts";
    public const string Extension = ".ghost";
    private const string TempMark = ".tmp-";

    /// <summary>For the process tests: "ghost-write" in the fault variable stops every ghost write half way, for good.</summary>
    public const string StallFault = "ghost-write";

    private static readonly object s_gate = new();
    private static Task s_writes { get => s_statics.Value.s_writes; set => s_statics.Value.s_writes = value; }
    private static HashSet<string> s_cleaned => s_statics.Value.s_cleaned;

    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    public static string VariantName(int variant) => variant < 0 ? "easy" : variant > 0 ? "hard" : "default";

    /// <summary>The file of a level's variant; characters a file name should not hold become "_".</summary>
    public static string PathFor(string sceneName, int variant)
    {
        var name = new StringBuilder(sceneName.Length);
        foreach (var c in sceneName) name.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        return Path.Combine(Folder, $"{name}-{VariantName(variant)}{Extension}");
    }

    /// <summary>The kept run of a level's variant, or null when there is none or it cannot be used (logged).</summary>
    public static GhostRun? Load(string sceneName, int variant)
    {
        var path = PathFor(sceneName, variant);
        CleanLeftovers(Path.GetDirectoryName(path)!);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ghost {path} ignored: it cannot be read ({e.Message})");
            return null;
        }
        try
        {
            var run = GhostFile.Read(bytes);
            if (run.SceneName != sceneName || run.Variant != variant)
                throw new GhostFileException($"it belongs to {run.SceneName} {VariantName(run.Variant)}");
            return run;
        }
        catch (GhostFileException e)
        {
            Log.Warning($"ghost {path} ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Keeps the run when it is faster than the kept one (or there is none that can be read). The
    /// work happens off the frame, one write after another; <see cref="WaitForWrites"/> waits for it.
    /// </summary>
    public static void Offer(GhostRun run)
    {
        if (run.Frames.Count == 0 || run.Frames.Count > GhostFile.MaxFrames) return;
        var path = PathFor(run.SceneName, run.Variant);
        bool stall = Environment.GetEnvironmentVariable(GameHost.FaultVariable) == StallFault;
        lock (s_gate)
        {
            s_writes = s_writes.ContinueWith(_ => OfferNow(run, path, stall), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits (at most <paramref name="patience"/>) until every ghost offered so far is written; false when time ran out.</summary>
    public static bool WaitForWrites(TimeSpan patience)
    {
        Task pending;
        lock (s_gate) pending = s_writes;
        try
        {
            return pending.Wait(patience);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    private static void OfferNow(GhostRun run, string path, bool stall)
    {
        try
        {
            var kept = Load(run.SceneName, run.Variant);
            if (kept != null && kept.FinishSeconds <= run.FinishSeconds) return;
            Save(path, GhostFile.Write(run), stall);
            Log.Info($"ghost saved: {Path.GetFileName(path)} ({run.FinishSeconds.ToString("0.00", CultureInfo.InvariantCulture)} s, {run.Frames.Count} frames)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"ghost {path} could not be saved: {e.Message}");
        }
    }

    /// <summary>Writes the bytes beside the file, makes them durable, then moves them over it.</summary>
    internal static void Save(string path, byte[] bytes, bool stall = false)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = path + TempMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (stall)
                {
                    f.Write(bytes, 0, bytes.Length / 2);
                    f.Flush(true);
                    Log.Info($"ghost write held half way: {Path.GetFileName(path)}");
                    Thread.Sleep(Timeout.Infinite);
                }
                f.Write(bytes);
                f.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Half-written files of a game that was killed while writing; one look per folder and run.</summary>
    private static void CleanLeftovers(string dir)
    {
        lock (s_cleaned)
        {
            if (!s_cleaned.Add(dir)) return;
        }
        try
        {
            if (!Directory.Exists(dir)) return;
            var mine = TempMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
            foreach (var f in Directory.EnumerateFiles(dir, "*" + Extension + TempMark + "*"))
            {
                if (!f.EndsWith(mine, StringComparison.Ordinal)) TryDelete(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ghosts: the folder {dir} cannot be looked through ({e.Message})");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Back to a fresh start (tests): writes still under way finish first.</summary>
    public static void ResetStatics()
    {
        WaitForWrites(TimeSpan.FromSeconds(10));
        lock (s_gate) s_writes = Task.CompletedTask;
        lock (s_cleaned) s_cleaned.Clear();
    }
}
