using System.Globalization;
using System.Text.RegularExpressions;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Tests.Process;

/// <summary>
/// The first window is sized from the screen it opens on, on a small screen and on a very large
/// one, and the next start opens where the player left it.
/// </summary>
[Collection("game")]
public sealed partial class WindowFitProcessTests : ProcessTestBase
{
    [GeneratedRegex(@"window open (\d+)x(\d+) at (-?\d+),(-?\d+) on a (\d+)x(\d+) monitor")]
    private static partial Regex WindowLine();

    [GeneratedRegex(@"interface at \d+x\d+, scale ([0-9.]+): (\d+) controls shown, (.*)$")]
    private static partial Regex InterfaceLine();

    private (WindowPlacement Window, int ScreenWidth, int ScreenHeight, string Controls, float Scale) Run(int screenWidth, int screenHeight, string data)
    {
        var display = SystemSupport.UnusedDisplay();
        using var server = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("Xvfb", [display, "-screen", "0", $"{screenWidth}x{screenHeight}x24", "-nolisten", "tcp"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            var socket = $"/tmp/.X11-unix/X{display[1..]}";
            for (int i = 0; i < 200 && !File.Exists(socket); i++) Thread.Sleep(25);
            Assert.True(File.Exists(socket), "Xvfb did not start");
            var shot = Path.Combine(Dir, $"window-{screenWidth}x{screenHeight}.png");
            using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "40", "--data-dir", data, "--screenshot", shot);
            Assert.Equal(0, game.Finish());
            var log = File.ReadAllLines(Path.Combine(data, "logs", "tarvolen.log"));
            var m = log.Select(l => WindowLine().Match(l)).Last(x => x.Success);
            int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            var window = new WindowPlacement(N(3), N(4), N(1), N(2));
            Assert.Equal((screenWidth, screenHeight), (N(5), N(6)));
            // the picture saved is the window's inside
            var picture = Engine.Rendering.Texture.FromFile(shot);
            Assert.Equal((window.Width, window.Height), (picture.Width, picture.Height));
            var controls = log.Select(l => InterfaceLine().Match(l)).Last(x => x.Success);
            Assert.True(int.Parse(controls.Groups[2].Value, CultureInfo.InvariantCulture) > 3, controls.Value);
            return (window, screenWidth, screenHeight, controls.Groups[3].Value, float.Parse(controls.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        finally
        {
            SystemSupport.Run("kill", "-TERM", server.Id.ToString(CultureInfo.InvariantCulture));
            if (!server.WaitForExit(5000)) server.Kill();
        }
    }

    private string MeasuredStore(string name)
    {
        // measured already: straight into the level, no frame-rate test
        var data = Path.Combine(Dir, name);
        Directory.CreateDirectory(data);
        using var s = KeyValueStore.Open(Path.Combine(data, "saves.db"));
        s.SetInt("QualityLevel", 0);
        Assert.True(s.FlushAndWait(GameProcess.Patience));
        return data;
    }

    [SystemFact(SystemNeed.Xvfb)]
    public void The_first_window_fits_a_small_screen_and_fills_much_of_a_large_one_with_the_interface_scaled()
    {
        // a small laptop screen: the whole window on it, every control inside the window
        var (small, w, h, controls, smallScale) = Run(1024, 600, MeasuredStore("small"));
        Assert.True(small.X >= 0 && small.Y >= 0 && small.X + small.Width <= w && small.Y + small.Height <= h, $"window {small} on {w}x{h}");
        Assert.Equal("all inside the window", controls);

        // a 4K screen: a large window, centred, the interface drawn larger with it
        var (large, lw, lh, largeControls, largeScale) = Run(3840, 2160, MeasuredStore("large"));
        Assert.True(large.Width > 1280 && large.Height > 720, $"window {large}");
        Assert.True(large.X + large.Width <= lw && large.Y + large.Height <= lh, $"window {large} on {lw}x{lh}");
        Assert.InRange(large.X * 2 + large.Width - lw, -2, 2);
        Assert.Equal("all inside the window", largeControls);
        // the interface is laid out for 1920x1080 and scaled to the window: smaller on the small screen, larger on the large one
        Assert.InRange(smallScale, 0.3f, 1280f / 1920f);
        Assert.InRange(largeScale, 1280f / 1920f * 2f, 3f);
    }

    [SystemFact(SystemNeed.Xvfb)]
    public void The_next_start_opens_the_window_where_the_player_left_it()
    {
        var data = MeasuredStore("again");
        var (first, _, _, _, _) = Run(1600, 900, data);
        // the player moved and resized it: what the store holds when the game ends
        using (var s = KeyValueStore.Open(Path.Combine(data, "saves.db")))
        {
            Assert.Equal(first.Width, s.GetInt("WindowWidth", 0));
            s.SetInt("WindowX", 40);
            s.SetInt("WindowY", 30);
            s.SetInt("WindowWidth", 900);
            s.SetInt("WindowHeight", 500);
            Assert.True(s.FlushAndWait(GameProcess.Patience));
        }
        var (second, _, _, _, _) = Run(1600, 900, data);
        Assert.Equal(new WindowPlacement(40, 30, 900, 500), second);

        // the same place on a smaller screen: kept on it
        var (third, w, h, _, _) = Run(800, 600, data);
        Assert.True(third.X + third.Width <= w && third.Y + third.Height <= h, $"window {third} on {w}x{h}");
    }
}
