using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Scene;

/// <summary>The long frames a scene load makes are not game time: nothing is caught up or dropped after a load.</summary>
public sealed class LoadIsNotGameTimeTests : EngineTestBase
{
    [Fact]
    public void The_two_long_frames_after_a_load_count_as_a_physics_step_each_and_later_frames_count_in_full()
    {
        SceneManager.Register("Slow", _ => { });
        SceneManager.LoadScene("Slow");
        Host.Step();
        Assert.Equal("Slow", SceneManager.ActiveScene?.Name);
        double timeBefore = Time.TimeAsDouble, unscaledBefore = Time.UnscaledTimeAsDouble;

        // a second spent building, then another on the first start and drawing
        EngineLoop.RunFrame(1f);
        EngineLoop.RunFrame(1f);
        Assert.Equal(0, EngineLoop.DroppedPhysicsSteps);
        Assert.InRange(Time.TimeAsDouble - timeBefore, 0.0, 2 * Time.FixedDeltaTime + 1e-6);
        Assert.Equal(2.0, Time.UnscaledTimeAsDouble - unscaledBefore, 3);

        // an ordinary slow frame later is game time, up to the catch-up cap
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(0.1f, Time.DeltaTime, 4);
        EngineLoop.RunFrame(1f);
        Assert.True(EngineLoop.DroppedPhysicsSteps > 0, "a stall in play is still dropped and logged");
    }
}
