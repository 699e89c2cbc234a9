namespace Tarvolen.Game.Tests.Process;

/// <summary>A level whose file is broken, reached in play: said once, passed over, and the run goes on to its end.</summary>
public sealed class BrokenLevelProcessTests : ProcessTestBase
{
    [Fact]
    public void A_headless_autopilot_season_passes_over_a_broken_level_five_and_ends()
    {
        var assets = CopyAssets();
        var level = Directory.GetFiles(assets, "Season1_Level5.json", SearchOption.AllDirectories).Single();
        File.AppendAllText(level, "}{\n");

        using var game = GameProcess.Start(AssetsEnv(assets), "--headless", "--autopilot", "--seed", "777", "--data-dir", Dir);
        Assert.True(game.Finish(TimeSpan.FromMinutes(5)) == 0, game.AllErrors);

        var output = game.LogLines();
        Assert.Contains("autopilot: level 5 cannot be played (Season1_Level5.json); on to level 6", output);
        Assert.Contains(output, l => l.StartsWith("level Season1_Level4 finished in ", StringComparison.Ordinal));
        Assert.DoesNotContain(output, l => l.StartsWith("level Season1_Level5 finished in ", StringComparison.Ordinal));
        Assert.Contains(output, l => l.StartsWith("level Season1_Level30 finished in ", StringComparison.Ordinal));
        Assert.Contains("autopilot: the last level (Season1_Level30) is finished; the season is driven", output);
        // the file's fault is said once where it is read, then where the level is passed over and where it is met,
        // naming the level by its number and the line of the file
        var said = output.Where(l => l.Contains("Season1_Level5.json", StringComparison.Ordinal) && !l.StartsWith("autopilot: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(said.Distinct().Count(), said.Count);
        Assert.Single(said, l => l.Contains("asset levels/Season1_Level5.json: line ", StringComparison.Ordinal));
        Assert.Contains(said, l => l.Contains("level 5 of Season1: Season1_Level5.json cannot be used (line ", StringComparison.Ordinal));
        Assert.Contains(said, l => l.Contains("level 5: Season1_Level5.json cannot be used (line ", StringComparison.Ordinal) && l.EndsWith("the player is offered level 6", StringComparison.Ordinal));
        Assert.DoesNotContain(said, l => l.Contains("Season15", StringComparison.Ordinal));
    }
}
