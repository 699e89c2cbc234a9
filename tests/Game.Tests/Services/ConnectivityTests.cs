/*
 * Checks the listener that polls a configured address about once a second and keeps a flag for
 * whether the last check succeeded. Settings must be in place before ListenerObject.Ensure creates
 * the listener; StepWithNetwork then runs frames and lets each request finish before the next one.
 * A loopback server counts the requests and supplies the status.
 */
using System.Globalization;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Services;
using Tarvolen.Game.Tests.Platform;

namespace Tarvolen.Game.Tests.Services;

public sealed class ConnectivityTests : ServicesTestBase
{
    [Theory]
    [InlineData(204, true)]
    [InlineData(503, false)]
    public void The_flag_follows_the_answer_of_the_check(int status, bool online)
    {
        using var server = new LoopbackServer(LoopbackServer.Text("", status));
        UserSettings.UseText($$"""{ "connectivity_url": "http://{{server.Host}}/ping" }""");

        var listener = ListenerObject.Ensure();
        StepWithNetwork(0.5f);
        // Nothing is sent in the first half second; by 2.6 s two or three checks fit, depending on
        // where the frames fall.
        Assert.Equal(0, server.Requests);
        StepWithNetwork(2.1f);

        Assert.InRange(server.Requests, 2, 3);
        Assert.Equal(online, listener.IsHasConnection);
        Assert.Equal(online, ListenerObject.HasConnection);
    }

    [Fact]
    public void The_checks_keep_to_real_seconds_however_fast_game_time_runs()
    {
        using var server = new LoopbackServer(LoopbackServer.Text("", 204));
        UserSettings.UseText($$"""{ "connectivity_url": "http://{{server.Host}}/ping" }""");
        // Replaces the base class's clock with a number that moves only when the test adds to it.
        double real = 100.0;
        ListenerObject.RealClock = () => real;

        ListenerObject.Ensure();
        StepWithNetwork(30f); // half a minute of game in no real time: a headless run
        Assert.Equal(0, server.Requests);
        foreach (int expected in new[] { 1, 2, 3 })
        {
            // Each 1.05 s of real time allows exactly one more check, although 5 s of game time
            // pass with it.
            real += 1.05;
            StepWithNetwork(5f);
            Assert.Equal(expected, server.Requests);
        }
    }

    [Fact]
    public void A_check_that_cannot_connect_clears_the_flag()
    {
        UserSettings.UseText($$"""{ "connectivity_url": "http://127.0.0.1:{{LoopbackServer.FreePort().ToString(CultureInfo.InvariantCulture)}}/" }""");
        var listener = ListenerObject.Ensure();
        // Set to true first, so the false below must come from the failed check and not from the
        // starting value.
        listener.m_isHasConnection = true;
        StepWithNetwork(1.2f);
        Assert.False(listener.IsHasConnection);
    }

    [Fact]
    public void The_first_listener_stays_across_loads_and_a_later_copy_removes_itself()
    {
        // The level brings a listener of its own, and the two frames after the load give that copy
        // time to remove itself.
        SceneManager.Register("Level", _ => new GameObject("ListenerObject").AddComponent<ListenerObject>());
        var first = ListenerObject.Ensure();
        SceneManager.LoadScene("Level");
        Host.Step(2);

        Assert.Same(first, ListenerObject.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<ListenerObject>());
    }

    [Fact]
    public void Without_an_address_there_is_no_check_and_no_connection()
    {
        // The base class's settings are an empty object, so no address is set; the log line
        // appears once, not once per second.
        var listener = ListenerObject.Ensure();
        StepWithNetwork(3f);
        Assert.False(listener.IsHasConnection);
        Assert.Single(LogLines, l => l.Contains("connectivity check off"));
    }
}
