/*
 * Drives the main menu by mouse and keys to check leaving it and moving about in it. One test
 * opens the quit question three times, answering with Enter on No, with Escape and with Enter on
 * Yes; the other holds to the arrow keys alone. The question gets 20 frames to open or close
 * before its state is read.
 */
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Scenes;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>The menu's close button asks before the game ends, and the keys never stumble onto it.</summary>
public sealed class QuitQuestionTests : MenuTestBase
{
    [Fact]
    public void The_close_button_asks_first_no_and_escape_go_back_and_yes_quits()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        var question = menu.QuitQuestion;
        int quits = 0;
        // A counter takes the place of the real quit, so the test process lives on and the number
        // of quits can be checked.
        question.Quit = () => quits++;

        Click(menu.QuitButton);
        Host.Step(20);
        Assert.True(question.IsOpen);
        Assert.Equal(0, quits);
        // the keys start on No: Enter keeps the game
        Assert.Same(question.NoButton!.GameObject, Selected);
        Key(KeyCode.Enter);
        Host.Step(20);
        Assert.False(question.IsOpen);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);

        Click(menu.QuitButton);
        Host.Step(20);
        Key(KeyCode.Escape);
        Host.Step(20);
        Assert.False(question.IsOpen);
        Assert.True(Tarvolen.Game.UI.UI_MainMenuCanvasController.MissionSelectisOpened);

        // the arrows reach Yes
        Click(menu.QuitButton);
        Host.Step(20);
        Key(KeyCode.RightArrow);
        Assert.Same(question.YesButton!.GameObject, Selected);
        Key(KeyCode.Enter);
        Assert.Equal(1, quits);
        Assert.Contains("the player quit from the main menu", LogLines);
    }

    [Fact]
    public void The_arrow_keys_go_along_the_level_row_and_stop_at_its_end()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        Key(KeyCode.RightArrow);
        // With the press before it this makes 41, more than enough to pass Level 30 if the row did
        // not stop there.
        for (int i = 0; i < 40; i++) Key(KeyCode.RightArrow);
        Assert.Equal("Level 30", Selected?.Name);
        Assert.NotSame(menu.QuitButton.GameObject, Selected);
    }
}
