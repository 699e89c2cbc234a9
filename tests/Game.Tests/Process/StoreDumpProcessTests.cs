/*
 * Starts the game as a child process with --dump-store on a data folder and judges the exit code,
 * the printed lines and the error text. The folder holds a store made by MakeStore, one copied
 * while its writer was still open, or nothing. MakeKilledStore builds the second kind and Dump
 * runs the process for every test. The read-only test mounts a tmpfs over the folder, and must
 * fill it before the remount.
 */
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Tests.Process;

/// <summary>--dump-store only reads: it creates nothing, reads what a killed game left in the journal, and works on read-only media.</summary>
public sealed class StoreDumpProcessTests : ProcessTestBase
{
    /// <summary>A store as a killed game leaves it: the last writes are in the journal beside the file.</summary>
    private void MakeKilledStore(string dir)
    {
        // The scratch folder lies beside Dir, not in it, so neither a snapshot of Dir nor a mount
        // over it takes in the live store.
        var scratch = Path.Combine(Dir + "-scratch");
        Directory.CreateDirectory(scratch);
        OnCleanup(() => Directory.Delete(scratch, true));
        var live = KeyValueStore.Open(Path.Combine(scratch, "saves.db"));
        live.SetInt("SelectedLevel", 6);
        Assert.True(live.FlushAndWait(GameProcess.Patience));
        Directory.CreateDirectory(dir);
        // The copy is taken after the flush, so the write has reached the files, and before
        // Dispose, while the journal still exists. The wildcard brings saves.db-wal along.
        foreach (var f in Directory.GetFiles(scratch, "saves.db*")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        live.Dispose();
        Assert.True(File.Exists(Path.Combine(dir, "saves.db-wal")));
    }

    private static (int Code, List<string> Out, string Err) Dump(string dir)
    {
        using var game = GameProcess.Start("--dump-store", "--data-dir", dir);
        int code = game.Finish();
        return (code, game.Output.ToList(), game.AllErrors);
    }

    [Theory]
    [InlineData("closed cleanly")]
    [InlineData("left by a killed game")]
    public void The_dump_reads_the_store_and_creates_nothing(string state)
    {
        if (state == "closed cleanly")
        {
            Directory.CreateDirectory(Dir);
            MakeStore();
        }
        else MakeKilledStore(Dir);
        var before = Snapshot(Dir);

        var (code, output, err) = Dump(Dir);
        Assert.True(code == 0, err);
        Assert.Contains(output, l => l.StartsWith("SelectedLevel\tint\t", StringComparison.Ordinal));
        Assert.Equal(before, Snapshot(Dir));
    }

    [Fact]
    public void Without_a_store_the_dump_exits_2_and_creates_nothing()
    {
        Directory.CreateDirectory(Dir);
        var (code, _, err) = Dump(Dir);
        Assert.Equal(2, code);
        Assert.Contains("no save store", err);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Dir));
    }

    [SystemFact(SystemNeed.ReadOnlyMount)]
    public void The_dump_reads_a_store_on_read_only_media()
    {
        Directory.CreateDirectory(Dir);
        Assert.True(SystemSupport.Run("mount", "-t", "tmpfs", "-o", "size=8m", "tmpfs", Dir));
        OnCleanup(() => SystemSupport.Run("umount", Dir));
        var clean = Path.Combine(Dir, "clean");
        Directory.CreateDirectory(clean);
        MakeStore(Path.Combine(clean, "saves.db"));
        var killed = Path.Combine(Dir, "killed");
        MakeKilledStore(killed);
        Assert.True(SystemSupport.Run("mount", "-o", "remount,ro", Dir));
        // A touch that succeeded would mean the remount had no effect, and the dumps below would
        // prove nothing about read-only media.
        Assert.False(SystemSupport.Run("touch", Path.Combine(Dir, "probe")), "the mount is still writable");

        foreach (var (dir, level) in new[] { (clean, "4"), (killed, "6") })
        {
            var (code, output, err) = Dump(dir);
            Assert.True(code == 0, $"{dir}: {err}");
            Assert.Contains($"SelectedLevel\tint\t{level}", output);
        }
    }
}
