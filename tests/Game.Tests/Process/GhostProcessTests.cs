using System.Numerics;
using Tarvolen.Engine.Hosting;
using Tarvolen.Game.Replays;

namespace Tarvolen.Game.Tests.Process;

/// <summary>The real program writing the ghost of level 1: killed in the middle of the write, the old ghost is still there.</summary>
public sealed class GhostProcessTests : ProcessTestBase
{
    private string GhostFileOf(int variant) => Path.Combine(Dir, GhostStore.FolderName, Path.GetFileName(GhostStore.PathFor("Season1_Level1", variant)));

    [Fact]
    public void A_kill_during_a_ghost_write_leaves_the_old_ghost_and_the_next_finish_writes_the_new_one()
    {
        // a slow old ghost for each variant, so whichever the run plays is written over
        var planted = new Dictionary<int, byte[]>();
        foreach (var variant in new[] { -1, 0, 1 })
        {
            var old = new GhostRun { SceneName = "Season1_Level1", Variant = variant, FinishSeconds = 999f };
            for (int i = 0; i < 500; i++) old.Frames.Add(new GhostFrame(new Vector3(0f, 0f, i * 0.1f), Quaternion.Identity, 0f, GhostLamps.None));
            planted[variant] = GhostFile.Write(old);
            Directory.CreateDirectory(Path.GetDirectoryName(GhostFileOf(variant))!);
            File.WriteAllBytes(GhostFileOf(variant), planted[variant]);
        }

        var stall = new Dictionary<string, string?> { [GameHost.FaultVariable] = GhostStore.StallFault };
        using (var game = GameProcess.Start(stall, "--headless", "--autopilot", "--seed", "7", "--data-dir", Dir))
        {
            Assert.True(game.WaitForLine(l => l.StartsWith("ghost write held half way: Season1_Level1-", StringComparison.Ordinal)), "no ghost write began\n" + game.AllErrors);
            game.Signal(GameProcess.SIGKILL);
            game.Finish();
        }
        // half a file lies beside the old one, which is whole
        Assert.Contains(Directory.GetFiles(Path.Combine(Dir, GhostStore.FolderName)), f => f.Contains(".ghost.tmp-", StringComparison.Ordinal));
        foreach (var (variant, bytes) in planted)
        {
            Assert.Equal(bytes, File.ReadAllBytes(GhostFileOf(variant)));
            Assert.Equal(999f, GhostFile.Read(File.ReadAllBytes(GhostFileOf(variant))).FinishSeconds);
        }

        // the killed run had finished level 1 already: the next starts where the player is, so ask for level 1
        using (var game = GameProcess.Start("--headless", "--autopilot", "--seed", "7", "--level", "1", "--data-dir", Dir))
        {
            Assert.True(game.WaitForLine(l => l.StartsWith("ghost saved: Season1_Level1-", StringComparison.Ordinal)), "no ghost was saved\n" + game.AllErrors);
            game.Signal(GameProcess.SIGTERM);
            Assert.Equal(0, game.Finish());
        }
        var files = Directory.GetFiles(Path.Combine(Dir, GhostStore.FolderName));
        Assert.DoesNotContain(files, f => f.Contains(".tmp-", StringComparison.Ordinal));
        var runs = planted.Keys.Select(v => GhostFile.Read(File.ReadAllBytes(GhostFileOf(v)))).ToList();
        var fresh = Assert.Single(runs, r => r.FinishSeconds < 999f);
        Assert.True(fresh.Frames.Count > 500, $"{fresh.Frames.Count} frames");
        Assert.True(fresh.SplitAt(1) is > 0f, "the new ghost has its time at the first gate");
    }
}
