using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Menus;

/// <summary>
/// Levels 1 to 3 driven by the autopilot in a real window, then mission select read back from
/// the picture: the finished levels' marks, the season's count and level 1's best time, as the
/// player sees them (the text read by tesseract, the marks by their colour).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MissionSelectWindowTests : GameTestBase
{
    [WindowFact]
    public void After_three_levels_mission_select_shows_their_marks_the_count_and_the_best_time()
    {
        Assert.True(Ocr.Available, "this test reads the screen with tesseract (Debian: apt-get install tesseract-ocr)");
        using var host = new WindowHost(1920, 1080);
        Assert.True(host.Open(), "a window opens on this display");
        Prefs.SetInt("QualityLevel", 0);
        // the count and the marks are the subject here: no full-screen advert between the levels
        Tarvolen.Game.Services.Ads.FullScreenOn = false;
        Autopilot.DrivesLevels = true;
        GameBoot.Start();

        // the autopilot drives on from each finish; it is let go once level 3 is done. The driving
        // steps the same world without drawing it (the fixed frames of the headless host): only
        // the result is looked at in the window
        host.Step(5);
        Assert.True(Host.StepUntil(() => PlayingLevel.Number == 3 && Data.LevelFinished, 60 * 60 * 6), $"levels 1 to 3 were driven; at {SceneManager.ActiveScene?.Name}");
        Autopilot.DrivesLevels = false;
        Assert.Equal(3, LevelProgress.FinishedCount(1));
        float best = LevelProgress.Of(1, 1).BestTime;
        Assert.True(best > 0f, "level 1 has a best time");

        CanvasControl.Instance!.GetComponent<LevelManager_LoadLevelFromFunction>()!._1_LoadMainMenu();
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "MainMenu", 3000), "the main menu came up");
        host.Step(30);
        var view = MainMenuScene.Last!.LevelSelect;
        // the row opens on the level to play next; the arrow brings level 1 back into view, and it is chosen
        view.PrevPageButton.Press();
        host.Step(40);
        view.Pages[0].Levels[0].LoadLevel();
        host.Step(30);
        var shot = Screenshot.Take(host, "mission-select-after-three-levels");
        Directory.CreateDirectory(Screenshot.Folder);

        string count = Ocr.Read(shot, UIRect.Of(view.Groups[0].ButtonLevelsText!.GameObject).ScreenRect, "0123456789/");
        Assert.Equal("3/30", count);
        var bestLabel = view.Root.GameObject.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Best");
        string line = Ocr.Read(shot, UIRect.Of(bestLabel.GameObject).ScreenRect, null);
        Assert.Equal(Data.floatTimeToString(best, "", false), System.Text.RegularExpressions.Regex.Match(line, @"\d\d:\d\d\.\d\d").Value);

        // the finished levels carry the green check, the next does not
        for (int level = 1; level <= 4; level++)
        {
            var check = view.Pages[0].Levels[level - 1].Check!;
            var at = check.Rect.ScreenRect;
            int green = 0;
            for (int y = (int)at.Y; y < (int)at.YMax; y += 2)
                for (int x = (int)at.X; x < (int)at.XMax; x += 2)
                    if (Screenshot.Near(shot.Get(x, y), Color.FromHex("#2DBE6C"), 0.12f)) green++;
            if (level <= 3) Assert.True(green > 20, $"level {level} shows its check mark ({green} green pixels)");
            else Assert.True(green < 5, $"level {level} is not marked finished ({green} green pixels)");
        }
    }

    /// <summary>Reads a line of text from part of a screenshot with tesseract.</summary>
    private static class Ocr
    {
        public static bool Available => Run("tesseract", "--version", out _) == 0;

        /// <summary>The text in an area, dark on light and scaled up, as one line of the allowed characters.</summary>
        public static string Read(Screenshot shot, RectF area, string? allowed)
        {
            const int scale = 3;
            int x0 = Math.Max(0, (int)area.X - 4), y0 = Math.Max(0, (int)area.Y - 4);
            int w = Math.Min(shot.Width - x0, (int)area.Width + 8), h = Math.Min(shot.Height - y0, (int)area.Height + 8);
            var path = Path.Combine(Screenshot.Folder, $"ocr-{Guid.NewGuid():N}.pgm");
            using (var file = File.Create(path))
            {
                var header = System.Text.Encoding.ASCII.GetBytes($"P5 {w * scale} {h * scale} 255\n");
                file.Write(header);
                var row = new byte[w * scale];
                for (int y = 0; y < h; y++)
                {
                    for (int x = 0; x < w; x++)
                    {
                        var c = shot.Get(x0 + x, y0 + y);
                        // light text on the game's dark panels becomes dark on light
                        byte v = (byte)(255 - Math.Clamp((int)(255f * MathF.Max(c.R, MathF.Max(c.G, c.B))), 0, 255));
                        for (int s = 0; s < scale; s++) row[x * scale + s] = v;
                    }
                    for (int s = 0; s < scale; s++) file.Write(row);
                }
            }
            Run("tesseract", $"{path} stdout --psm 7" + (allowed != null ? $" -c tessedit_char_whitelist={allowed}" : ""), out var text);
            File.Delete(path);
            return text.Trim();
        }

        private static int Run(string program, string arguments, out string output)
        {
            try
            {
                using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
                output = p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                return p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                output = "";
                return -1;
            }
        }
    }
}
