namespace Tarvolen.Game.Tests.Process;

/// <summary>The main menu's close button in the real program: it asks first, No goes back to the menu, Yes quits.</summary>
public sealed class QuitProcessTests : ProcessTestBase
{
    // from level 1: the pause menu, then the main menu; there, the close button
    private const string ToMainMenu = "300 press Escape;303 release Escape;330 click MainMenu";

    [Fact]
    public void The_close_button_asks_first_no_returns_to_the_menu_and_yes_quits()
    {
        var env = new Dictionary<string, string?> { ["TARVOLEN_TEST_INPUT"] = ToMainMenu + ";500 click Quit;540 click No;600 click Quit;640 click Yes" };
        using var game = GameProcess.Start(env, "--headless", "--data-dir", Dir, "--frames", "3000");
        Assert.Equal(0, game.Finish());
        var log = game.LogLines().ToList();
        int asked = log.IndexOf("the menu asks whether to quit");
        int stayed = log.IndexOf("the player stays in the game");
        int quit = log.IndexOf("the player quit from the main menu");
        Assert.True(asked >= 0 && stayed > asked && quit > stayed, "asked, stayed, then quit:\n" + string.Join("\n", log.TakeLast(30)));
        // No went back to the menu: the close button was there to be pressed again
        Assert.Equal(2, log.Count(l => l == "test input: click Quit"));
        Assert.Equal("scene active: MainMenu", log.Last(l => l.StartsWith("scene active: ", StringComparison.Ordinal)));
        var end = log.Last(l => l.StartsWith("quit after ", StringComparison.Ordinal));
        Assert.True(int.Parse(end.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture) < 3000, end);
    }
}
