/*
 * These tests build files with plain SQLite, open them through KeyValueStore, and check which of
 * three outcomes follows: adopted, moved aside as damaged, or refused with a StoreOpenFault. What
 * decides between damage and a foreign file is the application id together with the tables and
 * their columns. Refusals are also checked for side effects, since the file or folder must stay as
 * it was.
 */
using Microsoft.Data.Sqlite;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Engine.Tests.Storage;

/// <summary>Opening the store tells damage (moved aside) from a file that must be left alone (refused, unchanged).</summary>
public sealed class StoreOpeningTests : EngineTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tarvolen-open").FullName;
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

    /// <summary>
    /// Runs each statement in order on its own connection, creating the file if it is missing.
    /// Pooling is off so that disposing the connection really closes the file before the store
    /// opens it.
    /// </summary>
    private void WithSql(params string[] statements)
    {
        using var db = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        db.Open();
        foreach (var sql in statements)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Reads the id from the file itself through a read-only connection, so the check cannot change
    /// what it measures. SQLite integers arrive as long, hence the cast.
    /// </summary>
    private long ApplicationId()
    {
        using var db = new SqliteConnection($"Data Source={StorePath};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA application_id";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// Each case matches a store in some respect and fails in another: no matching table, a
    /// different id, an extra table, or the wrong columns. A table called prefs is therefore not
    /// enough to claim a file.
    /// </summary>
    public static TheoryData<string, string[]> ForeignDatabases() => new()
    {
        { "tables of its own", ["CREATE TABLE users (name TEXT)", "INSERT INTO users VALUES ('ada')"] },
        { "our table name under another program's id", ["CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value)", "PRAGMA application_id = 1234"] },
        { "our table beside others", ["CREATE TABLE prefs (key TEXT PRIMARY KEY, kind INTEGER, value)", "CREATE TABLE photos (id INTEGER)"] },
        { "its only table named as ours, with columns of its own", ["CREATE TABLE prefs (name TEXT, colour TEXT)", "INSERT INTO prefs VALUES ('theme', 'dark')"] },
    };

    [Theory]
    [MemberData(nameof(ForeignDatabases))]
    public void A_database_of_another_program_is_refused_without_a_write(string what, string[] statements)
    {
        WithSql(statements);
        var before = File.ReadAllBytes(StorePath);
        var e = Assert.Throws<StoreOpenException>(() => KeyValueStore.Open(StorePath));
        Assert.Equal(StoreOpenFault.NotOurs, e.Fault);
        Assert.True(before.AsSpan().SequenceEqual(File.ReadAllBytes(StorePath)), what);
        // The folder must hold nothing but the original, so neither a journal nor a moved copy may
        // appear.
        Assert.Equal([StorePath], Directory.GetFiles(_dir));
        Assert.Throws<StoreReadException>(() => KeyValueStore.ReadEntries(StorePath));
    }

    [Fact]
    public void A_store_written_before_the_application_id_is_adopted_and_marked()
    {
        // No id is set here, but the only table has the store's name and columns, and that is what
        // allows adoption. The row has kind 1, which GetInt reads as an integer.
        WithSql("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID", "INSERT INTO prefs VALUES ('SelectedLevel', 1, 7)");
        // The store is closed before the id is read back, so the mark is checked in the file.
        using (var s = KeyValueStore.Open(StorePath)) Assert.Equal(7, s.GetInt("SelectedLevel"));
        Assert.Equal(KeyValueStore.ApplicationId, ApplicationId());
    }

    [Fact]
    public void A_store_whose_own_table_is_damaged_is_moved_aside()
    {
        // The columns are as wrong as in the foreign case with its own prefs table, but the id
        // marks the file as the store's. The same mismatch therefore counts as damage and not as
        // another program's data.
        WithSql("CREATE TABLE prefs (something_else TEXT)", $"PRAGMA application_id = {KeyValueStore.ApplicationId}");
        using var s = KeyValueStore.Open(StorePath);
        Assert.NotNull(s.QuarantinedFile);
        Assert.True(File.Exists(s.QuarantinedFile));
        s.SetInt("x", 1);
        Assert.True(s.FlushAndWait(TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public void A_store_held_by_another_process_is_reported_as_in_use_and_left_alone()
    {
        // A valid store is made first, so the lock is the only thing that can stop the second
        // opening.
        using (var s = KeyValueStore.Open(StorePath))
        {
            s.SetInt("SelectedLevel", 3);
            s.Flush();
        }
        using var holder = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        holder.Open();
        // In write-ahead mode BEGIN EXCLUSIVE still lets others read, so the exclusive locking
        // mode is set first. The update changes no value but makes the connection write, and the
        // transaction stays open until the holder is disposed.
        foreach (var sql in new[] { "PRAGMA locking_mode = EXCLUSIVE", "BEGIN EXCLUSIVE", "UPDATE prefs SET value = value" })
        {
            using var cmd = holder.CreateCommand();
            cmd.CommandText = sql;
            using var r = cmd.ExecuteReader();
            while (r.Read()) { }
        }
        var e = Assert.Throws<StoreOpenException>(() => KeyValueStore.Open(StorePath));
        Assert.Equal(StoreOpenFault.InUse, e.Fault);
        Assert.Empty(Directory.GetFiles(_dir, "*.bad-*"));
    }

    [Fact]
    public void A_folder_in_place_of_the_store_is_refused_and_kept()
    {
        Directory.CreateDirectory(StorePath);
        var e = Assert.Throws<StoreOpenException>(() => KeyValueStore.Open(StorePath));
        Assert.Equal(StoreOpenFault.CannotWrite, e.Fault);
        Assert.Contains("is a folder", e.Message);
        Assert.True(Directory.Exists(StorePath));
    }
}
