using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarvolen.Engine.Hosting;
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

    /// <summary>A small level: ground, a wall and three boxes; the library's numbers of its bodies and shapes, in the order they were made.</summary>
    private static List<ulong> BuildLevel()
    {
        var ground = PhysicsScene.Ground();
        var wall = PhysicsScene.StaticBox(new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        var boxes = Enumerable.Range(0, 3).Select(i => PhysicsScene.DynamicBox(new Vector3(i * 2f, 2, 0), Vector3.One)).ToList();
        PhysicsWorld.Instance.Flush();
        var ids = new List<ulong>();
        foreach (var c in new Collider[] { ground, wall }) ids.AddRange([c._body!.Body.RigidBodyId, c._shapes[0].ShapeId]);
        foreach (var rb in boxes) ids.AddRange([rb._body!.Body.RigidBodyId, rb.GetComponent<BoxCollider>()!._shapes[0].ShapeId]);
        return ids;
    }

    /// <summary>
    /// Each world numbers the library's bodies from its own counter (the library keeps one for the
    /// process, in a private static field "_idCounter"). If an update moves that field this fails
    /// on purpose, so that the lending in BodyIds is mended: without it a level's physics depends on
    /// every world made before it.
    /// </summary>
    [Fact]
    public void A_new_world_numbers_its_bodies_from_the_start_whatever_worlds_came_before()
    {
        Assert.True(BodyIds.CanLend, "the physics library's body counter (World._idCounter) is gone or changed");
        SceneManager.Register("Level", _ => { });
        SceneManager.LoadScene("Level");
        Host.Step();
        var first = BuildLevel();
        Host.StepSeconds(1f);

        // the next level: every scene unloaded, a fresh library world
        SceneManager.LoadScene("Level");
        Host.Step();
        Assert.Equal(1, PhysicsWorld.Instance.Renewals);
        Assert.Equal(first, BuildLevel());

        // and in another engine state, made while this one still lives
        using (var other = new HeadlessHost(freshState: true)) Assert.Equal(first, BuildLevel());
        Assert.Equal(first.Count, first.Distinct().Count());
    }

    [Fact]
    public void Worlds_that_make_bodies_at_the_same_time_on_two_threads_each_count_without_gaps_or_repeats()
    {
        var worlds = new[] { new PhysicsWorld(), new PhysicsWorld() };
        var ids = new[] { new List<ulong>(), new List<ulong>() };
        var threads = Enumerable.Range(0, 2).Select(w => new Thread(() =>
        {
            for (int i = 0; i < 2000; i++)
            {
                using (BodyIds.LendTo(worlds[w]))
                {
                    using (BodyIds.LendTo(worlds[w])) ids[w].Add(new SphereShape(0.5f).ShapeId); // a nested lease of the same world
                    ids[w].Add(new BoxShape(1f).ShapeId);
                }
                if (i % 100 == 0) _ = new SphereShape(1f); // made outside any world: takes no world's number
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        foreach (var list in ids)
        {
            Assert.Equal(4000, list.Distinct().Count());
            Assert.Equal(list.Order(), list); // counted up in the order made: the other thread took none of them
            Assert.Equal(list[0] + 3999, list[^1]);
        }
        Assert.Equal(ids[0], ids[1]);
    }
}
