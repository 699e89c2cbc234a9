using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Storage;

/// <summary>
/// Commits the store's changes on a thread of its own, so that a slow disk or a file another
/// program holds never stops a frame. It keeps the latest value of every key handed to it; a
/// commit that fails is tried again (sooner at first, then every couple of seconds) with
/// whatever was handed over meanwhile laid on top, until it goes through.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    /// <summary>Longest pause between two tries while writes fail.</summary>
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan FirstRetryDelay = TimeSpan.FromMilliseconds(100);

    /// <summary>A reminder in the log while writes keep failing.</summary>
    private static readonly TimeSpan ReminderInterval = TimeSpan.FromMinutes(1);

    private readonly SqliteConnection _db;
    private readonly string _path;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private PendingWrites _pending = new();
    private long _handed;
    private long _committed;
    private bool _stopping;
    private bool _abandoned;
    private volatile StoreWriteFault _fault;
    private string? _faultDetail;
    private int _commits;

    public StoreWriter(SqliteConnection db, string path)
    {
        _db = db;
        _path = path;
        _thread = new Thread(Loop) { IsBackground = true, Name = "save store writer", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    /// <summary>Why the last try failed; None after a write went through.</summary>
    public StoreWriteFault Fault => _fault;

    /// <summary>The database's own words for the last failure (for the log).</summary>
    public string? FaultDetail
    {
        get
        {
            lock (_gate) return _faultDetail;
        }
    }

    /// <summary>Every change handed over has been committed.</summary>
    public bool AllCommitted
    {
        get
        {
            lock (_gate) return _committed >= _handed;
        }
    }

    /// <summary>Transactions committed so far.</summary>
    public int Commits => Volatile.Read(ref _commits);

    /// <summary>The thread that commits (tests check that no commit runs on the game's thread).</summary>
    public int ThreadId => _thread.ManagedThreadId;

    /// <summary>Takes changes to commit; they are merged over anything still waiting.</summary>
    public void Hand(PendingWrites changes)
    {
        if (changes.IsEmpty) return;
        lock (_gate)
        {
            _pending.Merge(changes);
            _handed++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until everything handed over so far is committed; false when time ran out first.</summary>
    public bool WaitForCommits(TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            long target = _handed;
            while (_committed < target)
            {
                long left = deadline - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            }
            return true;
        }
    }

    private void Loop()
    {
        var delay = FirstRetryDelay;
        int failedTries = 0;
        long lastReminder = 0;
        while (true)
        {
            PendingWrites work;
            long upTo;
            lock (_gate)
            {
                while (_pending.IsEmpty && !_stopping) Monitor.Wait(_gate);
                if (_abandoned || (_pending.IsEmpty && _stopping)) return;
                work = _pending;
                _pending = new PendingWrites();
                upTo = _handed;
            }
            var (fault, detail) = Commit(work);
            lock (_gate)
            {
                if (fault == StoreWriteFault.None)
                {
                    _committed = upTo;
                    _faultDetail = null;
                    _fault = StoreWriteFault.None;
                    _commits++;
                    Monitor.PulseAll(_gate);
                }
                else
                {
                    // what failed goes back under whatever came meanwhile: the newer value of a key wins
                    work.Merge(_pending);
                    _pending = work;
                    _faultDetail = detail;
                    _fault = fault;
                }
            }
            if (fault == StoreWriteFault.None)
            {
                if (failedTries > 0) Log.Info($"save store: written again after {failedTries} failed tries");
                failedTries = 0;
                delay = FirstRetryDelay;
                continue;
            }
            failedTries++;
            long now = Stopwatch.GetTimestamp();
            if (failedTries == 1 || Stopwatch.GetElapsedTime(lastReminder, now) >= ReminderInterval)
            {
                lastReminder = now;
                Log.Error(failedTries == 1
                    ? $"save store: {_path} cannot be written ({detail}); the game keeps the changes and tries again"
                    : $"save store: {_path} still cannot be written after {failedTries} tries ({detail})");
            }
            lock (_gate)
            {
                if (_abandoned) return;
                Monitor.Wait(_gate, delay);
                if (_abandoned) return;
            }
            delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, MaxRetryDelay.Ticks));
        }
    }

    /// <summary>One transaction with every change; on failure nothing of it is kept.</summary>
    private (StoreWriteFault Fault, string? Detail) Commit(PendingWrites work)
    {
        try
        {
            using var tx = _db.BeginTransaction();
            if (work.DeleteAll)
            {
                using var del = _db.CreateCommand();
                del.Transaction = tx;
                del.CommandText = "DELETE FROM prefs";
                del.ExecuteNonQuery();
            }
            using var up = _db.CreateCommand();
            up.Transaction = tx;
            up.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            var k = up.Parameters.Add("$k", SqliteType.Text);
            var t = up.Parameters.Add("$t", SqliteType.Integer);
            var v = up.Parameters.Add("$v", SqliteType.Blob);
            using var gone = _db.CreateCommand();
            gone.Transaction = tx;
            gone.CommandText = "DELETE FROM prefs WHERE key = $k";
            var gk = gone.Parameters.Add("$k", SqliteType.Text);
            foreach (var (key, entry) in work.Keys)
            {
                if (entry is not { } e)
                {
                    gk.Value = key;
                    gone.ExecuteNonQuery();
                    continue;
                }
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
            tx.Commit();
            return (StoreWriteFault.None, null);
        }
        catch (SqliteException e)
        {
            return (Classify(e), e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return (StoreWriteFault.Other, e.Message);
        }
    }

    private const int SQLITE_PERM = 3, SQLITE_BUSY = 5, SQLITE_LOCKED = 6, SQLITE_READONLY = 8, SQLITE_IOERR = 10, SQLITE_FULL = 13, SQLITE_CANTOPEN = 14, SQLITE_AUTH = 23;

    private static StoreWriteFault Classify(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SQLITE_FULL => StoreWriteFault.DiskFull,
        SQLITE_READONLY or SQLITE_PERM or SQLITE_AUTH or SQLITE_CANTOPEN => StoreWriteFault.ReadOnly,
        SQLITE_BUSY or SQLITE_LOCKED => StoreWriteFault.InUse,
        SQLITE_IOERR => StoreWriteFault.DiskError,
        _ => StoreWriteFault.Other,
    };

    /// <summary>
    /// Lets the writer finish what it holds, waiting at most <paramref name="timeout"/>, and
    /// closes the connection. Gives back what could not be committed in that time, or none.
    /// </summary>
    public PendingWrites? Stop(TimeSpan timeout)
    {
        bool done = WaitForCommits(timeout);
        lock (_gate)
        {
            _stopping = true;
            if (!done) _abandoned = true;
            Monitor.PulseAll(_gate);
        }
        // a try already under way ends within the command timeout
        if (!_thread.Join(TimeSpan.FromSeconds(5))) Log.Warning("save store: the writer did not stop in time");
        else _db.Dispose();
        lock (_gate)
        {
            if (done || _committed >= _handed) return null;
            // a try that failed put its changes back; one still under way keeps them in its hands
            return _pending;
        }
    }

    public void Dispose() => Stop(TimeSpan.Zero);
}
