using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Mission;

/// <summary>
/// The rescue key with the real car: a straight route along +Z (progress points every 25 m, a
/// checkpoint at z = 100, the finish at z = 200) over open ground, and a car in trouble beside it.
/// </summary>
public class RescueTests : GameTestBase
{
    private PlayerCarParts _car = null!;
    private SkillMissionController _mission = null!;
    private CarRescue _rescue = null!;

    private void Yard(Action<GameScene>? extra = null)
    {
        SceneManager.Register("RescueYard", s =>
        {
            DeviceAxes.Define();
            var ground = new GameObject("Ground", s);
            ground.Transform.Position = new Vector3(0, -0.5f, 100);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            var bar = new GameObject("ProgressPoints", s).AddComponent<StatusBarCheck>();
            for (int i = 0; i <= 8; i++)
            {
                var p = new GameObject("ProgressPoint" + i, bar.Transform);
                p.Transform.Position = new Vector3(0, 0, i * 25f);
                bar.CheckPoint.Add(p.Transform);
            }
            _car = PlayerCarFactory.Build(s, Vector3.Zero, Quaternion.Identity);
            var mission = new GameObject("Mission", s).AddComponent<SkillMissionController>();
            mission.PlayerCar = _car.Transform.GameObject;
            mission.checkPoint = [Gate(s, "StartPoint", 0f), Gate(s, "CheckPoint1", 100f)];
            mission.FinishPoint = Gate(s, "Finish", 200f);
            _mission = mission;
            _rescue = new GameObject("Rescue", s).AddComponent<CarRescue>();
            extra?.Invoke(s);
        });
        SceneManager.LoadScene("RescueYard");
        Host.Step(2);
        SkillMissionController.StartMission = true;
        Host.StepSeconds(0.5f);
    }

    private static CheckPoint Gate(GameScene s, string name, float z)
    {
        var go = new GameObject(name, s);
        go.Transform.Position = new Vector3(0, 0, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(16f, 6f, 3f);
        box.Center = new Vector3(0f, 3f, 0f);
        var cp = go.AddComponent<CheckPoint>();
        cp.FinishCheckPoint = name == "Finish";
        cp.CheckTransform = go.Transform;
        return cp;
    }

    private static void Wall(GameScene s, Vector3 at, Vector3 size)
    {
        var go = new GameObject("Wall", s) { Tag = "Buildings" };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private void Put(Vector3 at, Quaternion rotation)
    {
        _car.Transform.SetPositionAndRotation(at, rotation);
        _car.Body.Velocity = Vector3.Zero;
        _car.Body.AngularVelocity = Vector3.Zero;
        Host.StepSeconds(1.5f);
    }

    private void PressRescue()
    {
        Host.Input.Tap(KeyCode.R);
        Host.Step();
        Assert.True(_rescue.Busy, "the rescue began with the key");
        Host.StepSeconds(2f * CarRescue.FadeSeconds + 1f);
        Assert.False(_rescue.Busy);
        Assert.Equal(1, _rescue.Count);
    }

    /// <summary>On the route, facing along it, upright, at <paramref name="z"/> give or take a little.</summary>
    private void AssertOnRouteAt(float z)
    {
        var at = _car.Transform.Position;
        Assert.InRange(at.X, -0.6f, 0.6f);
        Assert.InRange(at.Z, z - 1.5f, z + 1.5f);
        Assert.True(Vector3.Dot(_car.Transform.Forward, Vector3.UnitZ) > 0.98f, $"facing along the route: {_car.Transform.Forward}");
        Assert.True(Vector3.Dot(_car.Transform.Up, Vector3.UnitY) > 0.98f, $"upright: {_car.Transform.Up}");
    }

    private float DriveFor(float seconds)
    {
        float z = _car.Transform.Position.Z;
        Data.TouchThrottleGS = 1f;
        Host.StepSeconds(seconds);
        Data.TouchThrottleGS = 0f;
        return _car.Transform.Position.Z - z;
    }

    [Fact]
    public void A_car_wedged_between_two_buildings_is_freed_by_the_rescue_key()
    {
        // a pocket off the route at x = 20, z = 60: walls at both sides, one in front
        Yard(s =>
        {
            Wall(s, new Vector3(20f - 1.35f, 2f, 60f), new Vector3(0.6f, 4f, 12f));
            Wall(s, new Vector3(20f + 1.35f, 2f, 60f), new Vector3(0.6f, 4f, 12f));
            Wall(s, new Vector3(20f, 2f, 63.2f), new Vector3(4f, 4f, 0.6f));
        });
        Put(new Vector3(20f, 0.1f, 60f), Quaternion.Identity);
        var stuck = _car.Transform.Position;
        DriveFor(2f);
        Assert.True(Vector3.Distance(stuck, _car.Transform.Position) < 1.5f, "the throttle does not free it");

        PressRescue();
        AssertOnRouteAt(60f - CarRescue.BackOff);
        Assert.True(DriveFor(2f) > 2f, "it drives on along the route");
    }

    [Fact]
    public void A_car_on_its_roof_is_put_back_on_its_wheels_behind_where_it_lay()
    {
        Yard();
        Put(new Vector3(3f, 1.2f, 72f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        Assert.True(_car.Transform.Up.Y < -0.5f, "it lies on its roof");
        Assert.True(DriveFor(1f) < 1f, "the wheels in the air move nothing");

        PressRescue();
        AssertOnRouteAt(72f - CarRescue.BackOff);
        Assert.True(DriveFor(2f) > 2f);
    }

    [Fact]
    public void A_car_beyond_a_checkpoint_it_missed_goes_back_before_that_checkpoint_never_past_it()
    {
        Yard();
        Put(new Vector3(8f, 0.1f, 150f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        Assert.False(_mission.checkPoint[1].TriggerCheck);
        PressRescue();
        AssertOnRouteAt(100f - CarRescue.BackOff);
    }

    [Fact]
    public void No_rescue_before_the_start_while_paused_or_after_the_finish()
    {
        Yard();
        SkillMissionController.StartMission = false;
        Assert.False(_rescue.Request());
        SkillMissionController.StartMission = true;
        Tarvolen.Engine.Scene.Time.TimeScale = 0f;
        Assert.False(_rescue.Request());
        Tarvolen.Engine.Scene.Time.TimeScale = 1f;
        Data.LevelFinished = true;
        Assert.False(_rescue.Request());
        Data.LevelFinished = false;
        Assert.True(_rescue.Request());
    }
}
