/*
 * Tries out the driving options by setting a preference or accessibility flag, driving the car
 * with touch or key input, and reading the effect from the pad, the camera or the car's last
 * input. The tests that need a real car get it from Yard, which registers and loads a small scene
 * and then hands over control. The steering assist is a static calculation, so its test calls it
 * directly with a bare car object and a list of transforms.
 */
using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Vehicle;

/// <summary>The player's car with the options that change how it is driven and felt: rumble, camera shake, handbrake switch, steering assist.</summary>
public sealed class DrivingAssistsTests : GameTestBase
{
    /// <summary>Flat ground, a wall 25 units ahead, the player's car facing it with a camera that shakes.</summary>
    private (PlayerCarParts Car, CameraShake Shake) Yard()
    {
        // Both variables are filled by the scene builder, so they are of use only once the scene
        // has been loaded below.
        PlayerCarParts car = null!;
        CameraShake shake = null!;
        SceneManager.Register("Yard", s =>
        {
            var ground = new GameObject("Ground", s);
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            var wall = new GameObject("Wall", s);
            wall.Transform.Position = new Vector3(0, 1.5f, 25);
            wall.AddComponent<BoxCollider>().Size = new Vector3(30, 3, 1);
            car = PlayerCarFactory.Build(s, Vector3.Zero, Quaternion.Identity);
            new GameObject("Pad", s).AddComponent<PadRumble>();
            var cam = new GameObject("Camera", s);
            cam.Transform.Position = new Vector3(0f, 5f, -10f);
            shake = cam.AddComponent<CameraShake>();
        });
        SceneManager.LoadScene("Yard");
        Host.Step(2);
        car.Input.ActiveControl = true;
        SkillMissionController.StartMission = true;
        DeviceAxes.Define();
        return (car, shake);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hit_rumbles_the_pad_and_shakes_the_camera_only_where_the_player_has_them_on(bool vibration, bool shake)
    {
        // The options are set before the yard is built, so the car, pad and camera start with them
        // already in place.
        Prefs.SetInt(PadRumble.VibrationKey, vibration ? 1 : 0);
        Accessibility.CameraShake = shake;
        Host.Input.IsGamepadAvailable = true;
        var (car, camera) = Yard();
        Data.TouchThrottleGS = 1f;
        bool shook = false;
        for (int i = 0; i < 360; i++)
        {
            Host.Step();
            // Both signs are wanted in the same frame: trauma above zero and a camera moved from
            // where Yard put it. The result is gathered over all 360 frames, since a shake may
            // have died down by the last one.
            shook |= camera.Trauma > 0f && camera.Transform.Position != new Vector3(0f, 5f, -10f);
        }
        // The wall's near face is at z = 24.5, so passing 20 shows that the car got there. Without
        // this, the row with everything off would pass for a car that never moved.
        Assert.True(car.Transform.Position.Z > 20f, "the car reached the wall");
        if (vibration) Assert.Contains(Host.Input.Vibrations, v => v.Low > 0.3f && v.Seconds is > 0.15f and < 0.5f);
        else Assert.Empty(Host.Input.Vibrations);
        Assert.Equal(shake, shook);
    }

    [Fact]
    public void With_the_handbrake_as_a_switch_one_press_holds_the_car_until_the_next()
    {
        Accessibility.HandbrakeToggles = true;
        var (car, _) = Yard();
        Host.Input.Tap(KeyCode.Space);
        Host.StepSeconds(0.2f);
        Assert.True(car.Input.HandbrakeLatched);
        Assert.Equal(1f, car.Input.LastInput.Handbrake);
        // The key was only tapped, so a handbrake still at 1 after another second must come from
        // the latch.
        Host.StepSeconds(1f);
        Assert.Equal(1f, car.Input.LastInput.Handbrake);
        Host.Input.Tap(KeyCode.Space);
        Host.StepSeconds(0.2f);
        Assert.Equal(0f, car.Input.LastInput.Handbrake);

        // held, as by default: only while the key is down
        Accessibility.HandbrakeToggles = false;
        // The same car is used on, so this also shows that the option takes effect without
        // building the scene again.
        Host.Input.Press(KeyCode.Space);
        Host.StepSeconds(0.2f);
        Assert.Equal(1f, car.Input.LastInput.Handbrake);
        Host.Input.Release(KeyCode.Space);
        Host.StepSeconds(0.2f);
        Assert.Equal(0f, car.Input.LastInput.Handbrake);
    }

    public static TheoryData<float, float> RouteBeside() => new()
    {
        // route 6 units to the right: pulled right; to the left: pulled left; straight ahead: none
        { 6f, 1f },
        { -6f, -1f },
        { 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(RouteBeside))]
    public void The_steering_assist_pulls_gently_towards_the_route(float routeX, float sign)
    {
        var car = new GameObject("Car");
        // Six points lie 20 units apart from z = 0 to 100, parallel to the unrotated car's
        // heading, so routeX alone decides which way the pull goes.
        var route = Enumerable.Range(0, 6).Select(i =>
        {
            var p = new GameObject("P" + i);
            p.Transform.Position = new Vector3(routeX, 0f, i * 20f);
            return p.Transform;
        }).ToList();
        float pull = SteeringAssist.Pull(car.Transform, 40f, route, 1);
        // Only the direction is compared with the row; the size is bounded separately by MaxPull.
        // For a route at -6 the pull must be negative, and for one at 0 it must be exactly zero.
        Assert.Equal(sign, MathF.Sign(pull));
        Assert.True(MathF.Abs(pull) <= SteeringAssist.MaxPull);
        // standing still it leaves the wheel alone
        Assert.Equal(0f, SteeringAssist.Pull(car.Transform, 1f, route, 1));
    }
}
