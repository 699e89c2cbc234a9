using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Replays;
using Tarvolen.Game.Tests.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Replays;

/// <summary>The ghost of the best run on a straight test road: what is kept, what drives beside the car, and the times at the gates.</summary>
public sealed class GhostTests : GameTestBase
{
    // eight progress points, gates at points 2 and 4, the finish at point 7 (350 units down the road)
    private MissionFixture Road(int restartGate = 0) => MissionFixture.Load(Host, (scene, road) =>
    {
        // set as the scene is built: the last frame of the scene before may still have moved it
        SkillMissionController.intSavePoint = restartGate;
        var parts = road.Car.AddComponent<PlayerCarParts>();
        parts.CarBody = road.Car;
        Ghosts.AddTo(scene, road.Car);
    }, 8, 2, 4, 7);

    private static string GhostPath => GhostStore.PathFor("MissionRoad", 0);

    /// <summary>Where the car is at step k of a drive: down the road at a speed, weaving a little and turning with it.</summary>
    private static (Vector3 Position, Quaternion Rotation) Pose(int k, float unitsPerStep)
        => (new Vector3(MathF.Sin(k * 0.1f) * 2f, 0.6f, k * unitsPerStep), VectorMath.Euler(0f, MathF.Sin(k * 0.05f) * 10f, 0f));

    /// <summary>Drives the road to the finish; <paramref name="waitAt"/> holds the car still for a number of steps at a step of the drive.</summary>
    private List<(Vector3 Position, Quaternion Rotation)> Drive(MissionFixture road, float unitsPerStep, int waitAt = -1, int waitSteps = 0)
    {
        var poses = new List<(Vector3, Quaternion)>();
        int k = 0;
        for (int step = 0; step < 2000 && !Data.LevelFinished; step++)
        {
            if (!(step >= waitAt && step < waitAt + waitSteps && waitAt >= 0)) k++;
            var pose = Pose(k, unitsPerStep);
            road.Car.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            poses.Add(pose);
            MissionFixture.PhysicsStep(Host);
        }
        Assert.True(Data.LevelFinished, "the drive reached the finish");
        MissionFixture.PhysicsStep(Host);
        Assert.True(GhostStore.WaitForWrites(TimeSpan.FromSeconds(10)));
        return poses;
    }

    private MissionFixture Again(int restartGate = 0)
    {
        Data.LevelFinished = false;
        var road = Road(restartGate);
        SkillMissionController.StartMission = true;
        return road;
    }

    [Fact]
    public void A_finished_run_is_kept_and_drives_again_pose_for_pose_beside_the_next_run_with_its_times_at_the_gates()
    {
        SkillMissionController.StartMission = true;
        var first = Drive(Road(), 2f);
        Assert.True(File.Exists(GhostPath));
        var kept = GhostStore.Load("MissionRoad", 0)!;
        Assert.True(kept.Frames.Count > 100);
        for (int i = 0; i < kept.Frames.Count; i++)
        {
            Assert.Equal(first[i].Position, kept.Frames[i].Position);
            AssertSameTurn(first[i].Rotation, kept.Frames[i].Rotation);
        }

        // the same drive, but the car stands for 15 steps (0.3 s) between the first gate and the second
        var road = Again();
        var ghost = Ghosts.Instance!.Car3D!;
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        var splits = new List<(int Gate, float Seconds)>();
        Ghosts.Instance.Splits.Split += (gate, s) => splits.Add((gate, s));
        for (int step = 0; step < 60; step++)
        {
            var pose = Pose(step + 1, 2f);
            road.Car.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            MissionFixture.PhysicsStep(Host);
            // the ghost shows the kept run's frame of this step
            Assert.Equal(kept.Frames[step].Position, ghost.Transform.Position);
            AssertSameTurn(kept.Frames[step].Rotation, ghost.Transform.Rotation);
        }
        int stood = 0;
        for (int step = 0; step < 2000 && !Data.LevelFinished; step++)
        {
            if (stood < 15 && road.Car.Transform.Position.Z > 150f) stood++;
            else
            {
                var pose = Pose(61 + step - stood, 2f);
                road.Car.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            }
            MissionFixture.PhysicsStep(Host);
        }
        Assert.True(Data.LevelFinished);
        // level with the ghost at the first gate, 0.3 s behind it at the second and at the finish
        Assert.Equal([1, 2, 3], splits.Select(s => s.Gate));
        Assert.Equal(0f, splits[0].Seconds, 3);
        Assert.Equal(0.3f, splits[1].Seconds, 3);
        Assert.Equal(0.3f, splits[2].Seconds, 3);
        Assert.Equal("+0.3 s", Tarvolen.Game.UI.HudGhostSplit.Format(splits[1].Seconds));
        Assert.Equal("−0.8 s", Tarvolen.Game.UI.HudGhostSplit.Format(-0.8f));

        // the slower run does not replace the kept one
        Assert.True(GhostStore.WaitForWrites(TimeSpan.FromSeconds(10)));
        Assert.Equal(kept.FinishSeconds, GhostStore.Load("MissionRoad", 0)!.FinishSeconds);
    }

    [Fact]
    public void A_faster_run_replaces_the_ghost_and_with_the_ghost_switched_off_none_drives_but_runs_are_still_kept()
    {
        SkillMissionController.StartMission = true;
        Drive(Road(), 2f);
        float slow = GhostStore.Load("MissionRoad", 0)!.FinishSeconds;

        GhostSettings.Shown = false;
        Drive(Again(), 3f);
        Assert.Null(Ghosts.Instance!.Car3D);
        float fast = GhostStore.Load("MissionRoad", 0)!.FinishSeconds;
        Assert.True(fast < slow - 1f, $"{fast} s replaced {slow} s");
        Assert.Contains(LogLines, l => l.StartsWith("ghost saved: MissionRoad-default.ghost", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_restarted_at_a_checkpoint_is_not_kept_and_its_ghost_goes_on_from_that_gate()
    {
        SkillMissionController.StartMission = true;
        Drive(Road(), 2f);
        var kept = GhostStore.Load("MissionRoad", 0)!;
        var before = File.ReadAllBytes(GhostPath);

        // a wreck after the first gate: the level comes back at that gate
        var road = Again(restartGate: 1);
        var ghost = Ghosts.Instance!.Car3D!;
        float atGate = kept.SplitAt(1)!.Value;
        Assert.Equal(kept.Frames[(int)MathF.Round(atGate / kept.StepSeconds)].Position, ghost.Transform.Position);
        Drive(road, 5f);
        Assert.Equal(before, File.ReadAllBytes(GhostPath));
    }

    /// <summary>Ways a ghost file can be unusable, each made from a good file's bytes.</summary>
    public static TheoryData<string> BrokenFiles() => new()
    {
        "cut short", "cut in its header", "a flipped byte", "another version", "not a ghost", "empty", "another level's ghost",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_or_foreign_ghost_file_is_passed_over_with_a_log_line_and_the_next_finish_replaces_it(string fault)
    {
        var run = new GhostRun { SceneName = fault == "another level's ghost" ? "Season1_Level9" : "MissionRoad", Variant = 0, FinishSeconds = 1f };
        for (int i = 0; i < 200; i++) run.Frames.Add(new GhostFrame(new Vector3(i, 0f, i), Quaternion.Identity, 0f, GhostLamps.None));
        var good = GhostFile.Write(run);
        byte[] bytes = fault switch
        {
            "cut short" => good[..(good.Length - 9)],
            "cut in its header" => good[..10],
            "a flipped byte" => Flip(good, good.Length - 20),
            "another version" => Flip(good, 4),
            "not a ghost" => "\x89PNG not a ghost at all"u8.ToArray(),
            "empty" => [],
            _ => good,
        };
        Directory.CreateDirectory(GhostStore.Folder);
        File.WriteAllBytes(GhostPath, bytes);

        SkillMissionController.StartMission = true;
        var road = Road();
        Host.Step(2);
        Assert.Null(Ghosts.Instance!.Car3D);
        Assert.Contains(LogLines, l => l.StartsWith("ghost " + GhostPath + " ignored: ", StringComparison.Ordinal));

        Drive(road, 3f);
        var now = GhostStore.Load("MissionRoad", 0);
        Assert.NotNull(now);
        Assert.True(now.Frames.Count > 50);
    }

    // a transform keeps its rotation normalised, which may move the last bit
    private static void AssertSameTurn(Quaternion expected, Quaternion actual)
        => Assert.True(VectorMath.Angle(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
