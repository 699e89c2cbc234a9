/*
 * Checks where the traffic spawner places cars, first in a built city and then on two bare lanes.
 * The city test steps one level for a long stretch and judges a car on the frame it is first found
 * active in the spawner's Clone list. The restart test builds its scene with TrafficScene, lets
 * time pass by network A, asks for a restart and expects the traffic on network B. Both read the
 * spawner's public state after stepping the host, so the frame time set in the constructor decides
 * how many steps make a second.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Traffic;

namespace Tarvolen.Game.Tests.Traffic;

public class TrafficSpawnTests : GameTestBase
{
    /// <summary>
    /// At 0.02 s a frame, 50 steps make one simulated second, which is why step counts below are
    /// written as 50 times seconds.
    /// </summary>
    public TrafficSpawnTests() => Host.FrameTime = 0.02f;

    [Fact]
    public void Spawning_in_a_city_never_places_a_car_in_plain_sight_of_the_camera()
    {
        SceneManager.Register("City", s => LevelScene.Build(s, "Season1_Level3"));
        SceneManager.LoadScene("City");
        Host.Step(2);
        var spawner = GameObject.FindObjectOfType<RandomSpawn>()!;
        var camera = GameObject.FindWithTag(Tags.MainCamera)!.Transform;
        var seen = new HashSet<GameObject>();

        int spawned = 0;
        // 50 * 180 is 9000 frames, or 180 s of simulated traffic.
        for (int i = 0; i < 50 * 180; i++)
        {
            Host.Step();
            foreach (var car in spawner.Clone)
            {
                // Slots may be null or inactive. Add returns false for a car already seen, so a
                // car is judged only on its first active frame and may drive into view later.
                if (car is not { ActiveSelf: true } || !seen.Add(car)) continue;
                spawned++;

                // Taking off the spawn height gives the point on the road that the sight rule is
                // measured to.
                var point = car.Transform.Position - new Vector3(0f, RandomSpawn.SpawnHeight, 0f);
                var dir = point - camera.Position;
                float d = dir.Length();
                bool far = d is > 140f and < 180f;
                // The ray stops at the road point, because d is its length. The car counts as
                // hidden only if the first solid thing hit on the default layer is tagged
                // Buildings; ground or a prop in the way does not count.
                bool hidden = Physics.Raycast(camera.Position, dir, out var hit, d, LayerMask.Of(Layers.Default), TriggerHits.Ignore)
                    && hit.GameObject!.CompareTag("Buildings");
                Assert.True(far || hidden, $"a car was placed in sight, {d:F0} from the camera at {point}");
                Assert.InRange(d, spawner.MinDistance, spawner.distanceAddClone);
            }
        }
        Assert.All(spawner.Clone, c => Assert.True(c is not { ActiveSelf: true } || c.Transform.Position.Y > -0.3f, $"{c!.Name} sits at {c.Transform.Position}, below its wheels"));
        Assert.True(spawned >= 3, $"{spawned} cars placed; points given up in sight {spawner.RejectedInSight}, taken {spawner.RejectedTaken}");
        Assert.InRange(spawner.CarsInPlay, 1, spawner.maxclone);
    }

    [Fact]
    public void After_a_restart_the_traffic_moves_to_the_players_network()
    {
        RandomSpawn spawner = null!;
        AIRandomTraficWaypointsContainer a = null!, b = null!;
        SceneManager.Register("Two", s =>
        {
            var t = TrafficScene.Build(s, points: 2);
            a = t.AddLane(16, exit: false, x: 0f, "Network A", spawn: true);
            // The camera stands at x = 262, so lane B is 62 away sideways and lane A 262. The wall
            // at x = 232 lies between the camera and lane B.
            b = t.AddLane(16, exit: false, x: 200f, "Network B", spawn: true);
            // the player is by network B, behind a row of buildings
            t.Camera.Transform.Position = new Vector3(262f, 2f, 100f);
            var wall = new GameObject("Buildings", s) { Tag = "Buildings" };
            wall.Transform.Position = new Vector3(232f, 10f, 100f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 20f, 500f);
            var container = new GameObject("Templates", s);
            TrafficBuilder.Container(container);
            var go = new GameObject("RandomSpawn", s);
            // The object stays inactive until its networks and car limit are set, so the spawner
            // is first activated with both in place.
            go.SetActive(false);
            spawner = go.AddComponent<RandomSpawn>();
            spawner.WaypointsContainers = [a, b];
            spawner.maxclone = 6;
            go.SetActive(true);
        });
        SceneManager.LoadScene("Two");
        Host.Step(50 * 20);
        // Twenty seconds with network A active must place no car, so the cars found later can only
        // come from the switch to B.
        Assert.Equal(0, spawner.CarsInPlay);
        Assert.True(a.GameObject.ActiveSelf);

        RestartWayLocation.rest(2);
        Host.Step();
        Assert.False(RandomSpawn.RestartWayLocation);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.All(spawner.SpawnWaypointInLevel, w => Assert.Equal(b.Transform, w.Parent));

        Host.Step(50 * 20);
        var cars = spawner.Clone.Where(c => c is { ActiveSelf: true }).ToList();
        Assert.NotEmpty(cars);
        Assert.All(cars, c =>
        {
            var nav = c!.GetComponent<AIRandomNavigation>()!;
            Assert.Same(b, nav.AIRandomTraficWaypointsContainer);
            // Route slots can be null, so they are filtered out before the parent check.
            Assert.All(nav.waypointsCont.Where(w => w != null), w => Assert.Same(b.Transform, w!.Parent));
        });
    }
}
