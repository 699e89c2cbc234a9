/*
 * Checks that engine state can be nested and that hosts clean up after themselves. The test base
 * supplies an outer Host; a HeadlessHost created with freshState replaces EngineState.Current
 * until it is disposed, and then the outer state returns. Process-wide values such as the headless
 * flag, input backend and working directory are checked separately. The last test covers the
 * virtual clock.
 */
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Scene;

public sealed class EngineStateTests : EngineTestBase
{
    [Fact]
    public void A_fresh_state_sees_nothing_of_the_one_before_and_the_old_one_comes_back_on_dispose()
    {
        var mine = new GameObject("mine");
        Host.StepSeconds(0.5f);
        // Remembered rather than assumed, because the final check is that physics is as it was,
        // whether or not it existed.
        bool hadPhysics = Tarvolen.Engine.Physics.PhysicsWorld.Exists;
        var outer = EngineState.Current;

        using (var inner = new HeadlessHost(freshState: true))
        {
            Assert.NotSame(outer, EngineState.Current);
            Assert.Null(GameObject.Find("mine"));
            Assert.Equal(0f, Time.GameTime);
            Assert.Equal(0, Time.FrameCount);
            Assert.Null(SceneManager.ActiveScene);
            Assert.False(Tarvolen.Engine.Physics.PhysicsWorld.Exists);
            // This object and the three steps belong to the inner state, so neither may show up
            // once it is disposed.
            new GameObject("theirs");
            inner.Step(3);
        }

        Assert.Same(outer, EngineState.Current);
        Assert.Same(mine, GameObject.Find("mine"));
        Assert.Null(GameObject.Find("theirs"));
        // Half a second took 30 frames on the outer host; the three inner ones are not added.
        Assert.Equal(30, Time.FrameCount);
        Assert.Equal(hadPhysics, Tarvolen.Engine.Physics.PhysicsWorld.Exists);
    }

    [Fact]
    public void A_host_puts_back_the_process_values_it_changed()
    {
        var backend = GameInput.Backend;
        var cwd = Directory.GetCurrentDirectory();
        // Starting from the opposite value makes restoring it distinguishable from simply leaving
        // the flag true.
        Application.IsHeadless = false; // as if a window had been open before
        using (new HeadlessHost(freshState: true))
        {
            Assert.True(Application.IsHeadless);
        }
        Assert.False(Application.IsHeadless);
        Assert.Same(backend, GameInput.Backend);
        Assert.Equal(cwd, Directory.GetCurrentDirectory());
        // The test changed this process-wide flag itself, so it sets it back for the tests that
        // follow.
        Application.IsHeadless = true;
    }

    [Fact]
    public void The_virtual_clock_of_a_fresh_state_starts_at_a_fixed_date_and_again_after_a_reset()
    {
        Assert.Equal(HeadlessHost.DefaultClockStart, Time.Now);
        Host.StepSeconds(2f);
        // The clock advances with simulated frames, so the range allows for rounding in their sum.
        Assert.InRange((Time.Now - HeadlessHost.DefaultClockStart).TotalSeconds, 1.99, 2.01);
        EngineLoop.Reset();
        Assert.Equal(HeadlessHost.DefaultClockStart, Time.Now);
    }
}
