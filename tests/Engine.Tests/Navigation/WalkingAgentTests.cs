/*
 * Walks a WalkingAgent to single destinations and along waypoint lists, then checks where it
 * stands after a given time. Walker builds the agent, the host's fixed frame time moves it, and
 * tolerances allow for speeding up, braking and arrival. Tests that need exact timing pass an
 * acceleration of 0, which makes the agent move at full speed from the start.
 */
using System.Numerics;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Navigation;

public sealed class WalkingAgentTests : EngineTestBase
{
    public WalkingAgentTests() => Host.FrameTime = 0.02f;

    private static WalkingAgent Walker(Vector3 at, float speed = 2f, float acceleration = 8f)
    {
        var go = new GameObject("walker");
        go.Transform.Position = at;
        var a = go.AddComponent<WalkingAgent>();
        a.Speed = speed;
        a.Acceleration = acceleration;
        return a;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void An_agent_walks_to_its_destination_and_halts_at_the_stopping_distance()
    {
        var a = Walker(Vector3.Zero);
        a.StoppingDistance = 1f;
        int arrivals = 0;
        a.Arrived += _ => arrivals++;
        a.SetDestination(new Vector3(0, 2, 10));
        // The height difference does not count: the straight line to (0, 2, 10) would be about
        // 10.2.
        Assert.Equal(10f, a.RemainingDistance, 3);

        Host.StepSeconds(2f);
        // At acceleration 8 the speed of 2 is reached after 0.25 s, so about 3.75 units are
        // covered and 6.25 remain.
        Assert.InRange(a.Velocity.Length(), 1.9f, 2.01f);
        Assert.InRange(a.RemainingDistance, 5.5f, 7f);
        Near(Vector3.UnitZ, a.Transform.Forward, 0.01f);

        Host.StepSeconds(5f);
        Assert.True(a.HasArrived);
        Assert.Equal(1, arrivals);
        Assert.Equal(Vector3.Zero, a.Velocity);
        // One unit short of Z = 10 is 9, and nine tenths of the climb to 2 gives a height of about
        // 1.8.
        Assert.InRange(a.Transform.Position.Z, 8.95f, 9.01f);
        Assert.InRange(a.Transform.Position.Y, 1.7f, 2.01f); // it climbed with the ground
    }

    [Fact]
    public void Stopping_or_a_speed_of_zero_halts_the_agent_and_it_walks_on_afterwards()
    {
        var a = Walker(Vector3.Zero);
        a.SetDestination(new Vector3(20, 0, 0));
        Host.StepSeconds(1f);
        float x = a.Transform.Position.X;

        a.IsStopped = true;
        Host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, a.Velocity);
        // Braking from 2 at a rate of 8 takes about 0.25 units, so half a unit is ample.
        Assert.InRange(a.Transform.Position.X - x, 0f, 0.5f); // it brakes, it does not freeze mid-stride
        x = a.Transform.Position.X;

        a.IsStopped = false;
        // Speed 0 halts the agent without ending the walk: the destination is kept and it does not
        // count as arrived.
        a.Speed = 0f;
        Host.StepSeconds(1f);
        Assert.Equal(x, a.Transform.Position.X, 3);
        Assert.False(a.HasArrived);

        a.Speed = 2f;
        Host.StepSeconds(1f);
        Assert.True(a.Transform.Position.X > x + 1.5f);
        Assert.True(a.HasPath);
    }

    /// <summary>
    /// At speed 5 the two legs of 10 units take 4 s. After 5 s Loop is 5 units along the diagonal
    /// to the first point, so X and Z have each dropped by 5 / √2, to about 6.46. PingPong has
    /// instead gone 5 units back along the second leg.
    /// </summary>
    public static TheoryData<WaypointMode, float, Vector3> Routes => new()
    {
        { WaypointMode.Once, 3f, new Vector3(10, 0, 5) },
        { WaypointMode.Once, 6f, new Vector3(10, 0, 10) },
        { WaypointMode.Loop, 5f, new Vector3(10 - 5 / MathF.Sqrt(2), 0, 10 - 5 / MathF.Sqrt(2)) }, // back across the diagonal
        { WaypointMode.PingPong, 5f, new Vector3(10, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void An_agent_follows_waypoints_in_order_by_its_mode(WaypointMode mode, float seconds, Vector3 expected)
    {
        var a = Walker(Vector3.Zero, speed: 5f, acceleration: 0f);
        // A small radius makes the agent walk nearly to each corner before turning, which keeps it
        // close to the computed position.
        a.ArrivalRadius = 0.05f;
        a.SetWaypoints(new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10) }, mode);
        Assert.Equal(1, a.CurrentWaypoint); // it already stands on the first one
        Host.StepSeconds(seconds);
        Near(expected, a.Transform.Position, 0.3f);
        // The route ends at 4 s; the extra 0.1 leaves room for frame rounding.
        Assert.Equal(mode == WaypointMode.Once && seconds > 4.1f, a.HasArrived);
    }

    [Fact]
    public void Warp_moves_the_agent_at_once_and_it_carries_on_along_its_route()
    {
        var a = Walker(Vector3.Zero, speed: 5f, acceleration: 0f);
        a.SetWaypoints(new[] { new Vector3(0, 0, 10), new Vector3(10, 0, 10) });
        Host.StepSeconds(1f);
        a.Warp(new Vector3(0, 0, 9));
        Assert.Equal(Vector3.Zero, a.Velocity);
        // One unit to the first waypoint and ten to the second: the distance covers the whole
        // remaining route, which 3 s at speed 5 more than covers.
        Assert.Equal(11f, a.RemainingDistance, 3);
        Host.StepSeconds(3f);
        Assert.True(a.HasArrived);
        Near(new Vector3(10, 0, 10), a.Transform.Position, 0.01f);
    }
}
