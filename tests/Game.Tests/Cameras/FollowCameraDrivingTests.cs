using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Cameras;

/// <summary>
/// The follow camera over level 1 with the real car, driven as a player would: reversing, spun
/// round on the handbrake, rescued. Every frame the camera must sit behind and above the car,
/// looking down at it from a height a player can read, with the car in the picture.
/// </summary>
public class FollowCameraDrivingTests : GameTestBase
{
    private GameObject _car = null!;

    public FollowCameraDrivingTests()
    {
        Host.Input.ScreenWidth = 1280;
        Host.Input.ScreenHeight = 720;
        Prefs.SetInt("QualityLevel", 2);
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = 1;
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(2);
        CanvasControl.Instance!.StartGame();
        Host.StepSeconds(1f);
        _car = SkillMissionController.Instance!.PlayerCar!;
    }

    /// <summary>Why the picture fails the player now, or null.</summary>
    private static string? Fault(GameObject car, bool behindBody)
    {
        var cam = Camera.Main!;
        var c = cam.Transform.Position;
        var at = car.Transform.Position;
        float above = c.Y - at.Y;
        if (above < 2.5f || above > 14f) return $"the camera is {above:F1} above the car";
        float down = MathF.Asin(-cam.Transform.Forward.Y) * 180f / MathF.PI;
        // steeper only where a wall close behind pulls the camera in; never from straight above
        if (down < 5f || down > 65f) return $"the camera looks down at {down:F0} degrees";
        var seen = cam.WorldToViewportPoint(at);
        if (seen.Z <= 0f || seen.X is < 0.05f or > 0.95f || seen.Y is < 0.05f or > 0.95f) return $"the car is at {seen} of the picture";
        if (behindBody)
        {
            var flat = new Vector3(c.X - at.X, 0f, c.Z - at.Z);
            var fwd = new Vector3(car.Transform.Forward.X, 0f, car.Transform.Forward.Z);
            if (Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(fwd)) > -0.5f) return "the camera is not behind the car's body";
        }
        return null;
    }

    private void Key(KeyCode key, bool down) => Host.Input.SetKey(key, down);

    private void Watch(float seconds, bool behindBody, string what)
    {
        for (float t = 0f; t < seconds; t += Host.FrameTime)
        {
            Host.Step();
            // a short swing a player can follow is allowed for the first moment
            var fault = Fault(_car, behindBody && t > 0.5f);
            Assert.True(fault == null, $"{what}, {t:F2} s: {fault}; car at {_car.Transform.Position}, camera at {Camera.Main!.Transform.Position}");
        }
    }

    [Fact]
    public void Reversing_for_five_seconds_keeps_the_camera_behind_and_above_the_car()
    {
        var from = _car.Transform.Position;
        // S held at a standstill: the brake, then reverse
        Key(KeyCode.S, true);
        Host.StepSeconds(0.5f);
        Key(KeyCode.S, false);
        Host.Step(3);
        Key(KeyCode.S, true);
        Watch(5f, behindBody: true, "reversing");
        Assert.True(Data.ReversActive, "the car was in reverse");
        Assert.True(Vector3.Distance(from, _car.Transform.Position) > 5f, "it backed up");
    }

    [Fact]
    public void Spun_round_on_the_handbrake_the_car_stays_in_the_picture()
    {
        Key(KeyCode.W, true);
        Watch(3f, behindBody: false, "pulling away");
        Key(KeyCode.W, false);
        Key(KeyCode.D, true);
        Key(KeyCode.Space, true);
        Watch(2.5f, behindBody: false, "spinning");
    }

    [Fact]
    public void After_a_rescue_the_camera_is_behind_the_car_at_once()
    {
        // off the road into whatever stands beside it
        Key(KeyCode.W, true);
        Key(KeyCode.A, true);
        Host.StepSeconds(3f);
        Key(KeyCode.W, false);
        Key(KeyCode.A, false);
        Host.StepSeconds(1f);
        var before = _car.Transform.Position;
        Assert.True(CanvasControl.Instance!.GetComponent<CarRescue>()!.Request(), "the rescue began");
        Assert.True(Host.StepUntil(() => Vector3.Distance(before, _car.Transform.Position) > 1f, 300), "the car was put back on the route");
        Host.Step();
        var fault = Fault(_car, behindBody: true);
        Assert.True(fault == null, "right after the rescue: " + fault);
    }
}
