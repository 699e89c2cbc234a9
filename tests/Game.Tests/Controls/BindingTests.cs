using Tarvolen.Engine.Input;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Controls;

namespace Tarvolen.Game.Tests.Controls;

/// <summary>The player's bindings: who gets a key, what is stored, and the pad's dead zone.</summary>
public sealed class BindingTests : GameTestBase
{
    public static TheoryData<BindingAction, KeyCode, KeyCode[], BindingAction?, KeyCode[]> Rebinds() => new()
    {
        // a free key: the action's first key changes, its arrow stays
        { BindingAction.Throttle, KeyCode.I, [KeyCode.I, KeyCode.UpArrow], null, [] },
        // another action's key: the two swap
        { BindingAction.Throttle, KeyCode.S, [KeyCode.S, KeyCode.UpArrow], BindingAction.Brake, [KeyCode.W, KeyCode.DownArrow] },
        // its own other key: the two change places
        { BindingAction.Throttle, KeyCode.UpArrow, [KeyCode.UpArrow, KeyCode.W], null, [] },
        // another action's second key: that action gets this one's first in its place
        { BindingAction.Brake, KeyCode.UpArrow, [KeyCode.UpArrow, KeyCode.DownArrow], BindingAction.Throttle, [KeyCode.W, KeyCode.S] },
        // the only key of an action with one
        { BindingAction.Rescue, KeyCode.M, [KeyCode.M], BindingAction.Map, [KeyCode.R] },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_key_goes_to_one_action_and_an_action_that_had_it_takes_the_old_key(BindingAction action, KeyCode key, KeyCode[] keys, BindingAction? swapped, KeyCode[] theirs)
    {
        Assert.Equal(swapped, Bindings.Rebind(action, key)?.Other);
        Assert.Equal(keys, Bindings.Of(action).Keys);
        if (swapped is { } other) Assert.Equal(theirs, Bindings.Of(other).Keys);
        // each key is on one action only, and the store has the same as the game reads
        var all = Bindings.Actions.SelectMany(a => Bindings.Of(a).Keys).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        Bindings.Reload();
        Assert.Equal(keys, Bindings.Of(action).Keys);
    }

    [Fact]
    public void The_driving_axes_follow_a_rebind_at_once_and_the_window_keys_cannot_be_taken()
    {
        DeviceAxes.Define();
        Bindings.Rebind(BindingAction.Throttle, KeyCode.I);
        Host.Input.Press(KeyCode.I);
        Host.Step();
        Assert.Equal(1f, GameInput.GetAxisRaw(DeviceAxes.Throttle));
        Host.Input.ReleaseAll();
        Host.Input.Press(KeyCode.W);
        Host.Step();
        Assert.Equal(0f, GameInput.GetAxisRaw(DeviceAxes.Throttle));
        Assert.Throws<ArgumentException>(() => Bindings.Rebind(BindingAction.Handbrake, KeyCode.F11));
        Assert.Throws<ArgumentException>(() => Bindings.Rebind(BindingAction.Handbrake, KeyCode.Mouse0));
    }

    [Theory]
    [InlineData("keys=W;pad=")]
    [InlineData("pad=RightTrigger")]
    [InlineData("keys=W,NotAKey;pad=RightTrigger")]
    [InlineData("keys=W;pad=LeftTrigger-")]
    [InlineData("keys=F11;pad=South")]
    [InlineData("rubbish")]
    public void A_stored_binding_that_cannot_be_read_gives_the_games_own_with_a_line_in_the_log(string stored)
    {
        Prefs.SetString(Bindings.StoreKey(BindingAction.Brake), stored);
        Bindings.Reload();
        var b = Bindings.Of(BindingAction.Brake);
        if (stored == "keys=W;pad=")
        {
            // readable: a binding with a key and no pad input
            Assert.Equal([KeyCode.W], b.Keys);
            Assert.Empty(b.Pads);
            return;
        }
        Assert.Equal(Bindings.Default(BindingAction.Brake).ToString(), b.ToString());
        Assert.Contains(LogLines, l => l.Contains("Binding_Brake") && l.Contains("cannot be read"));
    }

    [Fact]
    public void The_pad_dead_zone_the_player_sets_holds_sticks_and_triggers_and_what_passes_it_starts_from_zero()
    {
        Host.Input.IsGamepadAvailable = true;
        DeviceAxes.Define();
        Host.Input.SetAxis(GamepadAxis.LeftX, -0.08f);
        Host.Input.SetAxis(GamepadAxis.RightTrigger, 0.55f);
        Host.Step();
        Assert.Equal(0f, GameInput.GetAxisRaw(DeviceAxes.Horizontal));
        Assert.Equal(0.5f, GameInput.GetAxisRaw(DeviceAxes.Throttle), 4);

        Bindings.DeadZone = 0.3f;
        Host.Input.SetAxis(GamepadAxis.LeftX, -0.65f);
        Host.Step();
        Assert.Equal(0.3f, Prefs.GetFloat(Bindings.DeadZoneKey), 4);
        Assert.Equal(-0.5f, GameInput.GetAxisRaw(DeviceAxes.Horizontal), 4);
        Assert.Equal(0.25f / 0.7f, GameInput.GetAxisRaw(DeviceAxes.Throttle), 4);

        // the stick bound to the other side steers the other way
        Bindings.Rebind(BindingAction.SteerLeft, PadInput.Of(GamepadAxis.LeftX));
        Host.Step();
        Assert.Equal(0.5f, GameInput.GetAxisRaw(DeviceAxes.Horizontal), 4);
        Assert.Equal("keys=D,RightArrow;pad=LeftX-,DpadRight", Prefs.GetString(Bindings.StoreKey(BindingAction.SteerRight)));
    }
}
