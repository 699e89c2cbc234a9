using System.Numerics;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Tests.UI;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Controls;

public sealed class SteeringWheelTests : HudTestBase
{
    private const float Radius = 100f;
    private readonly SteerByWheel _wheel;

    public SteeringWheelTests()
    {
        LoadLevel(HudSteering.Wheel);
        _wheel = Hud.Wheel!.GameObject.GetComponent<SteerByWheel>()!;
    }

    private Vector2 Centre => _wheel.centerPoint;

    /// <summary>A point on a circle round the wheel, degrees clockwise from straight up.</summary>
    private Vector2 OnCircle(float degrees, float radius = Radius)
    {
        // Screen y grows downwards, hence the minus before the cosine: 0 degrees gives (0, -100),
        // above the centre, and 90 degrees gives (100, 0), to its right.
        float r = degrees * MathF.PI / 180f;
        return Centre + new Vector2(MathF.Sin(r), -MathF.Cos(r)) * radius;
    }

    /// <summary>
    /// Turns clockwise only and leaves out the starting angle: from 0 to 179 in steps of 179/18
    /// makes 18 moves. The extra 0.01 keeps the last move from being dropped when rounding errors
    /// add up in the sum.
    /// </summary>
    private void Sweep(float from, float to, float step = 10f)
    {
        for (float a = from + step; a <= to + 0.01f; a += step) HudInput.MoveTo(Host, OnCircle(a));
    }

    [Fact]
    public void The_centre_is_the_middle_of_the_wheel_on_screen()
    {
        Assert.Equal(Hud.Wheel!.ScreenCenter.X, Centre.X, 0.01f);
        Assert.Equal(Hud.Wheel!.ScreenCenter.Y, Centre.Y, 0.01f);
    }

    [Fact]
    public void Turning_down_the_right_half_and_up_the_left_turns_the_wheel_until_the_lock()
    {
        HudInput.Press(Host, Hud.Wheel!);
        Assert.True(_wheel.wheelBeingHeld);
        Assert.True(SkillMissionController.StartMission);
        // right half, top to just right of the bottom
        Sweep(0f, 179f, 179f / 18f);
        Assert.Equal(179f, _wheel.GetAngle(), 0.5f);
        Assert.Equal(_wheel.GetClampedValue(), Data.TouchSteerGS, 0.001f);

        // on round the left half the wheel keeps turning right, up to the lock
        Sweep(179f, 360f, 181f / 18f);
        // The finger has gone 360 degrees in all, but the angle stops at the lock of 200, where
        // the steering value is exactly 1.
        Assert.Equal(200f, _wheel.GetAngle());
        Assert.Equal(1f, _wheel.GetClampedValue());
        // shown as a clockwise turn of 200 degrees (the interface reads angles back within a turn)
        Assert.Equal(0f, Tarvolen.Engine.Core.Mathf.DeltaAngle(Hud.Wheel!.Rotation, -200f), 0.01f);
    }

    /// <summary>
    /// The point (10, 10) is about 14 pixels from the centre, too close to turn the wheel. Its
    /// direction is still remembered, so the next move is measured from 135 degrees and not from
    /// where the finger first went down.
    /// </summary>
    [Fact]
    public void Near_the_centre_the_finger_does_not_turn_the_wheel_and_the_next_move_counts_only_from_there()
    {
        HudInput.Press(Host, Hud.Wheel!);
        HudInput.MoveTo(Host, Centre + new Vector2(10f, 10f));
        Assert.Equal(0f, _wheel.GetAngle());
        // from 135 degrees (down and right of the centre) to 90 (right): a 45 degree turn back
        HudInput.MoveTo(Host, OnCircle(90f));
        Assert.Equal(-45f, _wheel.GetAngle(), 0.01f);
    }

    [Fact]
    public void Released_at_full_lock_the_wheel_is_straight_again_after_one_second()
    {
        HudInput.Press(Host, Hud.Wheel!);
        Sweep(0f, 345f, 15f);
        // and again round, against the lock
        Sweep(0f, 345f, 15f);
        Assert.Equal(200f, _wheel.GetAngle());
        HudInput.Release(Host);
        Assert.False(_wheel.wheelBeingHeld);
        Host.StepSeconds(0.5f);
        // Half a second after release from 200 degrees about half the turn is left, so the wheel
        // must be near 100.
        Assert.InRange(_wheel.GetAngle(), 90f, 110f);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, _wheel.GetAngle());
        Assert.Equal(0f, Data.TouchSteerGS);
    }

    public static TheoryData<string, float> Devices => new() { { "D", 1f }, { "left arrow", -1f }, { "stick half right", 0.5f } };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_drawn_wheel_turns_with_the_keys_and_the_stick_and_back_after(string device, float value)
    {
        void Set(bool down)
        {
            if (device == "D") Host.Input.SetKey(Engine.Input.KeyCode.D, down);
            else if (device == "left arrow") Host.Input.SetKey(Engine.Input.KeyCode.LeftArrow, down);
            else
            {
                Host.Input.IsGamepadAvailable = true;
                Host.Input.SetAxis(Engine.Input.GamepadAxis.LeftX, down ? value : 0f);
            }
        }
        Set(true);
        Host.StepSeconds(0.5f);
        // as far as the car steers (the stick's dead zone taken off)
        float steer = Engine.Input.GameInput.GetAxisRaw(DeviceAxes.Horizontal);
        Assert.Equal(value, steer, 0.2f);
        value = steer;
        Assert.Equal(value * _wheel.maximumSteeringAngle, _wheel.ShownAngle, 1);
        // drawn turned: anticlockwise on screen for a left turn
        Assert.Equal(0f, (Hud.Wheel!.Rotation + value * _wheel.maximumSteeringAngle + 720f) % 360f, 1);
        // the screen's own steering stays its own: the car is not steered twice
        Assert.Equal(0f, _wheel.GetClampedValue());
        Set(false);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, _wheel.ShownAngle);
    }

    [Fact]
    public void At_full_left_lock_the_value_is_minus_one()
    {
        HudInput.Press(Host, Hud.Wheel!);
        for (int i = 0; i < 2; i++)
        {
            // Runs anticlockwise from 350 down to 5. The next round starts at 350 again, which is
            // another 15 degrees back from 5, so the turn goes on evenly across the top.
            for (float a = 350f; a >= 0f; a -= 15f) HudInput.MoveTo(Host, OnCircle(a));
        }
        Assert.Equal(-1f, _wheel.GetClampedValue());
        Assert.Equal(-1f, Data.TouchSteerGS);
    }

    /// <summary>
    /// The threshold is the density divided by 32, but at least 5: 480 gives 15 and 320 gives 10,
    /// while 96 would give 3 and is raised to 5. A density of 0 gets the same minimum.
    /// </summary>
    [Theory]
    [InlineData(480f, 15)]
    [InlineData(320f, 10)]
    [InlineData(160f, 5)]
    [InlineData(96f, 5)]
    [InlineData(0f, 5)]
    public void The_drag_threshold_follows_the_screen_density(float dpi, int expected)
    {
        Assert.Equal(expected, UIDragThresholdScalerForEventSystem.ThresholdFor(dpi));
        Host.Input.Dpi = dpi;
        SkillMissionController.StartMission = false;
        // The scene is loaded again because the density set above has to be in place when the
        // threshold is worked out.
        Tarvolen.Engine.Scene.SceneManager.ReloadActiveScene();
        Host.Step(2);
        Assert.Equal(expected, EventSystem.Current.DragThreshold);
    }
}
