/*
 * Moves a PathFollower along a small square path and compares its position with distances worked
 * out by hand as speed times time. Each test builds a follower with Follower, steps the host and
 * checks position, heading or state. The constructor sets the frame time for the whole class, and
 * the expected positions rely on even steps.
 */
using System.Numerics;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Navigation;

public sealed class PathFollowerTests : EngineTestBase
{
    /// <summary>
    /// Three legs of 10 units, 30 in all. Loop mode adds a closing leg back to the first point,
    /// which makes a lap 40.
    /// </summary>
    private static readonly Vector3[] Square = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) };

    public PathFollowerTests() => Host.FrameTime = 0.02f; // one physics step per frame

    private static PathFollower Follower(PathEndMode mode, float speed = 10f, bool reverse = false)
    {
        var f = new GameObject("car").AddComponent<PathFollower>();
        f.EndMode = mode;
        f.Speed = speed;
        f.Reverse = reverse;
        // Comes last because the follower already stands at its start when SetPath returns, and
        // Reverse decides which end that is.
        f.SetPath(Square);
        return f;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.05f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// At speed 10 the distance is ten times the seconds. Loop at 4.5 s has gone 45 units, one lap
    /// of 40 and 5 more. Restart jumps from the last point to the first, so 5.5 s is a lap of 30
    /// and then 25, which ends at (5, 0, 10).
    /// </summary>
    public static TheoryData<PathEndMode, float, Vector3, int> Runs => new()
    {
        { PathEndMode.Once, 1.5f, new Vector3(10, 0, 5), 0 },
        { PathEndMode.Once, 3.5f, new Vector3(0, 0, 10), 1 },
        { PathEndMode.Loop, 3.5f, new Vector3(0, 0, 5), 0 },
        { PathEndMode.Loop, 4.5f, new Vector3(5, 0, 0), 1 },
        { PathEndMode.Restart, 3.5f, new Vector3(5, 0, 0), 1 },
        { PathEndMode.Restart, 5.5f, new Vector3(5, 0, 10), 1 },
        { PathEndMode.Restart, 6.5f, new Vector3(5, 0, 0), 2 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_follower_runs_its_path_and_handles_the_end_by_its_mode(PathEndMode mode, float seconds, Vector3 expected, int laps)
    {
        var f = Follower(mode);
        int ends = 0;
        f.EndReached += _ => ends++;
        Host.StepSeconds(seconds);

        Near(expected, f.Transform.Position);
        Assert.Equal(laps, f.Laps);
        Assert.Equal(laps, ends);
        // Only Once comes to rest; the other modes count laps and keep moving.
        Assert.Equal(mode == PathEndMode.Once && laps > 0, f.IsFinished);
        Assert.Equal(!f.IsFinished, f.IsMoving);
    }

    [Fact]
    public void A_follower_faces_along_its_path_and_a_reversed_one_starts_from_the_last_point()
    {
        var f = Follower(PathEndMode.Once);
        Host.StepSeconds(0.5f);
        Near(Vector3.UnitX, f.Transform.Forward, 0.01f);
        Host.StepSeconds(1f);
        Near(Vector3.UnitZ, f.Transform.Forward, 0.01f);

        var r = Follower(PathEndMode.Once, reverse: true);
        // Checked before any step: a reversed follower is placed on the last point straight away.
        Near(new Vector3(0, 0, 10), r.Transform.Position);
        Host.StepSeconds(0.5f);
        Near(new Vector3(5, 0, 10), r.Transform.Position);
        Near(Vector3.UnitX, r.Transform.Forward, 0.01f);
    }

    [Fact]
    public void Pause_holds_for_a_time_or_until_resumed_and_switching_on_again_starts_from_the_beginning()
    {
        var f = Follower(PathEndMode.Once, speed: 5f);
        Host.StepSeconds(1f);
        Near(new Vector3(5, 0, 0), f.Transform.Position);

        f.Pause(0.5f);
        Host.StepSeconds(0.5f);
        Near(new Vector3(5, 0, 0), f.Transform.Position);
        // The timed pause has just run out, so 0.2 s at speed 5 gives one unit.
        Host.StepSeconds(0.2f);
        Near(new Vector3(6, 0, 0), f.Transform.Position);

        // Without a duration the pause lasts until Resume, however long the host runs.
        f.Pause();
        Host.StepSeconds(2f);
        Assert.True(f.IsPaused);
        Near(new Vector3(6, 0, 0), f.Transform.Position);
        f.Resume();
        Host.StepSeconds(0.2f);
        Near(new Vector3(7, 0, 0), f.Transform.Position);

        // game time standing still stops it too
        Time.TimeScale = 0f;
        // Thirty frames are 0.6 s, which would be 3 units at normal time scale.
        Host.Step(30);
        Near(new Vector3(7, 0, 0), f.Transform.Position);
        Time.TimeScale = 1f;

        f.Stop();
        Host.StepSeconds(0.5f);
        Near(new Vector3(7, 0, 0), f.Transform.Position);
        // Switching on puts the follower back at the start at once, without a step, and sets it
        // moving even after Stop.
        f.GameObject.SetActive(false);
        f.GameObject.SetActive(true);
        Near(Vector3.Zero, f.Transform.Position);
        Assert.True(f.IsMoving);
        Host.StepSeconds(0.2f);
        Near(new Vector3(1, 0, 0), f.Transform.Position);
    }
}
