using Microsoft.Data.Sqlite;

namespace Tarvolen.Game.Tests.Process;

/// <summary>The real program and its save store: what a kill, a logout or a hostile data folder does to the player's progress.</summary>
public sealed class SaveSafetyProcessTests : ProcessTestBase
{
    [Theory]
    [InlineData(GameProcess.SIGKILL)]
    [InlineData(GameProcess.SIGTERM)]
    [InlineData(GameProcess.SIGHUP)]
    [InlineData(GameProcess.SIGINT)]
    public void A_signal_on_the_finish_card_keeps_the_finished_level(int signal)
    {
        // a headless run drives on fast: one that stopped for good before the signal came (the
        // autopilot gives up at a level it cannot finish, and the run ends) is tried again afresh
        for (int attempt = 1; !SignalAfterTheFirstFinish(signal); attempt++)
        {
            Assert.True(attempt < 3, "three runs ended without the signal heard: ended on their own first, or the signal is ignored here");
            Directory.Delete(Dir, recursive: true);
        }
        var store = ReadStore(Store);
        Assert.True((int)store["SelectedLevel"].Value >= 2, "the finished level is kept");
        Assert.Equal("0/0/", ((string)store["Mission_Season1_Data"].Value)[..4]); // level 2 open
    }

    /// <summary>One run signalled once its first finish is on disk; false when it had ended on its own first.</summary>
    private bool SignalAfterTheFirstFinish(int signal)
    {
        using var game = GameProcess.Start("--headless", "--autopilot", "--seed", "7", "--data-dir", Dir);
        Assert.True(game.WaitForLine(l => l == "event: level_finish"), "the autopilot did not finish level 1\n" + game.AllErrors);
        // the finish is on disk once the store's writer has it there: the signal comes then (a
        // headless run may have driven on meanwhile: what was finished must stay finished)
        WaitForStore(game, s => s.TryGetValue("SelectedLevel", out var level) && (int)level.Value >= 2, "the finish");
        bool ranOn = !game.HasExited;
        if (ranOn) game.Signal(signal);
        int code = game.Finish();
        var log = File.ReadAllLines(LogFile);
        bool received = log.Any(l => l.Contains("received: saving and quitting"));
        if (!ranOn || (!received && log.Any(l => l.Contains("autopilot: ")) && signal != GameProcess.SIGKILL && code == 0)) return false;

        if (signal == GameProcess.SIGKILL) Assert.NotEqual(0, code);
        else
        {
            Assert.Equal(0, code); // a logout or shutdown ends the run the ordinary way
            Assert.True(received, "the signal was heard");
        }
        return true;
    }

    /// <summary>Data folders the game must refuse with a sentence and an exit code, leaving every file as it was.</summary>
    public static TheoryData<string> RefusedFolders() => new()
    {
        "a folder in place of saves.db",
        "a database of another program",
        "a store locked by another process",
        "a folder in place of the log file",
        "a file as the data folder",
        "/dev/null as the data folder",
        "a folder under /proc",
        "a data folder path of 5000 characters",
    };

    /// <summary>
    /// The switch fills in what differs between situations: the folder to pass, the exit code and a
    /// piece of the sentence the player must see. Everything after it is common to them all.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedFolders))]
    public void A_data_folder_that_cannot_be_used_is_refused_and_left_as_it_was(string situation)
    {
        Directory.CreateDirectory(Dir);
        string dataDir = Dir;
        // Exit code 2 holds for the situations that do not set their own; a foreign database gives
        // 7 and a locked store gives 6.
        int expected = 2;
        string says;
        IDisposable? holder = null;
        switch (situation)
        {
            case "a folder in place of saves.db":
                // The file inside gives the snapshot something to lose: replacing or emptying the
                // folder would show as a missing or changed entry.
                Directory.CreateDirectory(Store);
                File.WriteAllText(Path.Combine(Store, "keep.txt"), "mine");
                says = "is a folder";
                break;
            case "a database of another program":
                // Without pooling, disposing the connection really closes the file, so this
                // process holds no handle on it when the game starts.
                using (var db = new SqliteConnection($"Data Source={Store};Pooling=False"))
                {
                    db.Open();
                    using var cmd = db.CreateCommand();
                    cmd.CommandText = "CREATE TABLE users (name TEXT); INSERT INTO users VALUES ('ada');";
                    cmd.ExecuteNonQuery();
                }
                expected = 7;
                says = "another program";
                break;
            case "a store locked by another process":
                MakeStore();
                expected = 6;
                says = "in use";
                break;
            case "a folder in place of the log file":
                Directory.CreateDirectory(Path.Combine(LogFile));
                says = "tarvolen.log";
                break;
            case "a file as the data folder":
                // Dir itself stays a real folder with the file inside it, so the snapshot of Dir
                // also covers the file's bytes.
                dataDir = Path.Combine(Dir, "plain-file");
                File.WriteAllText(dataDir, "not a folder");
                says = "plain-file";
                break;
            case "/dev/null as the data folder":
                dataDir = "/dev/null";
                says = "/dev/null";
                break;
            case "a folder under /proc":
                dataDir = "/proc/tarvolen-saves";
                says = "/proc/tarvolen-saves";
                break;
            case "a data folder path of 5000 characters":
                dataDir = Path.Combine(Dir, new string('a', 5000));
                says = "too long";
                break;
            default:
                // A situation added to RefusedFolders without a case here fails instead of running
                // with no preparation.
                throw new ArgumentException(situation);
        }
        var before = Snapshot(Dir);
        // taken after the snapshot: closing any handle on the file in this process would drop the lock
        if (situation == "a store locked by another process") holder = HoldLocked(Store);
        int code;
        // Declared outside the using blocks because the collected error lines are still read after
        // the process object is disposed.
        GameProcess game;
        // A null holder is allowed in a using statement and does nothing. With a lock, the inner
        // block ends first, so the lock outlives the game and is released before the second
        // snapshot reads the file.
        using (holder)
        {
            using (game = GameProcess.Start("--headless", "--frames", "30", "--data-dir", dataDir))
            {
                code = game.Finish();
            }
        }

        Assert.True(expected == code, $"{situation}: exit {code}, expected {expected}\n{game.AllErrors}");
        var sentence = Assert.Single(game.Errors, l => l.StartsWith("tarvolen: ", StringComparison.Ordinal));
        Assert.Contains(says, sentence);
        Assert.DoesNotContain(game.Errors, l => l.Contains("   at ", StringComparison.Ordinal)); // no stack trace
        var after = Snapshot(Dir);
        // the lock file and the log may be new; what the player had is unchanged and nothing was moved aside
        foreach (var (file, hash) in before) Assert.True(after.TryGetValue(file, out var now) && now == hash, $"{situation}: {file} changed");
        Assert.DoesNotContain(after.Keys, f => f.Contains(".bad-", StringComparison.Ordinal));
        // Files that SQLite keeps beside a database, such as saves.db-wal or saves.db-journal, may
        // be there only if they were there before.
        Assert.DoesNotContain(after.Keys, f => f.StartsWith("saves.db-", StringComparison.Ordinal) && !before.ContainsKey(f));
    }

    /// <summary>Another program holding the store's lock for as long as the handle lives.</summary>
    private static IDisposable HoldLocked(string path)
    {
        var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        // The transaction is never committed. The last statement writes one row back over itself,
        // so there is a real pending write, and closing the connection rolls it back and leaves
        // the stored values as they were.
        foreach (var sql in new[] { "PRAGMA locking_mode = EXCLUSIVE", "BEGIN EXCLUSIVE", "INSERT OR REPLACE INTO prefs (key, kind, value) SELECT key, kind, value FROM prefs LIMIT 1" })
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            using var r = cmd.ExecuteReader();
            // Reading to the end makes each statement run completely, whether or not it returns
            // rows.
            while (r.Read()) { }
        }
        return db;
    }

    [SystemFact(SystemNeed.ImmutableFolder)]
    public void A_store_in_an_immutable_folder_is_left_intact_and_reported()
    {
        // An ordinary first run creates the store and logs that the second run will find.
        using (var first = GameProcess.Start("--headless", "--frames", "30", "--data-dir", Dir)) Assert.Equal(0, first.Finish());
        var before = Snapshot(Dir);
        Assert.True(SystemSupport.Run("chattr", "+i", Dir));
        // Registered at once so that a failed assertion cannot leave the flag set; Dispose runs
        // the cleanups before it deletes Dir, which the flag would prevent.
        OnCleanup(() => SystemSupport.Run("chattr", "-i", Dir));

        using var game = GameProcess.Start("--headless", "--frames", "30", "--data-dir", Dir);
        Assert.Equal(2, game.Finish());
        var sentence = Assert.Single(game.Errors, l => l.StartsWith("tarvolen: ", StringComparison.Ordinal));
        Assert.Contains(Dir, sentence);
        SystemSupport.Run("chattr", "-i", Dir);
        var after = Snapshot(Dir);
        foreach (var (file, hash) in before)
        {
            if (file.StartsWith("logs", StringComparison.Ordinal)) continue; // the log folder itself can be written
            Assert.True(after.TryGetValue(file, out var now) && now == hash, $"{file} changed");
        }
        // The loop above finds changed or missing entries; comparing the sorted names also finds
        // new ones outside the logs.
        Assert.Equal(before.Keys.Where(k => !k.StartsWith("logs", StringComparison.Ordinal)), after.Keys.Where(k => !k.StartsWith("logs", StringComparison.Ordinal)));
    }

    [SystemFact(SystemNeed.Display)]
    public void A_window_run_ended_by_a_signal_saves_its_quality_and_leaves_no_temporary_folder()
    {
        using var game = GameProcess.Start("--data-dir", Dir);
        Assert.True(game.WaitForLine(l => l.StartsWith("frame-rate test: ", StringComparison.Ordinal)), game.AllErrors);
        // WaitForLine searches all output so far, so a line printed before this call still counts.
        Assert.True(game.WaitForLine(l => l == "scene active: Season1_Level1"), game.AllErrors);
        int id = game.Id;
        game.Signal(GameProcess.SIGTERM);
        Assert.Equal(0, game.Finish());
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), $"tarvolen-*{id}*"));
        Assert.InRange((int)ReadStore(Store)["QualityLevel"].Value, 0, 9); // measured with a window: kept for later runs
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_while_the_first_plays_on()
    {
        using var first = GameProcess.Start("--headless", "--data-dir", Dir);
        // An active scene shows that the first copy is past start-up before the second one tries
        // the same folder.
        Assert.True(first.WaitForLine(l => l.StartsWith("scene active: ", StringComparison.Ordinal)), first.AllErrors);

        using var second = GameProcess.Start("--headless", "--frames", "30", "--data-dir", Dir);
        Assert.Equal(6, second.Finish());
        Assert.Contains(second.Errors, l => l.StartsWith("tarvolen: another copy of the game is running", StringComparison.Ordinal));

        Assert.False(first.HasExited);
        first.Signal(GameProcess.SIGTERM);
        Assert.Equal(0, first.Finish());
        Assert.Equal(1, (int)ReadStore(Store)["sessionNumber"].Value); // the refused copy counted no session
    }
}
