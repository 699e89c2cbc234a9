namespace Tarvolen.Game.Tests.Process;

/// <summary>The player's own controls in the real program: rebound on the Controls page, kept in the store, in force after a restart.</summary>
public sealed class ControlsProcessTests : ProcessTestBase
{
    private const string Script = "TARVOLEN_TEST_INPUT";

    // from level 1: the pause menu, the main menu, the options and their Controls page
    private const string ToControlsPage = "300 press Escape;303 release Escape;330 click MainMenu;500 click Settings;560 click Tab3";

    private (int Code, List<string> Log) Run(string script, params string[] args)
    {
        var env = new Dictionary<string, string?> { [Script] = script };
        using var game = GameProcess.Start(env, ["--headless", "--data-dir", Dir, .. args]);
        int code = game.Finish();
        return (code, game.LogLines().ToList());
    }

    private string DumpLine(string key)
    {
        using var dump = GameProcess.Start("--dump-store", "--data-dir", Dir);
        Assert.Equal(0, dump.Finish());
        return Assert.Single(dump.Output, l => l.StartsWith(key + "\t", StringComparison.Ordinal));
    }

    private float Travelled()
    {
        var store = ReadStore(Store);
        return store.TryGetValue("TotalTraveledDistance", out var e) ? (float)e.Value : 0f;
    }

    [Fact]
    public void Throttle_rebound_to_another_key_drives_after_a_restart_shows_in_the_dump_and_defaults_bring_back_the_old_key()
    {
        var (code, log) = Run(ToControlsPage + ";600 click Row Throttle/Key;640 press I;645 release I", "--frames", "700");
        Assert.Equal(0, code);
        Assert.Contains("controls: Throttle key I", log);
        Assert.Equal("Binding_Throttle\ttext\tkeys=I,UpArrow;pad=RightTrigger,South", DumpLine("Binding_Throttle"));

        // a new run: the old key no longer drives, the new one does
        Assert.Equal(0, Run("100 press W", "--level", "1", "--frames", "500").Code);
        Assert.Equal(0f, Travelled());
        Assert.Equal(0, Run("100 press I", "--level", "1", "--frames", "500").Code);
        Assert.True(Travelled() > 0.02f, $"the car drove {Travelled()} km on I");

        (code, log) = Run(ToControlsPage + ";620 click Defaults", "--frames", "680");
        Assert.Equal(0, code);
        Assert.Contains("controls: the game's own controls restored", log);
        Assert.Equal("Binding_Throttle\ttext\tkeys=W,UpArrow;pad=RightTrigger,South", DumpLine("Binding_Throttle"));
    }
}
