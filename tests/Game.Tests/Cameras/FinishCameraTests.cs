using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Cameras;

/// <summary>
/// The camera that circles the car on the finish card stands in the open and sees the car, at
/// the finishes next to walls too (levels 3 and 14 among them), all the way round its circle.
/// </summary>
public class FinishCameraTests : GameTestBase
{
    public static TheoryData<int> Levels => [1, 3, 9, 14, 20];

    [Theory]
    [MemberData(nameof(Levels))]
    public void At_the_finish_the_circling_camera_frames_the_car_in_the_open(int level)
    {
        Host.Input.ScreenWidth = 1280;
        Host.Input.ScreenHeight = 720;
        Prefs.SetInt("QualityLevel", 2);
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = level;
        GameScenes.RegisterAll();
        SceneManager.LoadScene($"Season1_Level{level}");
        Host.Step(2);
        CanvasControl.Instance!.StartGame();
        Host.StepSeconds(0.5f);
        var mission = SkillMissionController.Instance!;
        var car = mission.PlayerCar!;
        // the car brought to just short of the finish line, along the route's last leg
        var route = mission.ProgressPoints;
        var end = mission.FinishPoint!.Transform.Position;
        var dir = Vector3.Normalize(new Vector3(end.X - route[^2].Position.X, 0f, end.Z - route[^2].Position.Z));
        mission.PlaceCarForRescue(end - dir * 4f + Vector3.UnitY * 0.3f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z)));
        Host.StepSeconds(1f);
        Data.LevelFinished = true;
        Host.StepSeconds(1f);
        for (int i = 0; i < 8; i++)
        {
            var camera = CarCameras1.Instance!.Transform.Position;
            var carAt = car.Transform.Position + Vector3.UnitY;
            Assert.False(Physics.CheckSphere(camera, 0.4f, Physics.AllLayers, TriggerHits.Ignore), $"level {level}: the camera at {camera} is inside something");
            var blockers = Physics.RaycastAll(carAt, Vector3.Normalize(camera - carAt), Vector3.Distance(carAt, camera), Physics.AllLayers, TriggerHits.Ignore)
                .Where(h => h.Collider?.GameObject.Tag != PlayerCarFactory.PlayerTag).Select(h => h.Collider!.GameObject.Name).ToList();
            Assert.True(blockers.Count == 0, $"level {level}: from {camera} the car at {carAt} is hidden by {string.Join(", ", blockers)}");
            Host.StepSeconds(1.5f);
        }
    }
}
