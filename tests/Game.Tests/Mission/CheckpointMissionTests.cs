/*
 * Moves a car by hand along a straight test road and checks how the mission's progress index, bar,
 * gates and restart points respond. Places are given in progress-point units, and physics steps
 * after a move let the mission and the gates react. The progress state is static, so tests that
 * begin partway set it before Load, and the restart tests rely on it surviving Reload.
 */
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Tests.Mission;

public class CheckpointMissionTests : GameTestBase
{
    /// <summary>
    /// Counts physics steps, not frames: each round runs frames until one more step has happened.
    /// </summary>
    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) MissionFixture.PhysicsStep(Host);
    }

    [Fact]
    public void The_bar_follows_the_car_between_progress_points()
    {
        // ten points: restarting at progress point 3 with the car halfway to point 4 shows 0.45
        SkillMissionController.intCheckPointRestart = 3;
        // Save point 1 is the first gate after the start, which the next line puts at progress
        // point 3, so it agrees with the restart index.
        SkillMissionController.intSavePoint = 1;
        var f = MissionFixture.Load(Host, 10, 3, 9);
        Assert.Equal(3, SkillMissionController.intCheckPoint);
        // The bar counts one point ahead of the index: (3 + 1) / 10. Halfway to point 4 then adds
        // half a tenth, giving 0.45.
        Assert.Equal(0.4f, SkillMissionController.StatusBar_fillAmount, 4);
        f.MoveCarTo(3.5f);
        Steps(1);
        Assert.Equal(0.45f, SkillMissionController.StatusBar_fillAmount, 4);
        Assert.Equal(SkillMissionController.StatusBar_fillAmount, f.Mission.StatusBar_fill);
    }

    [Fact]
    public void From_the_start_the_bar_runs_to_one_point_then_jumps_a_point_ahead()
    {
        var f = MissionFixture.Load(Host, 4, 2, 3);
        Assert.Equal(0f, SkillMissionController.StatusBar_fillAmount);
        f.MoveCarTo(0.5f);
        Steps(1);
        // Before point 1 is reached nothing is added ahead: half of one point out of four is 0.5 /
        // 4.
        Assert.Equal(0.125f, SkillMissionController.StatusBar_fillAmount, 4);
        // within 20 units of point 1: point 2 becomes the target and the bar shows (1 + 1 + 0) / 4
        f.MoveCarTo(1f - 15f / MissionFixture.Spacing);
        Steps(2);
        Assert.Equal(1, SkillMissionController.intCheckPoint);
        Assert.Equal(0.5f, SkillMissionController.StatusBar_fillAmount, 2);
    }

    [Fact]
    public void At_the_last_point_the_index_alternates_until_the_finish_is_passed_and_then_the_bar_stops()
    {
        SkillMissionController.intCheckPointRestart = 3;
        SkillMissionController.intSavePoint = 1;
        // The finish is at 6, beyond the last progress point 4, so the car can wait at that point
        // without touching the finish gate.
        var f = MissionFixture.Load(Host, 5, 3, 6);
        f.MoveCarTo(4f);
        Steps(1);
        var seen = new List<(int K, float Bar)>();
        for (int i = 0; i < 4; i++)
        {
            Steps(1);
            seen.Add((SkillMissionController.intCheckPoint, SkillMissionController.StatusBar_fillAmount));
        }
        Assert.Equal([4, 3, 4, 3], seen.Select(s => s.K));
        // Index 4 of five points gives (4 + 1) / 5 = 1, and index 3 gives 0.8.
        Assert.Equal([1f, 0.8f, 1f, 0.8f], seen.Select(s => MathF.Round(s.Bar, 4)));

        // Driven rather than placed: moves of 4 units cannot jump a gate 3 deep with a car 4 long,
        // so the trigger is met.
        f.DriveCarTo(Host, 6f);
        Assert.True(Data.LevelFinished);
        Assert.False(f.Input.ActiveControl);
        Assert.Equal((0, 0, 0), (SkillMissionController.intSavePoint, SkillMissionController.intCheckPointRestart, SkillMissionController.intCheckPointRestartForADS));
        float bar = SkillMissionController.StatusBar_fillAmount;
        // Back at point 2, well short of the end, the car must no longer move the bar or undo the
        // finish.
        f.MoveCarTo(2f);
        Steps(5);
        Assert.Equal(bar, SkillMissionController.StatusBar_fillAmount);
        Assert.True(Data.LevelFinished);
        Assert.False(f.Input.ActiveControl);
    }

    [Fact]
    public void Skipping_a_checkpoint_keeps_the_restart_at_the_gate_before_it()
    {
        var f = MissionFixture.Load(Host, 10, 2, 4, 6, 8);
        // Gates[0] is the start gate, already passed and hidden once the level has loaded. The
        // last index given to Load is the finish and is not in Gates, so Gates[1] to Gates[3]
        // stand at 2, 4 and 6.
        Assert.False(f.Gates[0].GameObject.ActiveSelf);
        Assert.True(f.Gates[0].TriggerCheck);

        f.DriveCarTo(Host, 2f);
        Assert.True(f.Gates[1].TriggerCheck);
        Assert.Equal(1, SkillMissionController.intSavePoint);
        Assert.True(Data.IsCheckPoint);
        // Cleared by hand so that the later check shows the flag was raised again after checkpoint
        // 1.
        Data.IsCheckPoint = false;

        // around checkpoint 2 and back onto the road through checkpoint 3
        f.DriveCarTo(Host, 3f, aside: 30f);
        // Gates reach 8 units to either side of the road, so at 30 aside the car passes checkpoint
        // 2 at point 4 without touching it.
        f.DriveCarTo(Host, 5f, aside: 30f);
        f.DriveCarTo(Host, 5.5f);
        f.DriveCarTo(Host, 6.5f);
        Assert.True(f.Gates[3].TriggerCheck);
        Assert.False(f.Gates[2].TriggerCheck);
        // Still 1 although gate 3 was triggered: the save point does not jump over the missed gate
        // 2.
        Assert.Equal(1, SkillMissionController.intSavePoint);
        Assert.True(Data.IsCheckPoint);
        Assert.False(SkillMissionController.TriggerCheckPoint);
    }

    [Fact]
    public void A_checkpoint_restart_removes_the_passed_gates_and_puts_the_car_at_the_last_one()
    {
        var f = MissionFixture.Load(Host, 10, 2, 4, 6, 8);
        f.DriveCarTo(Host, 2f);
        f.DriveCarTo(Host, 4.5f);
        Assert.Equal(2, SkillMissionController.intSavePoint);
        int restartPoint = SkillMissionController.intCheckPointRestart;
        // The two counters use different units: save point 2 is a gate number, and that gate
        // stands at progress point 4.
        Assert.Equal(4, restartPoint);

        // the game-over countdown reloads the level, keeping the checkpoint state
        f = MissionFixture.Reload(Host, 10, 2, 4, 6, 8);
        // The first three are the start and checkpoints 1 and 2; checkpoint 3 is the next one to
        // reach.
        Assert.All(f.Gates.Take(3), g => Assert.False(g.GameObject.ActiveSelf));
        Assert.True(f.Gates[3].GameObject.ActiveSelf);
        Assert.False(f.Gates[3].TriggerCheck);
        Assert.Equal(MissionFixture.At(4f).Z, f.Car.Transform.Position.Z, 3);
        Assert.Equal(restartPoint, SkillMissionController.intCheckPoint);
        Assert.True(f.Input.ActiveControl);
        Assert.Same(f.Car.Transform, Data.PlayerCarTransormForCamera);
    }

    [Fact]
    public void An_advert_continue_resumes_at_the_progress_point_recorded_before_the_wreck()
    {
        var f = MissionFixture.Load(Host, 6, 3, 5);
        f.DriveCarTo(Host, 2f);
        Assert.Equal(2, SkillMissionController.intCheckPoint);
        // The continue point trails the index by one: with the index at 2 it holds 1.
        Assert.Equal(1, SkillMissionController.intCheckPointRestartForADS);

        // once wrecked, reaching further points no longer moves the continue point
        Data.GO_ExplodeCar = true;
        f.DriveCarTo(Host, 3f);
        Assert.Equal(3, SkillMissionController.intCheckPoint);
        Assert.Equal(1, SkillMissionController.intCheckPointRestartForADS);

        SkillMissionController.RestartForADS = true;
        f = MissionFixture.Reload(Host, 6, 3, 5);
        // Loading uses up the request, so a later restart is not taken for an advert continue.
        Assert.False(SkillMissionController.RestartForADS);
        Assert.Equal(1, SkillMissionController.intCheckPoint);
        Assert.Equal(MissionFixture.At(1f).Z, f.Car.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_continue_point_beyond_the_last_progress_point_is_lowered_to_it()
    {
        SkillMissionController.RestartForADS = true;
        // Four points have indexes 0 to 3, so 9 must come down to 3, which puts the car at z =
        // 150.
        SkillMissionController.intCheckPointRestartForADS = 9;
        var f = MissionFixture.Load(Host, 4, 2, 3);
        Assert.Equal(3, SkillMissionController.intCheckPoint);
        Assert.Equal(MissionFixture.At(3f).Z, f.Car.Transform.Position.Z, 3);
    }
}
