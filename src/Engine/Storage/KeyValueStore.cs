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

    /// <summary>
    /// Opens the store file, creating it if needed. A file that cannot be opened or read is
    /// logged, moved aside with a time stamp and replaced by an empty store; this never throws
    /// for a bad file.
    /// </summary>
    public static KeyValueStore Open(string path)
    {
        var store = new KeyValueStore(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        try
        {
            store.Connect();
            store.ReadAll();
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException or IOException or InvalidOperationException)
        {
            store.CloseConnection();
            store._values.Clear();
            store.QuarantinedFile = Quarantine(path);
            Log.Error($"save store {path} could not be read ({e.Message}); moved aside to {store.QuarantinedFile ?? "(could not move)"}, starting with an empty store");
            store.Connect();
        }
        return store;
    }

    private void Connect()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString();
        _db = new SqliteConnection(cs);
        _db.Open();
        Exec("PRAGMA busy_timeout = 2000");
        Exec("PRAGMA journal_mode = WAL");
        Exec("PRAGMA synchronous = FULL");
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
    }

    private void Exec(string sql)
    {
        using var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void ReadAll()
    {
        using (var check = _db!.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidOperationException($"integrity check failed: {result}");
        }
        using var cmd = _db.CreateCommand();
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

    private static string? Quarantine(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.bad-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.bad-{stamp}-{n}";
        string? moved = null;
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, target);
                moved = target;
            }
            foreach (var side in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + side)) File.Move(path + side, target + side);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save store: could not move {path} aside: {e.Message}");
            try
            {
                File.Delete(path);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                Log.Error($"save store: could not remove {path}: {e2.Message}");
            }
        }
        return moved;
    }

    /// <summary>
    /// Reads every value of a store file without changing it: no file is created, moved aside or
    /// written (tools that look at a store another process may be using).
    /// </summary>
    /// <exception cref="StoreReadException">The file is missing or cannot be read as a store.</exception>
    public static IReadOnlyList<PrefEntry> ReadEntries(string path)
    {
        if (!File.Exists(path)) throw new StoreReadException($"no store file at {path}");
        var store = new KeyValueStore(path);
        try
        {
            var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 2 }.ToString();
            store._db = new SqliteConnection(cs);
            store._db.Open();
            store.Exec("PRAGMA busy_timeout = 2000");
            store.ReadAll();
            return store.Entries();
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException or IOException or InvalidOperationException)
        {
            throw new StoreReadException(e.Message, e);
        }
        finally
        {
            store.CloseConnection();
        }
    }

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
