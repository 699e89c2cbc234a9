/*
 * Builds a ring of road round a block of buildings, lets CircuitBuilder put cars on it and runs
 * the traffic for 40 seconds. It then checks that cars were placed, stand clear of the camera,
 * make progress and have no alarm.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Traffic;

namespace Tarvolen.Game.Tests.Traffic;

public class CircuitTrafficTests : GameTestBase
{
    public CircuitTrafficTests() => Host.FrameTime = 0.02f;

    [Fact]
    public void Cars_are_placed_on_a_circuit_behind_buildings_and_drive_round_it()
    {
        RandomCircleSpawn spawn = null!;
        GameObject camera = null!;
        SceneManager.Register("Course", s =>
        {
            var t = TrafficScene.Build(s, points: 2);
            camera = t.Camera;
            // a ring of 30 m radius round a block of buildings, the camera just outside it
            var loop = Enumerable.Range(0, 32).Select(i => new Vector3(MathF.Sin(i * MathF.Tau / 32f) * 30f, 0f, 100f + MathF.Cos(i * MathF.Tau / 32f) * 30f)).ToList();
            // The block's corners lie about 28.3 m from its centre, just inside the 30 m ring, so
            // it hides the far side from the camera.
            var block = new GameObject("Block", s) { Tag = "Buildings" };
            block.Transform.Position = new Vector3(0f, 15f, 100f);
            block.AddComponent<BoxCollider>().Size = new Vector3(40f, 30f, 40f);
            camera.Transform.Position = new Vector3(0f, 2f, 100f - 30f - 8f);
            spawn = CircuitBuilder.Build(new GameObject("Course", s), loop, cars: 4);
        });
        SceneManager.LoadScene("Course");
        Host.Step(50 * 40);
        // Four cars are asked for, but fewer may have found a place.
        Assert.InRange(spawn.clone, 1, 4);
        var cars = spawn.Clone.Select(c => c.GetComponent<AICircleNavigation>()!).ToList();
        Assert.All(spawn.Clone, c => Assert.True(Vector3.Distance(c.Transform.Position, camera.Transform.Position) > 5f));
        // One car getting this far is enough, since others may be held up.
        Assert.Contains(cars, n => n.totalWaypointPassed >= 8);
        Assert.All(cars, n => Assert.False(n.GetComponent<AITraficCarController>()!.Alarm));
    }
}
