using System.Globalization;
using System.Text.Json.Nodes;

namespace Tarvolen.Game.Tests.Process;

/// <summary>One seed, one run: the whole season driven by the autopilot in two processes at once comes out the same.</summary>
public sealed class SeededSeasonProcessTests : ProcessTestBase
{
    private static readonly TimeSpan SeasonPatience = TimeSpan.FromMinutes(5);

    /// <summary>The usage events of a run, their clock counted from the run's first event (the runs start at different moments).</summary>
    private static List<string> Events(string dataDir)
    {
        var lines = File.ReadAllLines(Path.Combine(dataDir, "statistics", "events.jsonl"));
        long start = (long)JsonNode.Parse(lines[0])!["time"]!;
        var events = new List<string>();
        foreach (var line in lines)
        {
            var e = JsonNode.Parse(line)!.AsObject();
            e["time"] = (long)e["time"]! - start;
            if (e["params"]?["event_timestamp"] is { } stamp) e["params"]!["event_timestamp"] = (double)stamp - start;
            events.Add(e.ToJsonString());
        }
        return events;
    }

    [Fact]
    public void Two_processes_with_one_seed_write_the_same_usage_events_line_by_line()
    {
        var dirs = new[] { Dir + "-a", Dir + "-b" };
        foreach (var d in dirs) OnCleanup(() => Directory.Delete(d, true));
        var games = dirs.Select(d => GameProcess.Start("--headless", "--autopilot", "--seed", "777", "--data-dir", d)).ToList();
        try
        {
            foreach (var g in games) Assert.True(g.Finish(SeasonPatience) == 0, g.AllErrors);
        }
        finally
        {
            foreach (var g in games) g.Dispose();
        }

        var first = Events(dirs[0]);
        var second = Events(dirs[1]);
        Assert.Contains(first, e => e.Contains("\"name\":\"level_finish\"", StringComparison.Ordinal) && e.Contains("\"level_number\":30", StringComparison.Ordinal));
        for (int i = 0; i < Math.Min(first.Count, second.Count); i++)
            Assert.True(first[i] == second[i], string.Create(CultureInfo.InvariantCulture, $"event {i + 1} differs:\n{first[i]}\n{second[i]}"));
        Assert.Equal(first.Count, second.Count);
    }
}
