using System.Security.Cryptography;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Tests.Process;

/// <summary>A temporary data folder for one test of the real program, and what such tests look at.</summary>
public abstract class ProcessTestBase : IDisposable
{
    protected readonly string Dir = Path.Combine(Path.GetTempPath(), $"tarvolen-proc-{Guid.NewGuid():N}");
    private readonly List<Action> _cleanups = new();

    protected string Store => Path.Combine(Dir, "saves.db");
    protected string LogFile => Path.Combine(Dir, "logs", "tarvolen.log");

    /// <summary>A store of the game's own with a few values, closed cleanly.</summary>
    protected void MakeStore(string? path = null)
    {
        using var s = KeyValueStore.Open(path ?? Store);
        s.SetInt("SelectedLevel", 4);
        s.SetString("SelectedGroups", "Season1");
        s.SetFloat("MusicVolume", 0.5f);
        Assert.True(s.FlushAndWait(GameProcess.Patience));
    }

    /// <summary>Every file under a folder with a hash of its bytes: two equal snapshots mean nothing was created, removed or changed.</summary>
    protected static SortedDictionary<string, string> Snapshot(string dir)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            all[Path.GetRelativePath(dir, f)] = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)));
        foreach (var d in Directory.EnumerateDirectories(dir, "*", SearchOption.AllDirectories))
            all[Path.GetRelativePath(dir, d) + "/"] = "";
        return all;
    }

    protected static Dictionary<string, PrefEntry> ReadStore(string path) => KeyValueStore.ReadEntries(path).ToDictionary(e => e.Key);

    /// <summary>
    /// Waits until what the running game has written to its store shows what the test expects (a
    /// write is handed to the store's writer, so it reaches the disk a moment after the log line);
    /// fails the test, saying what was seen, when the game ended first or time ran out.
    /// </summary>
    protected void WaitForStore(GameProcess game, Func<Dictionary<string, PrefEntry>, bool> written, string what)
    {
        var deadline = DateTime.UtcNow + GameProcess.Patience;
        string seen = "no store";
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            try
            {
                if (File.Exists(Store))
                {
                    var store = ReadStore(Store);
                    if (written(store)) return;
                    seen = string.Join(", ", store.Values.Where(e => e.Key.StartsWith("Selected", StringComparison.Ordinal)).Select(e => $"{e.Key}={e.Value}"));
                }
            }
            catch (StoreReadException e)
            {
                // caught half-way through a write: read again
                seen = e.Message;
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"{what} was not written ({(game.HasExited ? "the game ended" : "time ran out")}; the store showed {seen})\n{game.AllErrors}");
    }

    /// <summary>A copy of the program's assets that a test may break; the program reads it through its hidden switch.</summary>
    protected string CopyAssets()
    {
        var to = Path.Combine(Dir + "-assets");
        var from = GameProcess.ProgramAssets();
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        OnCleanup(() => Directory.Delete(to, true));
        return to;
    }

    protected static Dictionary<string, string?> AssetsEnv(string assets) => new() { ["TARVOLEN_ASSETS"] = assets };

    protected void OnCleanup(Action a) => _cleanups.Add(a);

    public void Dispose()
    {
        foreach (var a in Enumerable.Reverse(_cleanups))
        {
            try
            {
                a();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        try
        {
            if (Directory.Exists(Dir)) Directory.Delete(Dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a folder left in the temporary area is harmless
        }
    }
}
