/*
 * Checks that an on-screen control's Image leaves its rest colour while a key, pad button or
 * pointer holds it, and returns to that colour afterwards. The constructor loads a level for each
 * test, the rest colour is read after one step, and input then goes in through Host.Input or
 * HudInput. Host.Step has to run between a change of input and the next colour check, since the
 * tests read the result of a frame.
 */
using Tarvolen.Engine.Input;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Tests.UI;

namespace Tarvolen.Game.Tests.Controls;

/// <summary>The on-screen controls light for the keyboard and the gamepad as they do under the pointer.</summary>
public sealed class DeviceLightTests : HudTestBase
{
    public DeviceLightTests() => LoadLevel();

    /// <summary>
    /// Each row fills either the key or the button; the test skips the side that is null.
    /// </summary>
    public static TheoryData<string, KeyCode?, GamepadButton?> Cases => new()
    {
        { "Gas", KeyCode.W, null },
        { "Gas", KeyCode.UpArrow, null },
        { "Gas", null, GamepadButton.South },
        { "Brake", KeyCode.S, null },
        { "Brake", null, GamepadButton.West },
        { "SteerLeft", KeyCode.A, null },
        { "SteerRight", KeyCode.RightArrow, null },
        { "Handbrake", KeyCode.Space, null },
    };

    /// <summary>
    /// A name without an arm of its own falls through to the handbrake, so a new control in Cases
    /// needs an arm here too.
    /// </summary>
    private UIRect Control(string name) => name switch
    {
        "Gas" => Hud.Gas,
        "Brake" => Hud.Brake,
        "SteerLeft" => Hud.SteerLeft!,
        "SteerRight" => Hud.SteerRight!,
        _ => Hud.Handbrake,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_or_pad_button_lights_its_control_while_held(string control, KeyCode? key, GamepadButton? button)
    {
        var image = Control(control).GameObject.GetComponent<Image>()!;
        Host.Step();
        var rest = image.Color;
        if (key is { } k) Host.Input.Press(k);
        if (button is { } b)
        {
            Host.Input.IsGamepadAvailable = true;
            Host.Input.PressButton(b);
        }
        Host.Step(2);
        Assert.NotEqual(rest, image.Color);
        if (key is { } k2) Host.Input.Release(k2);
        if (button is { } b2) Host.Input.ReleaseButton(b2);
        Host.Step(2);
        Assert.Equal(rest, image.Color);
    }

    [Fact]
    public void Letting_go_of_a_key_while_the_pointer_holds_the_pedal_leaves_it_lit()
    {
        var image = Hud.Gas.GameObject.GetComponent<Image>()!;
        Host.Step();
        var rest = image.Color;
        Host.Input.Press(KeyCode.W);
        Host.Step(2);
        // The pointer goes down before the key comes up, so the pedal is held throughout by at
        // least one of them.
        HudInput.Press(Host, Hud.Gas);
        Host.Input.Release(KeyCode.W);
        Host.Step(2);
        Assert.NotEqual(rest, image.Color);
        HudInput.Release(Host);
        Host.Step();
        Assert.Equal(rest, image.Color);
    }
}
