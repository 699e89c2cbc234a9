/*
 * Runs the built program as a child process and judges it from outside, by its exit code, its
 * error output, its log and the store file it leaves. StartGame launches it and drains its output,
 * and TryRead opens the store while the game may still be writing. Each test object has its own
 * data folder, passed on the command line and deleted in Dispose, so runs do not see each other's
 * saves.
 */
using System.Diagnostics;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Tests.Flow;

/// <summary>The real program in a child process: what is flushed survives a kill, a wrecked store file does not stop it.</summary>
public sealed class ProgramProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"tarvolen-proc-{Guid.NewGuid():N}");
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(90);

    private string Store => Path.Combine(_dir, "saves.db");
    private string LogFile => Path.Combine(_dir, "logs", "tarvolen.log");

    /// <summary>
    /// Filled by the output callbacks on other threads while the test runs, hence a concurrent
    /// queue.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _errors = new();

    private System.Diagnostics.Process StartGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Process.GameProcess.ProgramDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = System.Diagnostics.Process.Start(psi)!;
        // Standard output is read and thrown away: a redirected pipe that nobody empties fills up
        // and blocks the child.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data != null) _errors.Enqueue(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static Dictionary<string, PrefEntry>? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? KeyValueStore.ReadEntries(path).ToDictionary(e => e.Key) : null;
        }
        catch (StoreReadException)
        {
            // Null means not readable yet, the same as a missing file, so the polling loop just
            // tries again.
            return null;
        }
    }

    [Fact]
    public void What_was_flushed_survives_a_kill()
    {
        // So many frames that the run cannot end by itself before the kill.
        using var game = StartGame("--headless", "--data-dir", _dir, "--frames", "100000000");
        var deadline = DateTime.UtcNow + s_patience;
        Dictionary<string, PrefEntry>? seen = null;
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            seen = TryRead(Store);
            // Both keys must be on disk before the kill, since they are compared with what is
            // found afterwards.
            if (seen != null && seen.ContainsKey("sessionNumber") && seen.ContainsKey("SelectedGroups")) break;
            Thread.Sleep(50);
        }
        Assert.False(game.HasExited, "the game ended before it could be killed");
        game.Kill(); // SIGKILL: no quit, no pause, no last flush
        game.WaitForExit();

        var after = TryRead(Store);
        Assert.NotNull(after);
        Assert.Equal(1, (int)after!["sessionNumber"].Value);
        Assert.Equal(1, (int)after["ControlType"].Value);
        Assert.Equal(0.8f, (float)after["MusicVolume"].Value);
        Assert.Equal(seen!["SelectedGroups"].Value, after["SelectedGroups"].Value);
        Assert.False(after.ContainsKey("QualityLevel")); // a run without a window stores no quality
    }

    [Fact]
    public void A_store_file_of_garbage_is_moved_aside_and_the_game_starts_clean()
    {
        Directory.CreateDirectory(_dir);
        var junk = new byte[8192];
        // A fixed seed gives the same junk bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(junk);
        File.WriteAllBytes(Store, junk);

        using var game = StartGame("--headless", "--data-dir", _dir, "--frames", "30");
        Assert.True(game.WaitForExit(s_patience), "the game did not finish its 30 frames");
        Assert.Equal(0, game.ExitCode);

        Assert.Contains(File.ReadAllLines(LogFile), l => l.Contains("could not be read") && l.Contains("moved aside"));
        // The store's side files may be moved along with it. They are left out of the count, so
        // exactly one main file must have been set aside.
        Assert.Single(Directory.GetFiles(_dir, "saves.db.bad-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        var store = TryRead(Store);
        Assert.NotNull(store);
        Assert.Equal(1, (int)store!["sessionNumber"].Value);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")] // once crashed the frame-count check instead of being reported
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--screenshot", "x.png", "--frames", "5")]
    public void Bad_arguments_end_with_a_message_and_a_failure_code(params string[] args)
    {
        using var game = StartGame([.. args, "--data-dir", _dir]);
        // The wait with a time limit can return before the redirected lines have all been
        // delivered. The one without a limit, called next, also waits for the end of the streams.
        Assert.True(game.WaitForExit(s_patience));
        game.WaitForExit(); // the last lines of output
        Assert.NotEqual(0, game.ExitCode);
        Assert.Contains(_errors, l => l.StartsWith("tarvolen: ", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
            // a folder left in the temporary area is harmless
        }
    }
}
