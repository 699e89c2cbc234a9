/*
 * These tests follow values from the store's memory to its file while the writer works on another
 * thread. HoldWriteLock makes writes fail for as long as its connection lives, OnDisk reads the
 * file in place, and AfterKill reads a copy taken at that moment. Because writing is asynchronous,
 * a test must wait through FlushAndWait, WaitForWrites or Close before it expects a value on disk.
 * Pending changes, faults and the commit count are read from the store itself.
 */
using Microsoft.Data.Sqlite;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Engine.Tests.Storage;

/// <summary>The store's writer: commits off the caller's thread, keeps the latest values while the file cannot be written, and writes a batch as one.</summary>
public sealed class StoreWriterTests : EngineTestBase
{
    /// <summary>
    /// An upper limit, not a delay: the waits return as soon as their condition holds, so only a
    /// failing test takes this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly string _dir = Directory.CreateTempSubdirectory("tarvolen-writer").FullName;
    private string StorePath => Path.Combine(_dir, "saves.db");

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Another program's write lock on the file (what a backup tool or a second reader with a transaction does).</summary>
    private SqliteConnection HoldWriteLock()
    {
        // BEGIN IMMEDIATE takes the write lock at once without waiting for a first write, and
        // readers can still get in. The caller owns the connection; disposing it rolls back the
        // empty transaction and frees the lock.
        var db = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
        return db;
    }

    private Dictionary<string, object> OnDisk() => KeyValueStore.ReadEntries(StorePath).ToDictionary(e => e.Key, e => e.Value);

    /// <summary>What a process killed at this moment leaves behind: a copy of the file and its journal.</summary>
    private Dictionary<string, object> AfterKill()
    {
        // File.Copy refuses to overwrite, and a test may call this more than once, so each copy
        // gets its own name.
        var copy = Path.Combine(_dir, $"kill-{Guid.NewGuid():N}.db");
        File.Copy(StorePath, copy);
        if (File.Exists(StorePath + "-wal")) File.Copy(StorePath + "-wal", copy + "-wal");
        return KeyValueStore.ReadEntries(copy).ToDictionary(e => e.Key, e => e.Value);
    }

    [Fact]
    public void A_locked_file_keeps_the_latest_values_in_memory_and_they_reach_it_once_the_lock_goes()
    {
        using var store = KeyValueStore.Open(StorePath);
        store.SetInt("SelectedLevel", 2);
        // Puts a known value 2 on disk before the lock, which is what the file must still show
        // while later writes fail.
        Assert.True(store.FlushAndWait(Patience));
        Assert.NotEqual(Environment.CurrentManagedThreadId, store.WriterThreadId);

        using (HoldWriteLock())
        {
            store.SetInt("SelectedLevel", 3);
            store.SetString("SelectedCar", "1/0/2/0/1/0/");
            store.Flush();
            store.SetInt("SelectedLevel", 4); // a newer value handed over while the first try fails
            // The deletion replaces the value set just before, so a retry has to write the latest
            // state and not replay the first attempt.
            store.DeleteKey("SelectedCar");
            store.Flush();

            // The fault is set by the writer's thread at a moment the test cannot know, so it
            // polls.
            Assert.True(SpinWait.SpinUntil(() => store.WriteFault != StoreWriteFault.None, Patience));
            Assert.Equal(StoreWriteFault.InUse, store.WriteFault);
            Assert.False(store.WaitForWrites(TimeSpan.Zero));
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(4, store.GetInt("SelectedLevel")); // the game reads what it wrote
            Assert.Equal(2, (int)AfterKill()["SelectedLevel"]);
        }

        // No further Flush is called after the lock goes, so the writer must try again by itself.
        Assert.True(store.WaitForWrites(Patience));
        Assert.Equal(StoreWriteFault.None, store.WriteFault);
        Assert.False(store.HasUnsavedChanges);
        var disk = OnDisk();
        Assert.Equal(4, (int)disk["SelectedLevel"]);
        Assert.False(disk.ContainsKey("SelectedCar"));
        Assert.Contains(LogLines.ToArray(), l => l.Contains("cannot be written") && l.Contains(StorePath));
        Assert.Contains(LogLines.ToArray(), l => l.Contains("written again"));
    }

    [Fact]
    public void A_batch_reaches_the_disk_as_one_write_when_it_ends()
    {
        using var store = KeyValueStore.Open(StorePath);
        store.SetInt("SelectedLevel", 10);
        Assert.True(store.FlushAndWait(Patience));
        int commits = store.Commits;

        // Batches nest, and only the end of the outermost one writes. The checks after the inner
        // batch closes still find the old commit count and the value 10 on disk.
        using (store.BeginBatch())
        {
            store.SetInt("SelectedLevel", 11);
            store.Flush(); // a flush inside the batch waits for its end
            using (store.BeginBatch())
            {
                store.SetString("UnlockedCarsGroup_9", "10000");
                store.Flush();
            }
            store.SetInt("OpenSkinCount", 0);
            Assert.True(store.HasPendingWrites);
            Assert.Equal(commits, store.Commits);
            Assert.Equal(10, (int)AfterKill()["SelectedLevel"]);
            // Waiting here could not succeed, as nothing is written until the batch ends, so the
            // call throws instead of blocking.
            Assert.Throws<InvalidOperationException>(() => store.FlushAndWait(Patience));
        }

        Assert.True(store.WaitForWrites(Patience));
        // Three keys and several flush calls add up to a single commit, so a killed process leaves
        // all of the batch or none of it.
        Assert.Equal(commits + 1, store.Commits);
        var disk = AfterKill();
        Assert.Equal(11, (int)disk["SelectedLevel"]);
        Assert.Equal("10000", (string)disk["UnlockedCarsGroup_9"]);
        Assert.Equal(0, (int)disk["OpenSkinCount"]);
    }

    [Fact]
    public void Closing_a_store_that_stays_locked_reports_the_changes_as_unsaved()
    {
        var store = KeyValueStore.Open(StorePath);
        using (HoldWriteLock())
        {
            store.SetInt("TotalTasksFinished", 9);
            // Close tries to write what is pending and gives up after the second. The lock is
            // still held, so it returns false.
            Assert.False(store.Close(TimeSpan.FromSeconds(1)));
        }
        Assert.True(store.HasUnsavedChanges);
        Assert.False(OnDisk().ContainsKey("TotalTasksFinished"));

        using var again = KeyValueStore.Open(StorePath);
        again.SetInt("TotalTasksFinished", 9);
        // No Flush comes first, so Close itself must write the change.
        Assert.True(again.Close(Patience));
        Assert.Equal(9, (int)OnDisk()["TotalTasksFinished"]);
    }
}
