using System.Runtime.CompilerServices;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Traffic;

namespace Tarvolen.Game.Tests.Regression;

/// <summary>
/// Each reload of a city level with traffic kept the level before it in memory (the physics
/// world's pooled contact pairs held the cars' colliders): memory grew by a level per reload.
/// </summary>
public sealed class LevelReloadReleaseTests : GameTestBase
{
    public LevelReloadReleaseTests() => Host.FrameTime = 0.02f;

    [Fact]
    public void A_city_level_with_traffic_is_collected_after_two_reloads()
    {
        SceneManager.Register("City", s => LevelScene.Build(s, "Season1_Level3"));
        SceneManager.LoadScene("City");
        Host.StepSeconds(20f); // long enough for the cars to touch the road, each other and the lights
        var old = Remember();

        SceneManager.LoadScene("City");
        Host.Step(3);
        SceneManager.LoadScene("City");
        Host.Step(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(old, w => Assert.False(w.Reference.IsAlive, $"{w.Name} of the first load is still held after two reloads"));
    }

    // in a method of its own, so no slot of the test's frame keeps the objects alive
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string Name, WeakReference Reference)> Remember()
    {
        var spawner = GameObject.FindObjectOfType<RandomSpawn>() ?? throw new InvalidOperationException("the level has no traffic");
        var car = spawner.Clone.FirstOrDefault(c => c is { ActiveSelf: true }) ?? throw new InvalidOperationException("no car in play");
        return
        [
            ("the city", new WeakReference(GameObject.Find("City") ?? throw new InvalidOperationException("no city"))),
            ("the spawner", new WeakReference(spawner)),
            ("a traffic car", new WeakReference(car)),
            ("the player car", new WeakReference(GameObject.FindWithTag(Tags.Player) ?? throw new InvalidOperationException("no player car"))),
        ];
    }
}
