using Tarvolen.Engine.Input;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>The Controls page of the options, pressed as a player would.</summary>
public sealed class ControlsPageTests : MenuTestBase
{
    private ControlsPage Open()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        menu.Controller.Open_Options_CanvasMenu();
        Host.Step(2);
        Click(menu.Options.Pages.Tabs[3]);
        Host.Step(2);
        return menu.Options.Keys;
    }

    private static string Cell(Button b) => UIBuilder.LabelOf(b)!.Value;

    [Fact]
    public void A_pressed_cell_waits_for_a_key_a_taken_key_swaps_and_says_so_and_escape_gives_up()
    {
        var page = Open();
        Assert.Equal("W  ↑", Cell(page.KeyButtons[BindingAction.Throttle]));
        Assert.Equal("RT  A", Cell(page.PadButtons[BindingAction.Throttle]));

        // chosen with the keys: the Enter that opened the wait is not taken as the new key
        EventSystem.Current.SetSelectedGameObject(page.KeyButtons[BindingAction.Throttle].GameObject);
        Key(KeyCode.Enter);
        Assert.Equal("PRESS A KEY…", Cell(page.KeyButtons[BindingAction.Throttle]));
        Assert.Equal(BindingAction.Throttle, page.Capture.Waiting?.Action);
        // while it waits the arrows do not move about the menu: the arrow is the answer
        var selected = Selected;
        Key(KeyCode.DownArrow);
        Assert.Same(selected, Selected);
        // the arrow was the brake's second key: the brake takes the throttle's W in its place
        Assert.Null(page.Capture.Waiting);
        Assert.Equal("↓  ↑", Cell(page.KeyButtons[BindingAction.Throttle]));
        Assert.Equal("S  W", Cell(page.KeyButtons[BindingAction.Brake]));
        Assert.Contains("controls: Throttle key DownArrow (swapped with Brake)", LogLines);
        Assert.True(page.Message.GameObject.ActiveInHierarchy);
        Assert.Equal("BRAKE / REVERSE HAD ↓: IT NOW HAS W", page.Message.Value);

        Click(page.KeyButtons[BindingAction.Rescue]);
        Assert.NotNull(page.Capture.Waiting);
        Key(KeyCode.Escape);
        Assert.Null(page.Capture.Waiting);
        Assert.Equal("R", Cell(page.KeyButtons[BindingAction.Rescue]));
        // the Escape that gave up did not leave the options as well
        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.True(EventSystem.Current.NavigationEnabled);

        Click(page.Defaults);
        Assert.Equal("W  ↑", Cell(page.KeyButtons[BindingAction.Throttle]));
        Assert.Equal("S  ↓", Cell(page.KeyButtons[BindingAction.Brake]));
    }

    [Fact]
    public void A_pad_cell_takes_a_button_or_a_stick_pushed_from_rest_but_not_one_held_when_the_wait_began()
    {
        var page = Open();
        Host.Input.IsGamepadAvailable = true;
        Host.Input.SetAxis(GamepadAxis.RightY, 0.9f);
        Click(page.PadButtons[BindingAction.Camera]);
        Assert.Equal("PRESS A BUTTON…", Cell(page.PadButtons[BindingAction.Camera]));
        Host.Step(5);
        Assert.NotNull(page.Capture.Waiting);
        // let go and pushed again: that is the answer
        Host.Input.SetAxis(GamepadAxis.RightY, 0f);
        Host.Step();
        Host.Input.SetAxis(GamepadAxis.RightY, -0.8f);
        Host.Step();
        Assert.Null(page.Capture.Waiting);
        Assert.Equal("R STICK ↓", Cell(page.PadButtons[BindingAction.Camera]));

        Click(page.PadButtons[BindingAction.Map]);
        Host.Input.PressButton(GamepadButton.North);
        Host.Step();
        Host.Input.ReleaseButton(GamepadButton.North);
        Host.Step();
        Assert.Equal("Y", Cell(page.PadButtons[BindingAction.Map]));
        // Y was the rescue's: it takes the map's Back instead
        Assert.Equal("Back", Cell(page.PadButtons[BindingAction.Rescue]));
        Assert.Equal("keys=M;pad=North", Tarvolen.Engine.Storage.Prefs.GetString("Binding_Map"));
    }
}
