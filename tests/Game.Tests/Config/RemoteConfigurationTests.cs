/*
 * Runs the download of the fuel settings against a small local server and checks what reaches the
 * stored preferences. A WWWData copy drives it: WwwCsvRead requests and reads the file, then the
 * copy stores the three values and disappears, or gives up after three tries and leaves the store
 * alone. UseServer has to come before StartCopy or a first lookup, since the host comes from the
 * user settings. StepWithNetwork then runs long enough for the requests and the copy to finish.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Config;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Tests.Platform;
using Tarvolen.Game.Tests.Services;

namespace Tarvolen.Game.Tests.Config;

public sealed class RemoteConfigurationTests : ServicesTestBase
{
    /// <summary>
    /// The timeout is written with the invariant culture: on a machine that uses a decimal comma,
    /// 0.2 would otherwise become 0,2 and break the JSON.
    /// </summary>
    private void UseServer(string host, float timeoutSeconds = 10f)
        => UserSettings.UseText($$"""{ "config_host": "{{host}}", "config_timeout_seconds": {{timeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""");

    /// <summary>A WWWData object as the start scene holds it.</summary>
    private static WWWData StartCopy() => new GameObject("WWWData").AddComponent<WWWData>();

    /// <summary>
    /// Each row pins one rule of reading the file. Only the first semicolon separates key and
    /// value, so "maxFuel;100;200" stores "100;200" whole, as text. In "maxFuel;100maxFuel;5" the
    /// value stops where the key appears again, which leaves 100.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string?> Files => new()
    {
        // name, file, then the stored maxFuel, fuelPerRace and refuelTime
        { "two keys, third missing", "maxFuel;100\nfuelPerRace;5", "100", "5", "" },
        { "further semicolons belong to the value", "maxFuel;100;200", "100;200", "", "" },
        { "a longer key does not bind", "xmaxFuel;7", "", "", "" },
        { "the later line wins", "maxFuel;1\r\nmaxFuel;2\r\nfuelPerRace;3", "2", "3", "" },
        { "the value ends at the key's next occurrence", "maxFuel;100maxFuel;5", "100", "", "" },
        { "keys are case-sensitive", "MaxFuel;3\nrefuelTime;30", "", "", "30" },
        { "empty lines are kept and skipped", "\n\nrefuelTime;45\n\n", "", "", "45" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_three_fuel_values_of_the_file_are_stored(string name, string file, string? maxFuel, string? fuelPerRace, string? refuelTime)
    {
        // The name only labels the row in the test results.
        _ = name;
        using var server = new LoopbackServer(LoopbackServer.Text(file));
        UseServer(server.Host);
        // An earlier value shows that a successful download replaces what was stored, even when
        // the file has no maxFuel.
        Prefs.SetString("maxFuel", "old");

        StartCopy();
        StepWithNetwork(6f);

        Assert.True(WWWData._dataSaved);
        // The default "absent" would give away a key that was never written, so all three must
        // have been stored, including those the file lacks.
        Assert.Equal(maxFuel, Prefs.GetString("maxFuel", "absent"));
        Assert.Equal(fuelPerRace, Prefs.GetString("fuelPerRace", "absent"));
        Assert.Equal(refuelTime, Prefs.GetString("refuelTime", "absent"));
        Assert.Contains("/config/Tarvolen.csv", server.Paths);
        // The copy and the downloader are two objects whose names differ by a space; both must be
        // gone.
        Assert.Null(GameObject.Find("WWWData"));
        Assert.Null(GameObject.Find("WWW Data"));
    }

    [Fact]
    public void The_copy_is_logged_and_made_once_per_run()
    {
        using var server = new LoopbackServer(LoopbackServer.Text("maxFuel;100\nfuelPerRace;5\nrefuelTime;abc"));
        UseServer(server.Host);
        StartCopy();
        StepWithNetwork(6f);
        Assert.True(Logged("maxFuel = 100"));
        Assert.True(Logged("fuelPerRace = 5"));
        // a value that is not a number is logged and its default used, not a crash
        Assert.True(Logged("refuelTime = 1"));

        // a later scene's copy sees the values were already taken in this run
        int requests = server.Requests;
        // That the values were taken is remembered outside the copy, in the static _dataSaved, so
        // a new copy destroys itself without a request.
        var second = StartCopy();
        StepWithNetwork(6f);
        Assert.True(second.IsDestroyed);
        Assert.Equal(requests, server.Requests);
    }

    [Fact]
    public void A_lookup_before_any_download_starts_one_and_gives_the_default()
    {
        using var server = new LoopbackServer(LoopbackServer.Text("maxFuel;100"));
        UseServer(server.Host);

        // The lookup does not wait: it returns the default at once and, as a side effect, creates
        // the object that downloads.
        Assert.Equal("dflt", WwwCsvRead.GetString("maxFuel", "dflt"));
        Assert.True(Logged("No WWW Data"));
        Assert.NotNull(GameObject.Find("WWW Data"));

        StepWithNetwork(2f);
        Assert.True(WwwCsvRead.IsDataLoaded);
        Assert.Equal("100", WwwCsvRead.GetString("maxFuel", "dflt"));
        Assert.Equal(100, WwwCsvRead.GetInt("maxFuel", 1));
        // Once a file is loaded, a key it lacks still gives the caller's default, but with a
        // different log line from the one for no data at all.
        Assert.Equal(7, WwwCsvRead.GetInt("fuelPerRace", 7));
        Assert.True(Logged("Wrong WWW Key"));
    }

    /// <summary>
    /// Ways a server can fail to deliver a usable file. The two large answers differ in whether the
    /// size is announced up front or only shows while reading, so the limit has to hold in both
    /// cases.
    /// </summary>
    public enum BadServer { Down, Status500, TenMegabytesDeclared, TenMegabytesChunked, NeverAnswers, Binary }

    [Theory]
    [InlineData(BadServer.Down, "127.0.0.1")]
    [InlineData(BadServer.Status500, "HTTP 500")]
    [InlineData(BadServer.TenMegabytesDeclared, "KiB limit")]
    [InlineData(BadServer.TenMegabytesChunked, "KiB limit")]
    [InlineData(BadServer.NeverAnswers, "no answer within")]
    [InlineData(BadServer.Binary, "not text")]
    public void Without_a_usable_file_the_stored_values_stay_and_the_copy_gives_up_after_three_tries(BadServer kind, string logged)
    {
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D };
        // Null when the server is down; a using declaration accepts that, and the later checks on
        // the server allow for it.
        using var server = kind switch
        {
            BadServer.Down => null,
            BadServer.Status500 => new LoopbackServer(LoopbackServer.Text("maxFuel;999", status: 500)),
            BadServer.TenMegabytesDeclared => new LoopbackServer(LoopbackServer.TenMegabytes(declared: true)),
            BadServer.TenMegabytesChunked => new LoopbackServer(LoopbackServer.TenMegabytes(declared: false)),
            BadServer.NeverAnswers => new LoopbackServer(LoopbackServer.NeverAnswers()),
            _ => new LoopbackServer(LoopbackServer.Bytes(png, contentType: "application/octet-stream")),
        };
        // With no server, a free port on which nothing listens is used. The short timeout lets the
        // server that never answers fail often enough within the 16 seconds below.
        UseServer(server?.Host ?? $"127.0.0.1:{LoopbackServer.FreePort()}", timeoutSeconds: 0.2f);
        Prefs.SetString("maxFuel", "50");
        // refuelTime is left out on purpose, so the check below can show that giving up does not
        // create a missing key.
        Prefs.SetString("fuelPerRace", "4");

        var copy = StartCopy();
        StepWithNetwork(16f);

        Assert.Equal(3, copy.currentTry);
        Assert.True(copy.GaveUp);
        Assert.False(WwwCsvRead.IsDataLoaded);
        Assert.False(WWWData._dataSaved);
        Assert.Equal("50", Prefs.GetString("maxFuel", ""));
        Assert.Equal("4", Prefs.GetString("fuelPerRace", ""));
        Assert.False(Prefs.HasKey("refuelTime"));
        // the reader asked again every second, each failure logged, until the copy gave up
        Assert.True(LogLines.Count(l => l.Contains(logged, StringComparison.Ordinal)) >= 3, $"expected a log line with \"{logged}\" for each try");
        // Requests are repeated each second and do not match the copy's tries one to one, so only
        // a lower bound holds.
        Assert.True(WwwCsvRead.RequestsSent >= 3);
        Assert.True(Logged($"not loaded after {WwwCsvRead.RequestsSent} requests over 3 tries"));
        Assert.True(Logged(logged), "the give-up says what was last heard");
        if (server != null) Assert.True(server.Requests >= 3, $"only {server.Requests} requests");

        // once given up nobody asks the server again
        int asked = server?.Requests ?? 0;
        // Five more seconds would be enough for several requests if the reader were still
        // repeating them.
        StepWithNetwork(5f);
        Assert.Equal(asked, server?.Requests ?? 0);
    }

    [Fact]
    public void Without_a_configured_server_nothing_is_requested_and_that_is_logged_once()
    {
        UserSettings.UseText("{}");
        var copy = StartCopy();
        StepWithNetwork(16f);

        Assert.True(copy.GaveUp);
        Assert.Equal(0, PlatformServices.Http.InFlight);
        // The copy still goes through its tries, but the missing setting must be reported just
        // once.
        Assert.Single(LogLines, l => l.Contains("no configuration server set"));
    }

    /// <summary>
    /// A host name with or without a port is built into a link; a path, a query or a user part
    /// makes the whole setting yield no link instead of being trimmed to a host.
    /// </summary>
    [Theory]
    [InlineData("config.example.net", "http://config.example.net/config/Tarvolen.csv")]
    [InlineData("127.0.0.1:8080", "http://127.0.0.1:8080/config/Tarvolen.csv")]
    [InlineData("evil.example/other?x=", "")]
    [InlineData("user@host", "")]
    [InlineData("host/../../etc", "")]
    [InlineData("", "")]
    public void The_host_setting_can_only_name_a_host(string host, string link)
        => Assert.Equal(link, WwwCsvRead.BuildLink(host));
}
