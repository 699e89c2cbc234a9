/*
 * Feeds key events to the headless host between steps and reads them back through GameInput, whose
 * answers change only when a frame is stepped.
 */
using Tarvolen.Engine.Input;

namespace Tarvolen.Engine.Tests.Input;

/// <summary>A key pressed and released between two frames still counts, once.</summary>
public sealed class QuickTapTests : EngineTestBase
{
    [Fact]
    public void A_tap_inside_one_frame_is_down_for_that_frame_and_released_in_the_next()
    {
        Host.Step();
        Host.Input.Tap(KeyCode.Escape);
        Host.Step();
        Assert.True(GameInput.GetKeyDown(KeyCode.Escape));
        Assert.True(GameInput.GetKey(KeyCode.Escape));
        Host.Step();
        // The release is put off by one frame; otherwise press and release would cancel out and
        // the tap would be missed.
        Assert.False(GameInput.GetKeyDown(KeyCode.Escape));
        Assert.False(GameInput.GetKey(KeyCode.Escape));
        Assert.True(GameInput.GetKeyUp(KeyCode.Escape));
        Host.Step(3);
        Assert.False(GameInput.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void A_tap_of_a_key_already_held_is_no_second_press()
    {
        Host.Input.Press(KeyCode.W);
        Host.Step();
        Assert.True(GameInput.GetKeyDown(KeyCode.W));
        // The earlier press is never released, so the key stays held and no new down edge appears.
        Host.Input.Tap(KeyCode.W);
        Host.Step();
        Assert.False(GameInput.GetKeyDown(KeyCode.W));
        Assert.True(GameInput.GetKey(KeyCode.W));
    }
}
