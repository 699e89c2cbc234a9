using System.Text.RegularExpressions;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Tests.Process;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Quality;

/// <summary>
/// Level 1 in a real window looks the same on every load: the picture a fresh process draws a
/// few frames into the level, and the same moment after a pause-menu restart, after the main
/// menu's level button, and after a foggy level and the menu's continue button. The pictures are
/// kept in "tarvolen-window-tests" in the temporary folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelLookWindowTests : GameTestBase
{
    /// <summary>Game seconds into the level at which the pictures are compared: the car and its camera are placed, and no traffic or walker has been placed yet.</summary>
    private const float SecondsIn = 0.1f;

    // shadows out to 50 m: the traffic, placed further out, casts none into the picture
    private const int Quality = 3;

    // the city above the road, between the mission card and the pedal buttons
    private static (float Saturation, float Brightness) City(Screenshot s) => s.Colourfulness(480, 100, 420, 230);

    [WindowFact]
    public void Level_one_after_a_restart_the_menu_and_a_foggy_level_draws_as_a_fresh_process_does()
    {
        var (freshShot, freshCasters) = FreshProcessPicture();
        var fresh = City(freshShot);

        using var host = new WindowHost(1280, 720);
        Assert.True(host.Open(), "a window opens on this display");
        Prefs.SetInt("QualityLevel", Quality);
        LM_StartGame.RequestedLevel = 1;
        GameBoot.Start();
        var report = new List<string>();
        void Compare(string way)
        {
            AwaitLevel(host);
            var shot = Screenshot.Take(host, "level-look-" + way.Replace(' ', '-'));
            var look = City(shot);
            int casters = RenderStatistics.ShadowCasters;
            report.Add($"{way}: saturation {look.Saturation:F3} brightness {look.Brightness:F3} shadow casters {casters} (fresh process {fresh.Saturation:F3} {fresh.Brightness:F3} {freshCasters})");
            Assert.True(MathF.Abs(look.Saturation - fresh.Saturation) < 0.02f && MathF.Abs(look.Brightness - fresh.Brightness) < 0.02f, string.Join("\n", report));
            Assert.True(casters == freshCasters, string.Join("\n", report));
        }
        Compare("first load");

        CanvasControl.Instance!._PauseMenu!.Open();
        host.Step();
        CanvasControl.Instance._PauseMenu.Restart();
        // a restart drives at once; held at its start card here, it is pictured as a fresh start is
        SkillMissionController.StartMission = false;
        Compare("pause restart");

        ToMainMenu(host);
        MenuActions.PlayLevel(1);
        Compare("main menu level 1");

        // a run started in the foggy level 28, then the menu's continue button
        LM_StartGame.RequestedLevel = 28;
        GameBoot.Start();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level28" && SkillMissionController.Instance is { IsDestroyed: false }, 3000), "level 28 came up");
        host.Step(60);
        ToMainMenu(host);
        MenuActions.Continue();
        Compare("after level 28, continue");
    }

    private static void ToMainMenu(WindowHost host)
    {
        CanvasControl.Instance!._PauseMenu!.MainMenu();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene?.Name == "MainMenu", 3000), "the main menu came up");
    }

    // as the program's test hook counts: game time from the frame the mission came up
    private static void AwaitLevel(WindowHost host)
    {
        var old = SkillMissionController.Instance;
        Assert.True(host.StepUntil(() => SkillMissionController.Instance is { IsDestroyed: false } m && m != old && SceneManager.ActiveScene?.Name == "Season1_Level1", 3000), "level 1 came up");
        float from = Time.GameTime;
        Assert.True(host.StepUntil(() => Time.GameTime - from >= SecondsIn, 3000), "the level runs");
    }

    private static (Screenshot Shot, int ShadowCasters) FreshProcessPicture()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"tarvolen-look-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(dir);
            using (var store = KeyValueStore.Open(Path.Combine(dir, "saves.db")))
            {
                store.SetInt("QualityLevel", Quality);
                // the window the player left at 1280x720, the size of the window compared with
                store.SetInt("WindowX", 0);
                store.SetInt("WindowY", 0);
                store.SetInt("WindowWidth", 1280);
                store.SetInt("WindowHeight", 720);
                Assert.True(store.Flush());
            }
            var path = Path.Combine(Screenshot.Folder, "level-look-fresh-process.png");
            Directory.CreateDirectory(Screenshot.Folder);
            using var game = GameProcess.Start(new Dictionary<string, string?> { [GameHost.SecondsAfterLevelVariable] = SecondsIn.ToString(System.Globalization.CultureInfo.InvariantCulture) },
                "--data-dir", dir, "--level", "1", "--frames", "3000", "--screenshot", path);
            Assert.Equal(0, game.Finish());
            var figures = game.LogLines().LastOrDefault(l => l.Contains("last frame:", StringComparison.Ordinal)) ?? "";
            var m = Regex.Match(figures, @"shadow casters (\d+)");
            Assert.True(m.Success, "the program reports the last frame's figures: " + string.Join("\n", game.LogLines().TakeLast(5)));
            return (Screenshot.Read(path), int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
