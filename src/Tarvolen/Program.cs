using System.CommandLine;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;

namespace Tarvolen;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = CommandLineOptions.Build();
        root.SetAction(p => Run(LaunchSettings.From(p)));
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0 && !parse.Tokens.Any(t => t.Value is "--help" or "-h" or "-?"))
        {
            foreach (var e in parse.Errors) Console.Error.WriteLine($"tarvolen: {e.Message}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        return parse.Invoke();
    }

    private static int Run(LaunchSettings settings)
    {
        var paths = settings.DataDir != null ? UserPaths.Under(settings.DataDir) : UserPaths.ForCurrentUser();
        if (settings.DumpStore) return StoreDump.Print(paths.StoreFile, Console.Out, Console.Error);
        if (!settings.Headless && !WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine("tarvolen: there is no display to open a window on; run with --headless, or start a display (DISPLAY)");
            return 4;
        }

        Application.PersistentDataPath = paths.Data;
        Application.ConfigPath = paths.Config;
        Application.LogPath = paths.Logs;
        Directory.CreateDirectory(paths.Data);
        Directory.CreateDirectory(paths.Config);
        if (settings.ConfigHost != null) UserSettings.Override(UserSettings.ConfigHost, settings.ConfigHost);
        Log.OpenFile(paths.LogFile);
        Log.Info($"tarvolen {Application.Version} starting; data in {paths.Data}");
        if (settings.Seed is { } seed) GameRandom.Seed(seed);
        Log.Info($"random seed {GameRandom.CurrentSeed} (repeat this run with --seed {GameRandom.CurrentSeed})");
        Game.Vehicle.Autopilot.DrivesLevels = settings.Autopilot;

        Prefs.Open(paths.StoreFile);
        Console.CancelKeyPress += (_, e) =>
        {
            // Ctrl+C ends the run the ordinary way, so pending saves are committed
            e.Cancel = true;
            Application.Quit();
        };

        try
        {
            try
            {
                GameBoot.Start();
            }
            catch (InvalidOperationException e)
            {
                Log.Error($"the game's data cannot be used: {e.Message}");
                return 3;
            }
            return settings.Headless ? RunHeadless(settings) : RunWindow(settings);
        }
        finally
        {
            Prefs.Store.Dispose();
            Log.CloseFile();
        }
    }

    private static int RunHeadless(LaunchSettings settings)
    {
        using var host = new HeadlessHost(1f / 60f);
        host.Run(settings.Frames);
        Log.Info($"quit after {host.Frames} frames");
        return 0;
    }

    private static int RunWindow(LaunchSettings settings)
    {
        using var window = new WindowHost(1280, 720, "Tarvolen");
        if (!window.Open())
        {
            Console.Error.WriteLine("tarvolen: the window could not be opened (see the log); --headless runs without one");
            return 4;
        }
        if (settings.Frames <= 0)
        {
            window.Run();
            return 0;
        }
        while (window.IsOpen && !Application.QuitRequested && window.Frames < settings.Frames) window.Step();
        int code = 0;
        if (settings.Screenshot != null)
        {
            try
            {
                window.SaveScreenshot(settings.Screenshot);
                Log.Info($"screenshot saved: {settings.Screenshot}");
            }
            catch (IOException e)
            {
                Log.Error($"the screenshot could not be saved: {e.Message}");
                code = 5;
            }
        }
        window.Quit();
        Log.Info($"quit after {window.Frames} frames");
        return code;
    }
}
