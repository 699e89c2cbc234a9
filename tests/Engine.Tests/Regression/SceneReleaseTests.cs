using System.Numerics;
using System.Runtime.CompilerServices;
using Tarvolen.Engine.Scene;
using static Tarvolen.Engine.Tests.Physics.PhysicsScene;

namespace Tarvolen.Engine.Tests.Regression;

/// <summary>
/// The physics world's pool of finished contact pairs kept the colliders they had been, so each
/// reloaded level stayed in memory through the pairs its cars had made.
/// </summary>
public sealed class SceneReleaseTests : EngineTestBase
{
    public SceneReleaseTests() => Host.FrameTime = Time.FixedDeltaTime;

    [Fact]
    public void The_objects_of_a_scene_are_collected_after_the_next_scenes_load()
    {
        SceneManager.Register("crash", _ =>
        {
            Ground();
            DynamicBox(new Vector3(0f, 0.6f, 0f), Vector3.One, name: "Resting");        // a contact
            DynamicBox(new Vector3(3f, 3f, 0f), Vector3.One, name: "Falling");          // a contact that begins later
            Trigger(new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f), "Gate");          // an overlap
        });
        SceneManager.Register("empty", _ => new GameObject("Nothing"));

        SceneManager.LoadScene("crash");
        Host.StepSeconds(1.5f);
        var old = Remember("Ground", "Resting", "Falling", "Gate");

        SceneManager.LoadScene("empty");
        Host.Step(3);
        SceneManager.LoadScene("empty");
        Host.Step(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(old, w => Assert.False(w.Reference.IsAlive, $"{w.Name} is still held after two reloads"));
    }

    // in a method of its own, so no slot of the test's frame keeps the objects alive
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Reference)> Remember(params string[] names)
        => names.Select(n => (n, new WeakReference(GameObject.Find(n) ?? throw new InvalidOperationException(n + " not built")))).ToList();
}
