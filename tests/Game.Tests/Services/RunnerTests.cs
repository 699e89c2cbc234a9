/*
 * Checks the delayed-call helpers of LiveOperations and OperationsRuntime: which clock a delay
 * follows, and what ends or outlives the wait. RunWithDelay counts real time and goes on at a
 * TimeScale of 0, while EnableObjectWithDelay counts game time and stands still there.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.Tests.Services;

public sealed class RunnerTests : ServicesTestBase
{
    [Fact]
    public void Delayed_runs_wait_real_time_so_a_paused_game_does_not_hold_them()
    {
        int live = 0, runtime = 0;
        Time.TimeScale = 0f;
        LiveOperations.RunWithDelay(() => live++, 2f);
        OperationsRuntime.RunWithDelay(() => runtime++, 2f);
        // A negative delay must drop the action: had it run, live would be 100 and not 0 at the
        // first check. The null action below must be accepted without throwing.
        LiveOperations.RunWithDelay(() => live += 100, -1f);
        LiveOperations.RunWithDelay(null, 1f);

        Host.StepSeconds(1.5f);
        Assert.Equal((0, 0), (live, runtime));
        // 1.5 + 1 = 2.5 seconds, past the 2-second delay of both.
        Host.StepSeconds(1f);
        Assert.Equal((1, 1), (live, runtime));
        Assert.NotNull(GameObject.Find("LiveOperations"));
        Assert.NotNull(GameObject.Find("OperationsRuntime"));
    }

    [Fact]
    public void Pending_runs_survive_a_scene_load()
    {
        SceneManager.Register("Other", _ => { });
        bool ran = false;
        LiveOperations.RunWithDelay(() => ran = true, 1f);
        SceneManager.LoadScene("Other");
        // The action can run only if whatever carries the wait is kept when the first scene goes.
        Host.StepSeconds(1.5f);
        Assert.True(ran);
    }

    [Fact]
    public void Switching_an_object_after_a_delay_uses_game_time()
    {
        var target = new GameObject("target");
        OperationsRuntime.EnableObjectWithDelay(target, false, 1f);
        Time.TimeScale = 0f;
        // Twice the delay in real time, yet none of it counts while the game is paused.
        Host.StepSeconds(2f);
        Assert.True(target.ActiveSelf);
        Time.TimeScale = 1f;
        Host.StepSeconds(1.1f);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Run_when_active_waits_for_the_object_and_gives_up_after_the_limit()
    {
        var late = new GameObject("late");
        late.SetActive(false);
        var never = new GameObject("never");
        never.SetActive(false);
        bool lateRan = false, neverRan = false;
        OperationsRuntime.RunWhenActive(() => lateRan = true, late, 5f);
        OperationsRuntime.RunWhenActive(() => neverRan = true, never, 2f);

        Host.StepSeconds(1f);
        late.SetActive(true);
        Host.StepSeconds(0.1f);
        Assert.True(lateRan);

        // The object wakes after about 3.1 seconds, past its 2-second limit, so the action must
        // have been given up by then.
        Host.StepSeconds(2f);
        never.SetActive(true);
        Host.StepSeconds(1f);
        Assert.False(neverRan);
    }
}
