/*
 * Starts the real game as a child process for each case, lets it end, and judges it from outside
 * by its exit code, its error output and the files it left. The expected codes tell the failures
 * apart: 2 for a refused option, 3 for broken game data, 4 for a display that cannot be used, 8
 * for an unexpected error. Cases on game data first damage a copy from CopyAssets and point the
 * run at it through AssetsEnv. Finish comes before the checks on logs, reports and the store,
 * since these describe a run that is over.
 */
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Tests.Process;

/// <summary>The real program when its display, its data or its own code fail: a sentence, an exit code of its own, never a crash of the process.</summary>
public sealed class StartUpProcessTests : ProcessTestBase
{
    /// <summary>A display number nothing listens on here.</summary>
    private static string UnusedDisplay() => SystemSupport.UnusedDisplay();

    /// <summary>
    /// The first entry is a marker, not a display: the test knows it by its leading 'a' and puts a
    /// free display number in its place. Another entry beginning with 'a' would be swapped in the
    /// same way.
    /// </summary>
    public static TheoryData<string> BadDisplays() => new() { "a number nothing listens on", "foo", ":58.5", "" };

    [Theory]
    [MemberData(nameof(BadDisplays))]
    public void Without_a_display_that_answers_the_game_says_so_and_exits_4(string display)
    {
        // the free number is looked for when the test runs, not when the tests are listed
        if (display.StartsWith('a')) display = UnusedDisplay();
        // There is no --headless here, since the run has to look for a display to fail.
        // WAYLAND_DISPLAY is passed as null because a Wayland session on the test machine could
        // otherwise offer a working one.
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "5", "--data-dir", Dir);
        Assert.Equal(4, game.Finish());
        var sentence = Assert.Single(game.Errors, l => l.StartsWith("tarvolen: ", StringComparison.Ordinal));
        Assert.Contains("display", sentence);
        Assert.Contains("--headless", sentence);
    }

    [SystemFact(SystemNeed.Xvfb)]
    public void A_display_without_OpenGL_is_reported_instead_of_crashing_the_window_library()
    {
        // Xvfb with "-extension GLX" runs without that extension, so this display does answer and
        // only OpenGL is lacking. That takes the game further than a dead display does, yet it
        // must end with the same code 4.
        var display = UnusedDisplay();
        using var server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("Xvfb", [display, "-screen", "0", "640x480x24", "-extension", "GLX"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            // X servers name their socket after the display number, so ":99" without its colon
            // gives X99. The wait ends as soon as the socket exists, or after 200 looks 25 ms
            // apart, about 5 seconds.
            var socket = $"/tmp/.X11-unix/X{display[1..]}";
            for (int i = 0; i < 200 && !File.Exists(socket); i++) Thread.Sleep(25);
            Assert.True(File.Exists(socket), "Xvfb did not start");
            using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display }, "--frames", "5", "--data-dir", Dir);
            Assert.Equal(4, game.Finish());
            Assert.Contains(game.Errors, l => l.StartsWith("tarvolen: ", StringComparison.Ordinal) && l.Contains("OpenGL"));
        }
        finally
        {
            // asked to stop, Xvfb removes its lock file and socket
            SystemSupport.Run("kill", "-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (!server.WaitForExit(5000)) server.Kill();
        }
    }

    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number, not 'abc'")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--difficulty insane", "--difficulty must be easy, default or hard, not 'insane'")]
    [InlineData("--level 99", "--level 99: no such level; give its number or its scene name, such as Season1_Level3")]
    [InlineData("--level abc", "--level abc: no such level; give its number or its scene name, such as Season1_Level3")]
    [InlineData("--bogus", "'--bogus' is not an option of the game")]
    public void A_refused_option_is_one_plain_sentence_and_leaves_the_data_folder_unmade(string options, string sentence)
    {
        // Splitting at the space turns "--frames abc" into two arguments and leaves "--bogus" as
        // one, so a value in the table cannot itself hold a space.
        using var game = GameProcess.Start(["--headless", .. options.Split(' '), "--data-dir", Dir]);
        Assert.Equal(2, game.Finish());
        // The whole error output is compared, so one extra line of any kind fails the case.
        Assert.Equal(["tarvolen: " + sentence + " (run with --help to see the options)"], game.Errors.ToArray());
        Assert.Empty(game.Output);
        Assert.False(Directory.Exists(Dir), "nothing is written before a refusal");
    }

    [Fact]
    public void A_run_writes_nothing_to_standard_output_and_its_log_to_the_log_file()
    {
        using var game = GameProcess.Start("--headless", "--frames", "30", "--data-dir", Dir);
        Assert.Equal(0, game.Finish());
        Assert.Empty(game.Output);
        Assert.Empty(game.Errors);
        Assert.Contains(game.LogLines(), l => l.StartsWith("random seed ", StringComparison.Ordinal));
        // Help is the exception to the silent standard output: its text is the answer asked for,
        // so it is looked for in Output.
        using var help = GameProcess.Start("--help");
        Assert.Equal(0, help.Finish());
        Assert.Contains(help.Output, l => l.Contains("--data-dir", StringComparison.Ordinal));
    }

    [Fact]
    public void The_temporary_folders_of_a_killed_run_are_removed_at_the_next_start()
    {
        int gone;
        using (var finished = System.Diagnostics.Process.Start("true")!)
        {
            finished.WaitForExit();
            gone = finished.Id; // a process number that no longer runs
        }
        // Both names carry the dead process number after their prefix: with 4321 they end in
        // "4321" and "4321-0123abcd". The file put inside each means that removing an empty folder
        // is not enough.
        var stale = new[] { $"{WindowHost.ScratchFolderPrefix}{gone}", $"{KeyValueStore.ReadCopyPrefix}{gone}-0123abcd" }.Select(n => Path.Combine(Path.GetTempPath(), n)).ToList();
        foreach (var d in stale)
        {
            Directory.CreateDirectory(d);
            File.WriteAllText(Path.Combine(d, "left.png"), "x");
            OnCleanup(() => Directory.Delete(d, true));
        }
        using var game = GameProcess.Start("--headless", "--frames", "5", "--data-dir", Dir);
        Assert.Equal(0, game.Finish());
        Assert.All(stale, d => Assert.False(Directory.Exists(d), d));
    }

    [Theory]
    [InlineData("loop", "a fault injected for tests (TARVOLEN_TEST_FAULT=loop)")]
    [InlineData("start", "a fault injected for tests at start-up")]
    public void An_unexpected_error_writes_a_crash_report_and_exits_8(string fault, string message)
    {
        // The seed is fixed so that the report can be checked for the very value this run was
        // given.
        using var game = GameProcess.Start(new Dictionary<string, string?> { [Tarvolen.Engine.Hosting.GameHost.FaultVariable] = fault }, "--headless", "--seed", "31", "--frames", "200", "--data-dir", Dir);
        Assert.Equal(8, game.Finish());
        var sentence = Assert.Single(game.Errors, l => l.StartsWith("tarvolen: ", StringComparison.Ordinal));
        var report = Assert.Single(Directory.GetFiles(Path.Combine(Dir, "logs"), "crash-*.txt"));
        Assert.Contains(report, sentence); // the player is told where it is
        var text = File.ReadAllText(report);
        Assert.Contains(message, text);
        Assert.Contains("seed: 31", text);
        Assert.Matches(@"scene: \S+", text);
        Assert.Contains("Tarvolen 1.", text);
        Assert.Contains("   at Tarvolen.", text); // the stack
        Assert.Contains(File.ReadAllLines(LogFile), l => l.Contains("unexpected error") && l.Contains(message));
        // Nothing is asserted on the result: an exception while reading the entries is what would
        // fail the test.
        KeyValueStore.ReadEntries(Store); // the store stays readable after a crash
    }

    /// <summary>The game's own data files broken in a copy of the assets: the file, what is done to it, and what the sentence must say of where.</summary>
    public static TheoryData<string, string, string> BrokenDataFiles() => new()
    {
        { "LM_LevelsContainer.json", "cut short", "line 1" },
        { "LM_ModeLevelGroups.json", "a list of numbers", "line 1" },
        { "Cars_Parameters_MeshAndIcon.json", "}{ after the end", "line " },
        { "Cars_Parameters_MeshAndIcon.json", "removed", "missing" },
        { "Cars_Parameters_MeshAndIcon.json", "a car without skins", "car 0" },
        { "LocalizationData.csv", "a row one field short", "line 5: 12 fields" },
        { "LocalizationData.csv", "a key twice", "line 3: the key PLAY is there twice" },
        { "LocalizationData.csv", "removed", "missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenDataFiles))]
    public void A_broken_game_data_file_exits_3_before_the_game_starts_naming_the_file_and_where(string file, string damage, string where)
    {
        var assets = CopyAssets();
        // Single throws unless the copy holds exactly one file of that name, so the damage cannot
        // land on the wrong one.
        var path = Directory.GetFiles(assets, file, SearchOption.AllDirectories).Single();
        var lines = File.ReadAllLines(path).ToList();
        switch (damage)
        {
            case "cut short":
                File.WriteAllText(path, "{ \"Groups\": [ { \"GroupName\": \"Menu\", ");
                break;
            case "a list of numbers":
                File.WriteAllText(path, "[1, 2, 3]");
                break;
            case "}{ after the end":
                File.AppendAllText(path, "\n}{\n");
                where = $"line {lines.Count + 1}:";
                break;
            case "removed":
                File.Delete(path);
                break;
            case "a car without skins":
                var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
                json["AllGroup"]![0]!["Cars"] = new System.Text.Json.Nodes.JsonArray();
                File.WriteAllText(path, json.ToJsonString());
                break;
            case "a row one field short":
                lines[4] = lines[4][..lines[4].LastIndexOf(',')];
                File.WriteAllLines(path, lines);
                break;
            case "a key twice":
                lines.Insert(2, lines[1]);
                File.WriteAllLines(path, lines);
                break;
            default:
                throw new ArgumentException(damage);
        }
        using var game = GameProcess.Start(AssetsEnv(assets), "--headless", "--frames", "30", "--data-dir", Dir);
        Assert.Equal(3, game.Finish());
        var sentence = Assert.Single(game.Errors, l => l.StartsWith("tarvolen: ", StringComparison.Ordinal));
        Assert.Contains(file, sentence);
        Assert.Contains(where, sentence);
        Assert.DoesNotContain(game.Errors, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.DoesNotContain(game.LogLines(), l => l.StartsWith("scene active: ", StringComparison.Ordinal)); // stopped before the first scene
        // Broken data is a foreseen refusal, so unlike exit 8 it leaves no crash report.
        Assert.Empty(Directory.GetFiles(Path.Combine(Dir, "logs"), "crash-*"));
    }

    [Fact]
    public void A_level_file_of_huge_counts_is_refused_and_the_run_stays_small()
    {
        var assets = CopyAssets();
        var level = Directory.GetFiles(assets, "Season1_Level1.json", SearchOption.AllDirectories).Single();
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(level))!;
        // Two billion still fits an int, whose limit is 2,147,483,647, so the number parses and
        // has to be refused for its size.
        json["TallFloors"] = new System.Text.Json.Nodes.JsonArray(7, 2_000_000_000);
        json["Floors"] = new System.Text.Json.Nodes.JsonArray(1, 2_000_000_000);
        json["Sky"]!["Clouds"] = 2_000_000_000;
        File.WriteAllText(level, json.ToJsonString());

        using var game = GameProcess.Start(AssetsEnv(assets), "--headless", "--frames", "1500", "--data-dir", Dir);
        long peak = 0;
        // Memory is sampled every 25 ms while the process lives, and --frames bounds how long that
        // is.
        while (!game.HasExited)
        {
            peak = Math.Max(peak, game.PeakResidentBytes());
            Thread.Sleep(25);
        }
        Assert.Equal(0, game.Finish());
        // The lower bound of 1 fails a run whose memory was never read, as peak would still be 0.
        // Two billion items of a single byte would take about 1.9 GiB, far over the 500 MiB
        // allowed.
        Assert.InRange(peak, 1, 500L * 1024 * 1024);
        var log = File.ReadAllLines(LogFile);
        Assert.Contains(log, l => l.Contains("Season1_Level1.json") && l.Contains("Clouds"));
        Assert.Contains(log, l => l.Contains("Season1_Level1.json") && l.Contains("TallFloors"));
        // A bad level file does not end the run as the broken files above do: the exit code stays
        // 0 and the next level is offered.
        Assert.Contains(log, l => l.Contains("Season1_Level1.json cannot be used (") && l.EndsWith("the player is offered level 2", StringComparison.Ordinal));
    }
}
