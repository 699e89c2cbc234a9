using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Storage;

/// <summary>
/// The persistent key/value store: 32-bit integers, 32-bit floats and texts by case-sensitive
/// key, kept in one SQLite file. Reads come from memory; writes wait in memory until
/// <see cref="Flush"/>, which commits them durably in one transaction.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, PrefEntry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private bool _deleteAll;
    private SqliteConnection? _db;

    private KeyValueStore(string? path)
    {
        Path = path;
    }

    /// <summary>The store file, or none for a store that lives only in memory.</summary>
    public string? Path { get; }

    /// <summary>Set when the file could not be read and was moved aside at open: where it went.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>Writes not yet flushed.</summary>
    public bool HasPendingWrites => _deleteAll || _dirty.Count > 0 || _deleted.Count > 0;

    /// <summary>A store that is never written to disk (tests).</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Marks a database as this game's store (PRAGMA application_id, "Tarv").</summary>
    public const int ApplicationId = 0x54617276;

    /// <summary>
    /// Opens the store file, creating it if needed. A file that is not a database, or whose own
    /// table is damaged, is logged, moved aside with a time stamp and replaced by an empty store.
    /// Anything else that stops the open (the file in use, a folder that cannot be written, a
    /// database of another program) leaves the file untouched and throws. A store is never deleted.
    /// </summary>
    /// <exception cref="StoreOpenException">The store was left as it is; the message says why.</exception>
    public static KeyValueStore Open(string path)
    {
        var store = new KeyValueStore(path);
        if (Directory.Exists(path))
            throw new StoreOpenException(StoreOpenFault.CannotWrite, path, $"the save file {path} is a folder, not a file");
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException(StoreOpenFault.CannotWrite, path, $"the folder of the save file {path} cannot be made ({e.Message})", e);
        }
        try
        {
            store.OpenOrQuarantine();
        }
        catch
        {
            store.CloseConnection();
            throw;
        }
        return store;
    }

    private void OpenOrQuarantine()
    {
        var path = Path!;
        try
        {
            Connect();
            ReadAll();
            return;
        }
        catch (StoreDamagedException e)
        {
            CloseConnection();
            _values.Clear();
            QuarantinedFile = Quarantine(path);
            Log.Error($"save store {path} could not be read ({e.Message}); moved aside to {QuarantinedFile}, starting with an empty store");
        }
        Connect();
    }

    /// <summary>What an SQLite failure at open means: damage (the file may be moved aside) or a reason to leave it alone.</summary>
    private static Exception Classify(SqliteException e, string path, bool reading)
    {
        int primary = e.SqliteErrorCode & 0xFF;
        return primary switch
        {
            SQLITE_NOTADB or SQLITE_CORRUPT => new StoreDamagedException(e.Message, e),
            // a statement on our own table that fails means the table is not what we made
            SQLITE_ERROR when reading => new StoreDamagedException(e.Message, e),
            SQLITE_BUSY or SQLITE_LOCKED => new StoreOpenException(StoreOpenFault.InUse, path,
                $"the save file {path} is in use by another program (another copy of the game may be running with this folder)", e),
            _ when !FolderWritable(path) => new StoreOpenException(StoreOpenFault.CannotWrite, path,
                $"the folder {System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))} cannot be written, so the save file there was left as it is", e),
            _ => new StoreOpenException(StoreOpenFault.CannotWrite, path, $"the save file {path} cannot be opened for writing ({e.Message}); it was left as it is", e),
        };
    }

    /// <summary>Whether a file can be made beside the store (its journal needs that).</summary>
    private static bool FolderWritable(string path)
        => WritableFolder.Check(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);

    private const int SQLITE_ERROR = 1, SQLITE_BUSY = 5, SQLITE_LOCKED = 6, SQLITE_CORRUPT = 11, SQLITE_NOTADB = 26;

    private void Connect()
    {
        var path = Path!;
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString();
        try
        {
            _db = new SqliteConnection(cs);
            _db.Open();
            Exec("PRAGMA busy_timeout = 2000");
            // look before writing anything: a database of another program is refused as it is
            bool marked = CheckOwner(_db, path);
            var mode = Scalar("PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new StoreOpenException(StoreOpenFault.CannotWrite, path, $"the save file {path} cannot keep its journal beside it (the folder may be read-only); it was left as it is");
            Exec("PRAGMA synchronous = FULL");
            Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            if (!marked)
                Exec($"PRAGMA application_id = {ApplicationId.ToString(CultureInfo.InvariantCulture)}");
        }
        catch (SqliteException e)
        {
            throw Classify(e, path, reading: false);
        }
    }

    /// <summary>
    /// Refuses a database that another program made: ours carry the application id, or (older saves
    /// and new files) hold only our table. True when the id is there already.
    /// </summary>
    private static bool CheckOwner(SqliteConnection db, string path)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA application_id";
        long id = Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (id == ApplicationId) return true;
        if (id == 0)
        {
            cmd.CommandText = "SELECT name FROM sqlite_schema WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite_%'";
            var names = new List<string>();
            using (var r = cmd.ExecuteReader())
            {
                while (r.Read()) names.Add(r.GetString(0));
            }
            if (names.All(n => n == "prefs")) return false;
        }
        throw new StoreOpenException(StoreOpenFault.NotOurs, path, $"the file {path} is a database of another program, not this game's saves; it was left unchanged");
    }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private void ReadAll()
    {
        try
        {
            var result = Scalar("PRAGMA quick_check") as string;
            if (result != "ok") throw new StoreDamagedException($"integrity check failed: {result}");
            using var cmd = _db!.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                var key = r.GetString(0);
                var kind = (PrefKind)r.GetInt32(1);
                object? value = kind switch
                {
                    PrefKind.Int => r.IsDBNull(2) ? null : (object)unchecked((int)r.GetInt64(2)),
                    PrefKind.Float => r.IsDBNull(2) ? null : (object)(float)r.GetDouble(2),
                    PrefKind.Text => r.IsDBNull(2) ? "" : r.GetString(2),
                    _ => null,
                };
                if (value == null)
                {
                    Log.Warning($"save store: key {key} holds an unreadable value and is ignored");
                    continue;
                }
                _values[key] = new PrefEntry(key, kind, value);
            }
        }
        catch (SqliteException e)
        {
            throw Classify(e, Path ?? "(memory)", reading: true);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or InvalidOperationException)
        {
            throw new StoreDamagedException(e.Message, e);
        }
    }

    /// <summary>Moves a damaged store and its side files aside; when that is not possible the store is left where it is and the open fails.</summary>
    private static string Quarantine(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.bad-{stamp}-{n}";
        try
        {
            if (File.Exists(path)) File.Move(path, target);
            foreach (var side in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + side)) File.Move(path + side, target + side);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreOpenException(StoreOpenFault.CannotWrite, path, $"the save file {path} is damaged and cannot be moved aside ({e.Message}); it was left as it is", e);
        }
        return target;
    }

    /// <summary>
    /// Reads every value of a store file without changing anything: no file is created, moved
    /// aside or written, and a store on read-only media can be read. A store a killed game left
    /// with its journal is read from a private copy, so the journal's writes are seen.
    /// </summary>
    /// <exception cref="StoreReadException">The file is missing or cannot be read as this game's store.</exception>
    public static IReadOnlyList<PrefEntry> ReadEntries(string path)
    {
        if (Directory.Exists(path)) throw new StoreReadException($"{path} is a folder, not a save file");
        if (!File.Exists(path)) throw new StoreReadException($"no store file at {path}");
        var wal = new FileInfo(path + "-wal");
        string? copyDir = null;
        var store = new KeyValueStore(path);
        try
        {
            string cs;
            if (wal.Exists && wal.Length > 0)
            {
                copyDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"{ReadCopyPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
                Directory.CreateDirectory(copyDir);
                var copy = System.IO.Path.Combine(copyDir, "saves.db");
                File.Copy(path, copy);
                File.Copy(wal.FullName, copy + "-wal");
                cs = new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false, DefaultTimeout = 2 }.ToString();
            }
            else
            {
                // immutable: no locks, no side files, nothing written; right for a file no game has open
                var uri = new Uri(System.IO.Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
                cs = new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 2 }.ToString();
            }
            store._db = new SqliteConnection(cs);
            store._db.Open();
            store.Exec("PRAGMA busy_timeout = 2000");
            CheckOwner(store._db, path);
            store.ReadAll();
            return store.Entries();
        }
        catch (Exception e) when (e is SqliteException or StoreDamagedException or StoreOpenException or IOException or UnauthorizedAccessException)
        {
            throw new StoreReadException(e.Message, e);
        }
        finally
        {
            store.CloseConnection();
            if (copyDir != null)
            {
                try
                {
                    Directory.Delete(copyDir, true);
                }
                catch (IOException)
                {
                    // a copy left in the temporary folder is harmless
                }
            }
        }
    }

    /// <summary>Start of the name of the private copies <see cref="ReadEntries"/> makes in the temporary folder, then the process number.</summary>
    public const string ReadCopyPrefix = "tarvolen-read-";

    /// <summary>The file is not a database, or the game's own table in it is damaged.</summary>
    private sealed class StoreDamagedException(string message, Exception? inner = null) : Exception(message, inner);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var e) && e.Kind == PrefKind.Int ? (int)e.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var e) && e.Kind == PrefKind.Float ? (float)e.Value : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var e) && e.Kind == PrefKind.Text ? (string)e.Value : defaultValue;

    public void SetInt(string key, int value) => Put(new PrefEntry(key, PrefKind.Int, value));
    public void SetFloat(string key, float value) => Put(new PrefEntry(key, PrefKind.Float, value));
    public void SetString(string key, string value) => Put(new PrefEntry(key, PrefKind.Text, value ?? ""));

    private void Put(PrefEntry e)
    {
        ArgumentNullException.ThrowIfNull(e.Key);
        _values[e.Key] = e;
        _dirty.Add(e.Key);
        _deleted.Remove(e.Key);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty.Remove(key);
            _deleted.Add(key);
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty.Clear();
        _deleted.Clear();
        _deleteAll = true;
    }

    /// <summary>Every stored value, sorted by key.</summary>
    public IReadOnlyList<PrefEntry> Entries() => _values.Values.OrderBy(e => e.Key, StringComparer.Ordinal).ToList();

    /// <summary>Commits pending writes durably. A failure is logged and the writes stay pending for the next try.</summary>
    public bool Flush()
    {
        if (_db == null || !HasPendingWrites)
        {
            if (_db == null) ClearPending();
            return true;
        }
        try
        {
            using var tx = _db.BeginTransaction();
            if (_deleteAll)
            {
                using var del = _db.CreateCommand();
                del.Transaction = tx;
                del.CommandText = "DELETE FROM prefs";
                del.ExecuteNonQuery();
            }
            if (_deleted.Count > 0)
            {
                using var del = _db.CreateCommand();
                del.Transaction = tx;
                del.CommandText = "DELETE FROM prefs WHERE key = $k";
                var k = del.Parameters.Add("$k", SqliteType.Text);
                foreach (var key in _deleted)
                {
                    k.Value = key;
                    del.ExecuteNonQuery();
                }
            }
            if (_dirty.Count > 0)
            {
                using var up = _db.CreateCommand();
                up.Transaction = tx;
                up.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
                var k = up.Parameters.Add("$k", SqliteType.Text);
                var t = up.Parameters.Add("$t", SqliteType.Integer);
                var v = up.Parameters.Add("$v", SqliteType.Blob);
                foreach (var key in _dirty)
                {
                    var e = _values[key];
                    k.Value = key;
                    t.Value = (int)e.Kind;
                    v.SqliteType = e.Kind switch
                    {
                        PrefKind.Int => SqliteType.Integer,
                        PrefKind.Float => SqliteType.Real,
                        _ => SqliteType.Text,
                    };
                    v.Value = e.Kind == PrefKind.Float ? (double)(float)e.Value : e.Value;
                    up.ExecuteNonQuery();
                }
            }
            tx.Commit();
            ClearPending();
            return true;
        }
        catch (SqliteException e)
        {
            Log.Error($"save store: flush failed, will retry: {e.Message}");
            return false;
        }
    }

    private void ClearPending()
    {
        _dirty.Clear();
        _deleted.Clear();
        _deleteAll = false;
    }

    private void CloseConnection()
    {
        _db?.Dispose();
        _db = null;
    }

    public void Dispose()
    {
        Flush();
        CloseConnection();
    }
}
