using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Tarvolen.Game.Tests.Process;

/// <summary>The real program when its save file cannot be written mid-run: the player is told, the exit code says so, and nothing granted is lost to a kill.</summary>
public sealed partial class SaveFailureProcessTests : ProcessTestBase
{
    private const int ProgressNotSaved = 9;

    private static Func<string, bool> Notice(string reason) => l => l.StartsWith($"warning: save notice shown: Progress cannot be saved: {reason}.", StringComparison.Ordinal);

    /// <summary>What the run ended with: the exit code, the one sentence on the error output and whether the notice was shown with the folder.</summary>
    private void AssertUnsavedEnding(GameProcess game, int code, string reason)
    {
        Assert.True(code == ProgressNotSaved, $"exit {code}\n{game.AllErrors}");
        Assert.Contains(game.LogLines(), l => Notice(reason)(l) && l.EndsWith(Dir, StringComparison.Ordinal));
        var sentence = Assert.Single(game.Errors, l => l.StartsWith("tarvolen: ", StringComparison.Ordinal));
        Assert.Equal($"tarvolen: progress could not be saved: {reason} ({Store}); what was played since the last save is lost", sentence);
    }

    [SystemFact(SystemNeed.ImmutableFolder)]
    public void An_immutable_save_file_shows_the_notice_and_ends_with_the_unsaved_code()
    {
        using (var first = GameProcess.Start("--headless", "--frames", "30", "--data-dir", Dir)) Assert.Equal(0, first.Finish());
        Assert.True(SystemSupport.Run("chattr", "+i", Store));
        OnCleanup(() => SystemSupport.Run("chattr", "-i", Store));

        using var game = GameProcess.Start("--headless", "--autopilot", "--frames", "3000", "--seed", "7", "--data-dir", Dir);
        AssertUnsavedEnding(game, game.Finish(), "the save file cannot be written");
        Assert.Equal(1, (int)ReadStore(Store)["sessionNumber"].Value); // the second run's count never reached it
    }

    [SystemFact(SystemNeed.SmallDisk)]
    public void A_disk_that_fills_up_mid_run_shows_the_notice_and_ends_with_the_unsaved_code()
    {
        Directory.CreateDirectory(Dir);
        Assert.True(SystemSupport.Run("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", Dir));
        OnCleanup(() => SystemSupport.Run("umount", "-l", Dir));

        using var game = GameProcess.Start("--headless", "--autopilot", "--seed", "7", "--data-dir", Dir);
        Assert.True(game.WaitForLine(l => l == "scene active: Season1_Level1"), game.AllErrors);
        FillDisk(Path.Combine(Dir, "filler"));
        Assert.True(game.WaitForLine(Notice("the disk is full")), game.AllErrors);
        if (!game.HasExited) game.Signal(GameProcess.SIGTERM);
        AssertUnsavedEnding(game, game.Finish(), "the disk is full");
    }

    /// <summary>Fills the disk up to the last few kilobytes (the log still gets its lines, the save file's journal cannot grow).</summary>
    private static void FillDisk(string file)
    {
        var chunk = new byte[64 * 1024];
        using var f = new FileStream(file, FileMode.Create, FileAccess.Write);
        try
        {
            while (true) f.Write(chunk);
        }
        catch (IOException)
        {
            // full
        }
    }

    [Fact]
    public void A_store_another_program_locks_mid_run_is_said_and_catches_up_once_the_lock_goes()
    {
        using var game = GameProcess.Start("--headless", "--autopilot", "--seed", "7", "--data-dir", Dir);
        Assert.True(game.WaitForLine(l => l == "scene active: Season1_Level1"), game.AllErrors);
        int finishesBefore;
        using (var holder = new SqliteConnection($"Data Source={Store};Pooling=False"))
        {
            holder.Open();
            using (var begin = holder.CreateCommand())
            {
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }
            Assert.True(game.WaitForLine(Notice("another program is holding the save file")), game.AllErrors);
            // a finish and its rewards while the lock lasts: handed over, waiting in memory
            finishesBefore = Finishes(game).Count;
            Assert.True(game.WaitForLine(_ => Finishes(game).Count > finishesBefore), game.AllErrors);
        }
        Assert.True(game.WaitForLine(l => l == "save notice: progress is being saved again"), game.AllErrors);
        if (!game.HasExited) game.Signal(GameProcess.SIGTERM);
        Assert.Equal(0, game.Finish());

        // everything played reached the store: the level after the last one finished is the current one
        int last = Finishes(game).Max();
        var store = ReadStore(Store);
        Assert.Equal(Math.Min(last + 1, 30), (int)store["SelectedLevel"].Value);
        Assert.True((int)store["TotalTasksFinished"].Value >= Finishes(game).Count);
    }

    private static List<int> Finishes(GameProcess game)
        => game.LogLines().Select(l => FinishLine().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();

    [GeneratedRegex(@"^level Season1_Level(\d+) finished in ")]
    private static partial Regex FinishLine();

    [Fact]
    public void A_kill_on_the_tenth_finish_card_keeps_the_car_it_granted_the_selection_and_the_counters()
    {
        using var game = GameProcess.Start("--headless", "--autopilot", "--level", "10", "--seed", "7", "--data-dir", Dir);
        Assert.True(game.WaitForLine(l => l == "event: level_finish"), game.AllErrors);
        // the kill comes once the finish is on disk: what it granted with it must be there too (a
        // headless run may have driven on a level or two meanwhile, never to the next car)
        WaitForStore(game, s => s.TryGetValue("SelectedLevel", out var level) && (int)level.Value >= 11, "the tenth finish");
        game.Signal(GameProcess.SIGKILL);
        game.Finish();

        var store = ReadStore(Store);
        Assert.InRange((int)store["SelectedLevel"].Value, 11, 19);
        // the car the tenth finish granted is owned and driven, and the next target counts from here
        var selected = ((string)store["SelectedCar"].Value).Split('/');
        int car = int.Parse(selected[0], CultureInfo.InvariantCulture), skin = int.Parse(selected[1], CultureInfo.InvariantCulture);
        Assert.NotEqual((0, 0), (car, skin));
        Assert.Equal('1', ((string)store[$"UnlockedCarsGroup_{car}"].Value)[skin]);
        Assert.Equal(10, (int)store["StartLevelProgressOpenCar"].Value);
        Assert.True(store.ContainsKey("OpenSkinCount"));
        Assert.True((int)store["TotalTasksFinished"].Value >= 1);
        Assert.True((float)store["TotalDrivingTime"].Value > 0f);
    }
}
