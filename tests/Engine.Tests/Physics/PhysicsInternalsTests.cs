using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Physics;

namespace Tarvolen.Engine.Tests.Physics;

public sealed class PhysicsInternalsTests : EngineTestBase
{
    /// <summary>
    /// The world shrinks the physics library's pair table through one of its private fields. If an
    /// update of the library renames the field, this fails so the shortcut is mended or dropped.
    /// </summary>
    [Fact]
    public void The_library_pair_table_can_still_be_made_smaller()
    {
        Assert.True(PhysicsWorld.PairTableSlots == PhysicsWorld.Instance.PairTableSize,
            "the pair table of the physics library kept its size: its private field 'potentialPairs' (with 'Slots') is gone or changed");
    }

    [Fact]
    public void Every_physics_step_is_counted_in_the_stage_figures_and_a_reset_clears_them()
    {
        PhysicsScene.Ground();
        PhysicsScene.DynamicBox(new Vector3(0, 2, 0), Vector3.One);
        Host.StepSeconds(1f);

        var times = Tarvolen.Engine.Physics.Physics.StageTimes;
        Assert.Equal(EngineLoop.PhysicsSteps, times.Steps);
        Assert.All(Enum.GetValues<PhysicsStage>(), s => Assert.True(times[s] >= TimeSpan.Zero));
        Assert.Contains("solve", times.ToString());

        PhysicsWorld.Instance.ResetWorld();
        Assert.Equal(0, times.Steps);
    }
}
