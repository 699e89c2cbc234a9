using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Storage;

/// <summary>
/// The persistent key/value store: 32-bit integers, 32-bit floats and texts by case-sensitive
/// key, kept in one SQLite file. Everything is read into memory when the store opens; writes wait
/// in memory until <see cref="Flush"/> hands them to a writer thread that commits them durably,
/// so no frame ever waits for the disk.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    private readonly Dictionary<string, PrefEntry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private bool _deleteAll;
    private SqliteConnection? _db;
    private StoreWriter? _writer;
    private int _batchDepth;
    private bool _closed;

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
        // from here on only the writer's thread uses the connection; it retries on its own, so it need not wait long
        store.Exec("PRAGMA busy_timeout = 500");
        store._db!.DefaultTimeout = 1;
        store._writer = new StoreWriter(store._db!, path);
        store._db = null;
        return store;
    }

    private void OpenOrQuarantine()
    {
        var path = Path!;
        try
        {
            Connect();
            ReadAll();
            // marked as ours only once it read as ours
            StampIfNeeded();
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
        StampIfNeeded();
    }

    private bool _unmarked;

    private void StampIfNeeded()
    {
        if (!_unmarked) return;
        try
        {
            Exec($"PRAGMA application_id = {ApplicationId.ToString(CultureInfo.InvariantCulture)}");
            _unmarked = false;
        }
        catch (SqliteException e)
        {
            throw Classify(e, Path!, reading: false);
        }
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
            _unmarked = !marked;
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
            // a table of that name is ours only with our columns: another program may use the name too
            if (names.Count == 0 || (names.All(n => n == "prefs") && HasOurColumns(cmd))) return false;
        }
        throw new StoreOpenException(StoreOpenFault.NotOurs, path, $"the file {path} is a database of another program, not this game's saves; it was left unchanged");
    }

    private static bool HasOurColumns(SqliteCommand cmd)
    {
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        var columns = new List<string>();
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read()) columns.Add(r.GetString(0));
        }
        return columns.SequenceEqual(["key", "kind", "value"], StringComparer.OrdinalIgnoreCase);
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

    /// <summary>
    /// Hands the pending writes to the store's writer, which commits them durably in one
    /// transaction on its own thread, and returns at once. Inside a batch the hand-over waits
    /// for the batch's end. False while the store's writes are failing (the writer keeps trying).
    /// </summary>
    public bool Flush()
    {
        if (_batchDepth > 0) return WriteFault == StoreWriteFault.None;
        var changes = TakePending();
        if (_writer == null)
        {
            // a store in memory has nothing to write; a closed one keeps what it was given, unsaved
            if (_closed) Restore(changes);
            return !_closed;
        }
        _writer.Hand(changes);
        return _writer.Fault == StoreWriteFault.None;
    }

    /// <summary>Hands the pending writes over and waits until they are on disk; false when time ran out first.</summary>
    public bool FlushAndWait(TimeSpan timeout)
    {
        if (_batchDepth > 0) throw new InvalidOperationException("a batch of writes is still open; its writes go together when it ends");
        Flush();
        return WaitForWrites(timeout);
    }

    /// <summary>Waits until everything handed over so far is committed; false when time ran out first.</summary>
    public bool WaitForWrites(TimeSpan timeout) => _writer?.WaitForCommits(timeout) ?? !_closed || !HasPendingWrites;

    /// <summary>
    /// Opens a batch: the writes made until it is disposed reach the disk together in one
    /// transaction, handed over when the outermost batch ends (flushes inside it wait).
    /// </summary>
    public StoreBatch BeginBatch()
    {
        _batchDepth++;
        return new StoreBatch(this);
    }

    internal void EndBatch()
    {
        if (_batchDepth == 0) return;
        if (--_batchDepth > 0) return;
        Flush();
    }

    /// <summary>A batch of writes is open.</summary>
    public bool InBatch => _batchDepth > 0;

    /// <summary>Why the last write failed; None while writes succeed (and for a store in memory).</summary>
    public StoreWriteFault WriteFault => _writer?.Fault ?? StoreWriteFault.None;

    /// <summary>The database's own words for the last failed write, or none.</summary>
    public string? WriteFaultDetail => _writer?.FaultDetail;

    /// <summary>Something written is not on disk yet: pending, or handed over and not committed.</summary>
    public bool HasUnsavedChanges => HasPendingWrites || (_writer != null && !_writer.AllCommitted);

    /// <summary>Transactions the writer has committed.</summary>
    public int Commits => _writer?.Commits ?? 0;

    /// <summary>The managed thread that commits, or -1 for a store in memory.</summary>
    public int WriterThreadId => _writer?.ThreadId ?? -1;

    private PendingWrites TakePending()
    {
        var changes = new PendingWrites();
        if (_deleteAll) changes.ClearAll();
        foreach (var key in _deleted) changes.Delete(key);
        foreach (var key in _dirty) changes.Set(_values[key]);
        ClearPending();
        return changes;
    }

    private void Restore(PendingWrites changes)
    {
        if (changes.DeleteAll) _deleteAll = true;
        foreach (var (key, e) in changes.Keys)
        {
            if (e == null) _deleted.Add(key);
            else _dirty.Add(key);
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

    /// <summary>How long closing waits for the writer before it gives up on what is left.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Hands over what is pending, waits up to <paramref name="wait"/> for it to reach the disk and
    /// closes the file. True when everything written is on disk.
    /// </summary>
    public bool Close(TimeSpan wait)
    {
        if (_closed) return !HasPendingWrites;
        _batchDepth = 0;
        Flush();
        bool saved = true;
        if (_writer != null)
        {
            if (_writer.Stop(wait) is { } left)
            {
                // kept as unsaved: the program tells the player
                Restore(left);
                saved = false;
            }
            _writer = null;
        }
        CloseConnection();
        _closed = Path != null;
        return saved;
    }

    public void Dispose() => Close(CloseWait);
}
