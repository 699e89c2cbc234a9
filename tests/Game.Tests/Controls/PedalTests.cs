/*
 * Presses the HUD's pedals, steering buttons and handbrake with fingers, keys and a gamepad, then
 * checks the driving values and whether the level has started. Touch results are read from the
 * shared Data.Touch...GS values, device results from GameInput's named axes, and the start from
 * SkillMissionController.StartMission. The constructor loads a level for each test case, so every
 * case begins with the level not yet started. Changes made directly to Data or Host.Input need a
 * Host.Step before their effect is read, while a HudInput press or release is checked straight
 * after the call.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Tests.UI;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Controls;

public sealed class PedalTests : HudTestBase
{
    public PedalTests() => LoadLevel();

    public static TheoryData<string> Pedals => new() { "gas", "brake" };

    private UIRect Pedal(string which) => which == "gas" ? Hud.Gas : Hud.Brake;

    private static float Axis(string which) => which == "gas" ? Data.TouchThrottleGS : Data.TouchBrakeGS;

    [Theory]
    [MemberData(nameof(Pedals))]
    public void The_first_press_starts_the_level_and_drives_in_the_same_touch(string which)
    {
        // The state before the press is asserted first, so the checks below prove that this one
        // touch both started the level and drove.
        Assert.False(SkillMissionController.StartMission);
        Assert.True(Shown(Hud.Control.MainMenu));

        HudInput.Press(Host, Pedal(which));
        Assert.True(SkillMissionController.StartMission);
        Assert.Equal(1f, Axis(which));
        Assert.False(Shown(Hud.Control.MainMenu));
        Assert.True(Shown(Hud.Control.m_statusBar));

        HudInput.Release(Host);
        Assert.Equal(0f, Axis(which));
    }

    [Theory]
    [MemberData(nameof(Pedals))]
    public void While_the_camera_is_orbited_the_pedal_keeps_its_colour_and_drives_again_when_orbiting_ends(string which)
    {
        var face = Pedal(which).GameObject.GetComponent<Image>()!;
        var released = face.Color;
        // Orbiting is switched on before the finger goes down, so the press itself arrives while
        // the pedal is blocked and must change neither its colour nor its axis.
        Data.mouseOrbit = true;
        HudInput.Press(Host, Pedal(which));
        Assert.Equal(released, face.Color);
        Assert.Equal(0f, Axis(which));

        // the finger stays down; the orbit ends
        Data.mouseOrbit = false;
        // No second press is sent: one step has to be enough for the pedal to notice the finger
        // still resting on it and go from 0 to 1.
        Host.Step();
        Assert.Equal(1f, Axis(which));
    }

    [Fact]
    public void A_held_pedal_gives_nothing_once_it_is_hidden()
    {
        HudInput.Press(Host, Hud.Gas);
        Assert.Equal(1f, Data.TouchThrottleGS);
        // The controls' object is switched off with the finger still down, so no release arrives
        // to clear the value. Both places that hold it must fall to 0 within a step: the shared
        // throttle and the pedal's own buttonpress.
        Hud.Control.Control!.SetActive(false);
        Host.Step();
        Assert.Equal(0f, Data.TouchThrottleGS);
        Assert.Equal(0f, Hud.Gas.GameObject.GetComponent<MoveUpUI>()!.buttonpress);
    }

    [Fact]
    public void At_the_finish_the_held_pedals_drop_to_nothing_and_the_controls_make_way_for_the_finish_screen()
    {
        HudInput.Press(Host, Hud.Gas);
        // A finger number of its own keeps the gas press down beside this one, so the finish has
        // two held controls to clear.
        HudInput.Press(Host, Hud.Handbrake, finger: 1);
        Data.LevelFinished = true;
        Host.Step();
        Assert.Equal(0f, Data.TouchThrottleGS);
        Assert.Equal(0f, Data.TouchHBrakeGS);
        Assert.False(Shown(Hud.Control.Control));
        Assert.True(Shown(Hud.Control.FinishScren));
    }

    /// <summary>
    /// Unlike the pedals and the steering buttons, the handbrake sets its value and its pressed
    /// colour but leaves StartMission false and the main menu up.
    /// </summary>
    [Fact]
    public void The_handbrake_holds_the_car_before_the_start_without_starting_the_level()
    {
        HudInput.Press(Host, Hud.Handbrake);
        Assert.Equal(1f, Data.TouchHBrakeGS);
        Assert.False(SkillMissionController.StartMission);
        Assert.True(Shown(Hud.Control.MainMenu));
        Assert.Equal(HudStyle.SteerPressed, Hud.Handbrake.GameObject.GetComponent<Image>()!.Color);

        HudInput.Release(Host);
        Assert.Equal(0f, Data.TouchHBrakeGS);
        Assert.Equal(Color.White, Hud.Handbrake.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Holding_left_and_right_together_the_last_wins_and_lifting_either_centres_the_steering()
    {
        HudInput.Press(Host, Hud.SteerLeft!, finger: 1);
        Assert.Equal(-1f, Data.TouchSteerGS);
        Assert.True(SkillMissionController.StartMission);
        // The later press replaces the value instead of adding to it: the sum of -1 and 1 would be
        // 0, but 1 is expected.
        HudInput.Press(Host, Hud.SteerRight!, finger: 2);
        Assert.Equal(1f, Data.TouchSteerGS);

        HudInput.Release(Host, finger: 2);
        Assert.Equal(0f, Data.TouchSteerGS);
        // the left finger is still down, but steering stays centred until it is pressed again
        Host.Step(5);
        Assert.Equal(0f, Data.TouchSteerGS);
    }

    /// <summary>
    /// The two buttons differ on purpose in what is expected here: left stays white, right takes
    /// the pressed colour, and the steering value stays 0 for both. Making them alike would fail
    /// this test.
    /// </summary>
    [Fact]
    public void While_orbiting_left_neither_lights_nor_steers_and_right_lights_but_does_not_steer()
    {
        Data.mouseOrbit = true;
        var left = Hud.SteerLeft!.GameObject.GetComponent<Image>()!;
        var right = Hud.SteerRight!.GameObject.GetComponent<Image>()!;
        HudInput.Press(Host, Hud.SteerLeft!, finger: 1);
        Assert.Equal(Color.White, left.Color);
        HudInput.Press(Host, Hud.SteerRight!, finger: 2);
        Assert.Equal(HudStyle.SteerPressed, right.Color);
        Assert.Equal(0f, Data.TouchSteerGS);
        // both started the level all the same
        Assert.True(SkillMissionController.StartMission);
    }

    /// <summary>
    /// Throttle, brake and steering keys start the level; Space and E do not. The menu must be
    /// visible exactly when the level has not started, hence the negated flag in the second check.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, true)]
    [InlineData(KeyCode.DownArrow, true)]
    [InlineData(KeyCode.A, true)]
    [InlineData(KeyCode.Space, false)]
    [InlineData(KeyCode.E, false)]
    public void A_driving_key_starts_the_level_as_a_pedal_does(KeyCode key, bool starts)
    {
        Host.Input.Press(key);
        Host.Step();
        Assert.Equal(starts, SkillMissionController.StartMission);
        Assert.Equal(!starts, Shown(Hud.Control.MainMenu));
    }

    [Fact]
    public void The_gamepad_drives_through_the_named_axes()
    {
        Host.Input.IsGamepadAvailable = true;
        Host.Input.SetAxis(GamepadAxis.RightTrigger, 0.8f);
        Host.Input.SetAxis(GamepadAxis.LeftX, -1f);
        Host.Input.PressButton(GamepadButton.East);
        Host.Step();
        // The trigger is set to 0.8 but checked against a range, which leaves room for the input
        // layer to reshape a partial pull. The stick at its end and the button must arrive as
        // exactly -1 and 1.
        Assert.InRange(GameInput.GetAxisRaw(DeviceAxes.Throttle), 0.7f, 0.85f);
        Assert.Equal(-1f, GameInput.GetAxisRaw(DeviceAxes.Horizontal));
        Assert.Equal(1f, GameInput.GetAxisRaw(DeviceAxes.Handbrake));
        Assert.True(SkillMissionController.StartMission);
    }
}
