/*
 * Checks that the main menu shows one panel at a time: mission select first, options after a click
 * on the settings button, and mission select again after Escape.
 */
using Tarvolen.Engine.Input;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Menus;

public sealed class MainMenuTests : MenuTestBase
{
    [Fact]
    public void The_menu_opens_on_mission_select_and_the_panels_take_turns()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        Assert.True(menu.Controller.MissionSelect_CanvasMenu!.ActiveSelf);
        Assert.False(menu.Controller.Options_CanvasMenu!.ActiveSelf);
        Assert.Equal("MISSION SELECT", menu.Controller.TopMenu_text!.Value);
        Click(menu.SettingsButton);
        Assert.True(menu.Controller.Options_CanvasMenu.ActiveSelf);
        Assert.False(menu.Controller.MissionSelect_CanvasMenu.ActiveSelf);
        // This flag is static, so it is checked apart from the panel's own active state.
        Assert.True(UI_MainMenuCanvasController.OptionsisOpened);
        Key(KeyCode.Escape);
        Assert.True(menu.Controller.MissionSelect_CanvasMenu.ActiveSelf);
    }
}
