using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>The menus driven by keys alone, as a player without a mouse would.</summary>
public sealed class KeyboardRoadTests : MenuTestBase
{
    [Fact]
    public void From_the_main_menu_to_a_level_and_back_with_the_keyboard()
    {
        Load("MainMenu");
        Assert.True(WaitFor("MainMenu"));
        var menu = MainMenuScene.Last!;

        // the first arrow picks the selected level's button; right moves to level 2 (locked), left back to 1
        Key(KeyCode.RightArrow);
        Assert.Same(menu.LevelSelect.SelectedButton!.GameObject, Selected);
        // a frame round the chosen control shows where Enter will land
        var frame = GameObject.FindObjectOfType<FocusFrame>()!.FrameRect!;
        Assert.True(frame.GameObject.ActiveSelf);
        var around = frame.ScreenRect;
        var chosen = UIRect.Of(Selected!).ScreenRect;
        Assert.True(around.X < chosen.X && around.Y < chosen.Y && around.XMax > chosen.XMax && around.YMax > chosen.YMax, $"{around} is not round {chosen}");
        // Tab walks on to the play button
        for (int i = 0; i < 40 && !ReferenceEquals(Selected, menu.LevelSelect.PlayButton.GameObject); i++) Key(KeyCode.Tab);
        Assert.Same(menu.LevelSelect.PlayButton.GameObject, Selected);
        Key(KeyCode.Enter);
        Assert.True(WaitFor("Season1_Level1"), "the level did not load");
        Assert.True(LevelManager_Replay.PickedByPlayer);

        // in the level: Escape pauses; down twice reaches the main menu button
        Host.Step(5);
        var hud = Tarvolen.Game.UI.CanvasControl.Instance;
        Assert.True(hud != null, $"scene {SceneManager.ActiveScene?.Name}: " + string.Join(",", SceneManager.ActiveScene!.RootObjects.Select(o => o.Name)) + " log " + string.Join(" | ", LogLines.TakeLast(8)));
        hud.StartGame();
        Host.Step(2);
        Key(KeyCode.Escape);
        var pause = hud._PauseMenu!;
        Assert.True(pause.IsOpen, $"scene {SceneManager.ActiveScene?.Name}, panel {pause.Panel != null}, live {!pause.IsDestroyed} {pause.Enabled} {pause.GameObject.ActiveInHierarchy}, ts {Time.TimeScale}, log: {string.Join(" | ", LogLines.TakeLast(5))}");
        for (int i = 0; i < 6 && Selected?.Name != "MainMenu"; i++) Key(KeyCode.DownArrow);
        Assert.Equal("MainMenu", Selected?.Name);
        Key(KeyCode.Enter);
        Assert.True(WaitFor("MainMenu"), "the main menu did not come back");
    }

    private void Pad(GamepadButton b)
    {
        Host.Input.IsGamepadAvailable = true;
        Host.Input.PressButton(b);
        Host.Step();
        Host.Input.ReleaseButton(b);
        Host.Step();
    }

    [Fact]
    public void The_pad_opens_the_options_changes_a_setting_and_goes_back()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        EventSystem.Current.SetSelectedGameObject(menu.SettingsButton.GameObject);
        Pad(GamepadButton.South);
        Assert.True(UI_MainMenuCanvasController.OptionsisOpened);
        // the first d-pad press lands on the sound switch; right from there is its next arrow
        Pad(GamepadButton.DpadDown);
        Assert.Same(menu.Options.Arrows["SoundNext"].GameObject, Selected);
        Tarvolen.Engine.Storage.Prefs.SetFloat("SoundEffectsVolume", 0.5f);
        menu.Options.Sound.Parametr = 5;
        Pad(GamepadButton.South);
        Assert.Equal(0.6f, Tarvolen.Engine.Storage.Prefs.GetFloat("SoundEffectsVolume"), 3);
        Pad(GamepadButton.RightShoulder);
        Assert.Equal(1, menu.Options.Pages.Current);
        Pad(GamepadButton.East);
        Assert.True(UI_MainMenuCanvasController.MissionSelectisOpened);
    }
}
