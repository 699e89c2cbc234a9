/*
 * These tests check the key-value store against real files: typed reads, what survives a killed
 * process, recovery from a damaged file, and deletion. xunit builds a new instance for each test,
 * so each gets its own temporary folder, which Dispose removes. Tests that look at what is on disk
 * open the path, or a copy of it, a second time, so the values cannot come from the first store's
 * memory.
 */
using Tarvolen.Engine.Storage;

namespace Tarvolen.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : EngineTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tarvolen-store").FullName;
    private string StorePath => Path.Combine(_dir, "store.db");

    public override void Dispose()
    {
        base.Dispose();
        // A file still held open can make the deletion fail, and that must not fail a test whose
        // checks have passed.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Values_are_typed_case_sensitive_and_a_kind_mismatch_gives_the_default()
    {
        using var s = KeyValueStore.Open(StorePath);
        s.SetFloat("MusicVolume", 0.8f);
        s.SetInt("sessionNumber", 3);
        s.SetString("SelectedGroups", "Season1");
        Assert.Equal(0, s.GetInt("MusicVolume"));
        // Keys differ by case, so this one is absent and the caller's default 7 comes back.
        Assert.Equal(7, s.GetInt("musicvolume", 7));
        Assert.Equal("", s.GetString("sessionNumber"));
        Assert.Equal(0.8f, s.GetFloat("MusicVolume"));

        s.SetInt("MusicVolume", 1); // a key changes kind when written as another
        Assert.Equal(0.5f, s.GetFloat("MusicVolume", 0.5f));
    }

    [Fact]
    public void Flushed_values_are_on_disk_even_if_the_process_dies_and_unflushed_ones_are_not()
    {
        // The store stays open while its files are copied, so the copy shows what the flush alone
        // achieved and nothing Dispose might add.
        var s = KeyValueStore.Open(StorePath);
        s.SetFloat("f", 0.25f);
        s.SetString("t", "0000/****/");
        Assert.True(s.FlushAndWait(TimeSpan.FromSeconds(20)));
        s.SetInt("late", 1);

        // a copy of the files as they stand is what a killed process leaves behind
        var copy = Path.Combine(_dir, "copy.db");
        File.Copy(StorePath, copy);
        // In SQLite's write-ahead mode, committed data can still be in the -wal file, so copying
        // only the main file could lose flushed values.
        if (File.Exists(StorePath + "-wal")) File.Copy(StorePath + "-wal", copy + "-wal");
        using (var after = KeyValueStore.Open(copy))
        {
            Assert.Equal(0.25f, after.GetFloat("f"));
            Assert.Equal("0000/****/", after.GetString("t"));
            Assert.False(after.HasKey("late"));
        }
        s.Dispose();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void A_bad_file_is_moved_aside_and_the_store_starts_empty(string damage)
    {
        using (var s = KeyValueStore.Open(StorePath))
        {
            // 200 values of 100 characters make at least 20,000 bytes, so cutting the file to a
            // third is sure to remove stored data.
            for (int i = 0; i < 200; i++) s.SetString("k" + i, new string('x', 100));
            s.Flush();
        }
        // The bytes run 0, 7, 14 and wrap at 256, so the file lacks even SQLite's header. The
        // truncated case keeps the header and loses later pages, which is a different kind of
        // damage.
        if (damage == "garbage") File.WriteAllBytes(StorePath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
        else
        {
            var bytes = File.ReadAllBytes(StorePath);
            File.WriteAllBytes(StorePath, bytes[..(bytes.Length / 3)]);
        }

        using var fresh = KeyValueStore.Open(StorePath);
        Assert.False(fresh.HasKey("k1"));
        Assert.NotNull(fresh.QuarantinedFile);
        Assert.True(File.Exists(fresh.QuarantinedFile));
        Assert.Contains(LogLines, l => l.Contains("could not be read"));
        // The replacement must also accept writes, not merely open.
        fresh.SetInt("x", 1);
        Assert.True(fresh.FlushAndWait(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void Delete_all_clears_the_file_on_flush()
    {
        using (var s = KeyValueStore.Open(StorePath))
        {
            s.SetInt("a", 1);
            s.Flush();
            // The order matters: DeleteAll drops the flushed "a", while "b", set afterwards, must
            // survive the same flush.
            s.DeleteAll();
            s.SetInt("b", 2);
            s.Flush();
        }
        using var again = KeyValueStore.Open(StorePath);
        Assert.Equal(new[] { "b" }, again.Entries().Select(e => e.Key));
    }
}
