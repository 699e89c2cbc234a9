using System.Runtime.InteropServices;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;

namespace Tarvolen;

public static class Program
{
    /// <summary>Hidden switch for tests: an assets folder to read instead of the one beside the program.</summary>
    internal const string AssetsVariable = "TARVOLEN_ASSETS";

    /// <summary>
    /// Keeps the registrations reachable for the whole run; a collected registration would stop
    /// handling its signal.
    /// </summary>
    private static readonly List<PosixSignalRegistration> s_signals = new();
    /// <summary>
    /// Null until the log file is open; Crashed then falls back to Application.LogPath.
    /// </summary>
    private static string? s_logFolder;
    /// <summary>
    /// 0 until the first signal, then 1; an int because Interlocked.Exchange swaps it across
    /// threads.
    /// </summary>
    private static int s_signalled;

    public static int Main(string[] args)
    {
        // standard output carries only --help, --dump-store and the sentences of a refusal; the rest is the log's
        Log.Console = false;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            // an error on another thread: the run cannot go on, but the player still gets the report
            if (e.ExceptionObject is Exception error) Environment.Exit(Crashed(error));
        };
        var root = CommandLineOptions.Build();
        int code = ExitCode.Ok;
        root.SetAction(p => code = Run(LaunchSettings.From(p)));
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0 && !parse.Tokens.Any(t => t.Value is "--help" or "-h" or "-?"))
        {
            // one sentence per refusal, each on its line
            foreach (var e in parse.Errors) Console.Error.WriteLine(CommandLineOptions.Refusal(CommandLineOptions.PlainError(e.Message)));
            return ExitCode.BadArgumentsOrFolder;
        }
        int invoked = parse.Invoke();
        return invoked != 0 ? invoked : code;
    }

    private static int Run(LaunchSettings settings)
    {
        try
        {
            return Start(settings);
        }
        catch (Exception e)
        {
            // Reached by errors from before Start's inner try, such as an unusable folder; later
            // ones are reported inside Start.
            return Report(e);
        }
        finally
        {
            // Done last, so a signal that arrives while the store is closing is still caught by
            // the handler.
            foreach (var s in s_signals) s.Dispose();
            s_signals.Clear();
        }
    }

    private static int Start(LaunchSettings settings)
    {
        UserPaths paths;
        try
        {
            paths = settings.DataDir != null ? UserPaths.Under(settings.DataDir) : UserPaths.ForCurrentUser();
        }
        catch (Exception e) when (DataFolderException.IsFileSystemError(e))
        {
            throw DataFolderException.For("the data folder", settings.DataDir ?? "(per-user folder)", e);
        }
        if (Environment.GetEnvironmentVariable(AssetsVariable) is { Length: > 0 } assets) Resources.Root = Path.GetFullPath(assets);
        // a refused option leaves the data folder as it was: checked before anything is made there
        if (CommandLineOptions.LevelRefusal(settings.Level) is { } badLevel)
        {
            Console.Error.WriteLine(CommandLineOptions.Refusal(badLevel));
            return ExitCode.BadArgumentsOrFolder;
        }
        if (settings.DumpStore) return StoreDump.Print(paths.StoreFile, Console.Out, Console.Error);
        if (settings.Screenshot is { } shot && ScreenshotFolderProblem(shot) is { } why)
            return Fail(ExitCode.Screenshot, $"the screenshot {shot} cannot be saved: {why}");
        if (!settings.Headless && DisplayProbe.Check() is { } noDisplay)
            return Fail(ExitCode.NoWindow, $"{noDisplay}; run with --headless, or start a display");

        PrepareFolder("the data folder", paths.Data);
        PrepareFolder("the settings folder", paths.Config);
        PrepareFolder("the log folder", paths.Logs);
        using var folderLock = TakeLock(paths.Data);
        if (folderLock == null)
            return Fail(ExitCode.FolderInUse, $"another copy of the game is running with the folder {paths.Data}");
        try
        {
            if (Directory.Exists(paths.LogFile)) throw new IOException("it is a folder, not a file");
            Log.OpenFile(paths.LogFile);
        }
        catch (Exception e) when (DataFolderException.IsFileSystemError(e))
        {
            throw DataFolderException.For("the log file", paths.LogFile, e);
        }
        s_logFolder = paths.Logs;
        Application.PersistentDataPath = paths.Data;
        Application.ConfigPath = paths.Config;
        Application.LogPath = paths.Logs;
        int code;
        try
        {
            code = Play(settings, paths);
        }
        catch (Exception e)
        {
            // reported while the log file is still open, so the log has it too
            code = Report(e);
        }
        try
        {
            return CloseStore(code);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int Play(LaunchSettings settings, UserPaths paths)
    {
        if (settings.ConfigHost != null) UserSettings.Override(UserSettings.ConfigHost, settings.ConfigHost);
        Log.Info($"tarvolen {Application.Version} starting; data in {paths.Data}");
        StaleTempFolders.Clean();
        if (settings.Seed is { } seed) GameRandom.Seed(seed);
        Log.Info($"random seed {GameRandom.CurrentSeed} (repeat this run with --seed {GameRandom.CurrentSeed})");
        Game.Vehicle.Autopilot.DrivesLevels = settings.Autopilot;
        Game.Vehicle.Autopilot.QuitsWhenStopped = settings.Headless;
        if (Game.Mission.AutoDifficulty.TryParseVariant(settings.Difficulty, out int variant)) Game.Mission.AutoDifficulty.ForcedVariant = variant;
        if (settings.Language != null) Game.Localisation.LocalizationData.ForcedLanguage = Game.Localisation.LanguageCodes.Parse(settings.Language);

        Prefs.Open(paths.StoreFile);
        ListenForSignals();
        // the hosts throw in their loop for "loop"; "start" tries the same handling before the first frame
        if (Environment.GetEnvironmentVariable(GameHost.FaultVariable) == "start")
            throw new InvalidOperationException($"a fault injected for tests at start-up ({GameHost.FaultVariable}=start)");

        if (settings.Level != null) Game.Levels.LM_StartGame.RequestedLevel = Game.Levels.LM_StartGame.LevelNumberFor(settings.Level) ?? 0;
        GameBoot.Start();
        if (settings.AudioOut != null) StartRecording(settings.AudioOut);
        int code;
        try
        {
            code = settings.Headless ? RunHeadless(settings) : RunWindow(settings);
        }
        finally
        {
            StopRecording();
        }
        // a best run just finished is still being written off the frame
        if (!Game.Replays.GhostStore.WaitForWrites(TimeSpan.FromSeconds(5))) Log.Warning("ghost: a write was still under way when the game ended");
        return code;
    }

    /// <summary>Why a screenshot cannot go to that path, said before the run rather than after it; none when it can. No folder is made for it.</summary>
    private static string? ScreenshotFolderProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (DataFolderException.IsFileSystemError(e))
        {
            return "it is not a valid path";
        }
        if (Directory.Exists(full)) return "it is a folder";
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) return $"the folder {folder} does not exist";
        return null;
    }

    // the mixed sound goes to a WAV file as the game plays, whether or not a sound device is there
    private static void StartRecording(string path)
    {
        try
        {
            Engine.Audio.AudioSystem.Instance.RecordTo(path);
            Log.Info($"audio: writing the sound to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataFolderException.For("the sound file", path, e);
        }
    }

    private static void StopRecording()
    {
        if (Engine.Audio.AudioSystem.Instance.StopRecording() is { } r)
            Log.Info($"audio: wrote {r.Seconds:F1} s of sound to {r.Path} (loudest sample {r.Peak:F2} of full scale)");
    }

    private static void PrepareFolder(string what, string path)
    {
        try
        {
            // The message ends up as the reason in the sentence for the player, as with the log
            // file in Start.
            if (File.Exists(path)) throw new IOException("it is a file, not a folder");
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (DataFolderException.IsFileSystemError(e))
        {
            throw DataFolderException.For(what, path, e);
        }
    }

    private static DataFolderLock? TakeLock(string folder)
    {
        try
        {
            return DataFolderLock.TryTake(folder);
        }
        catch (Exception e) when (DataFolderException.IsFileSystemError(e))
        {
            throw DataFolderException.For("the data folder", folder, e);
        }
    }

    /// <summary>A logout, a shutdown, kill or Ctrl+C end the run the ordinary way, so progress is committed.</summary>
    private static void ListenForSignals()
    {
        // Each signal has its own try, so one the system lacks doesn't keep the others from being
        // registered.
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                s_signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // a second signal while the first is still being handled ends the process at once
                    if (Interlocked.Exchange(ref s_signalled, 1) == 1) return;
                    // Cancels the default action, which would end the process before the game loop
                    // could leave and Start could close the store. The early return above skips
                    // this, so a second signal takes its default effect.
                    context.Cancel = true;
                    Log.Info($"{context.Signal} received: saving and quitting");
                    Application.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // a system without that signal cannot send it either
            }
        }
    }

    /// <summary>
    /// Waits for the store's last writes and closes it. A run that ends with progress the disk
    /// did not take says so, and ends with its own exit code unless it already failed otherwise.
    /// </summary>
    private static int CloseStore(int code)
    {
        var store = Prefs.Store;
        var fault = store.WriteFault;
        bool saved;
        try
        {
            // a store that is failing already gets a couple more tries, not the full wait
            saved = store.Close(fault == StoreWriteFault.None ? KeyValueStore.CloseWait : TimeSpan.FromSeconds(2));
        }
        catch (Exception e)
        {
            Log.Error($"the save store could not be closed: {e.Message}");
            saved = false;
        }
        if (saved || store.Path == null) return code;
        if (store.WriteFault != StoreWriteFault.None) fault = store.WriteFault;
        var sentence = $"progress could not be saved: {StoreWriteFaultText.English(fault)} ({store.Path}); what was played since the last save is lost";
        if (code != ExitCode.Ok)
        {
            LogOnly(sentence);
            Console.Error.WriteLine($"tarvolen: {sentence}");
            return code;
        }
        return Fail(ExitCode.ProgressNotSaved, sentence);
    }

    private static int RunHeadless(LaunchSettings settings)
    {
        using var host = new HeadlessHost(1f / 60f);
        TestInputScript.Attach(host);
        host.Run(settings.Frames);
        Log.Info($"quit after {host.Frames} frames");
        return ExitCode.Ok;
    }

    private static int RunWindow(LaunchSettings settings)
    {
        using var window = new WindowHost(1280, 720, "Tarvolen") { FitToMonitor = true, Remembered = RememberedPlacement(), OpenSound = true };
        if (!window.Open())
            return Fail(ExitCode.NoWindow, "the window could not be opened (the log says why); --headless runs without one");
        PadMappings.Load(Application.ConfigPath);
        if (settings.Frames <= 0)
        {
            window.Run();
            RememberPlacement(window);
            return ExitCode.Ok;
        }
        float afterLevel = float.TryParse(Environment.GetEnvironmentVariable(GameHost.SecondsAfterLevelVariable), System.Globalization.CultureInfo.InvariantCulture, out float n) && n > 0f ? n : 0f;
        Tarvolen.Game.Mission.SkillMissionController? level = null;
        float levelTime = 0f;
        while (window.IsOpen && !Application.QuitRequested && window.Frames < settings.Frames)
        {
            window.Step();
            if (afterLevel <= 0f) continue;
            if (Tarvolen.Game.Mission.SkillMissionController.Instance is { IsDestroyed: false } live && live != level)
            {
                level = live;
                levelTime = Time.GameTime;
            }
            if (level != null && Time.GameTime - levelTime >= afterLevel) break;
        }
        Log.Info($"last frame: {Tarvolen.Engine.Rendering.RenderStatistics.Summary}");
        int code = ExitCode.Ok;
        if (settings.Screenshot != null)
        {
            try
            {
                window.SaveScreenshot(settings.Screenshot);
                Log.Info($"screenshot saved: {settings.Screenshot}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                code = Fail(ExitCode.Screenshot, $"the screenshot {settings.Screenshot} could not be saved ({e.Message})");
            }
        }
        RememberPlacement(window);
        ReportControlsOffScreen();
        window.Quit();
        Log.Info($"quit after {window.Frames} frames");
        return code;
    }

    /// <summary>For scripted runs on odd screens: says which of the controls on show lie partly outside the window.</summary>
    private static void ReportControlsOffScreen()
    {
        var screen = new Engine.UI.RectF(0f, 0f, Engine.Input.Screen.Width, Engine.Input.Screen.Height);
        int shown = 0;
        var outside = new List<string>();
        // every element that takes a press or a click: buttons, pedals, the wheel
        foreach (var g in GameObject.FindObjectsOfType<Engine.UI.Graphic>())
        {
            if (!g.IsActiveAndEnabled || !g.RaycastTarget || Engine.UI.UIRect.Of(g.GameObject) is not { } rect) continue;
            shown++;
            var r = rect.ScreenRect;
            if (r.X < screen.X - 1f || r.Y < screen.Y - 1f || r.XMax > screen.XMax + 1f || r.YMax > screen.YMax + 1f) outside.Add(g.GameObject.Name);
        }
        float scale = Engine.UI.Canvas.All.Count > 0 ? Engine.UI.Canvas.All.Max(c => c.ScaleFactor) : 1f;
        Log.Info($"interface at {Engine.Input.Screen.Width}x{Engine.Input.Screen.Height}, scale {scale.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)}: {shown} controls shown, " + (outside.Count == 0 ? "all inside the window" : $"{outside.Count} reaching outside it: {string.Join(", ", outside)}"));
    }

    // where the player leaves the window, kept with the other settings for the next start
    private const string WindowXKey = "WindowX", WindowYKey = "WindowY", WindowWidthKey = "WindowWidth", WindowHeightKey = "WindowHeight";

    private static WindowPlacement? RememberedPlacement()
    {
        if (!Prefs.HasKey(WindowWidthKey) || !Prefs.HasKey(WindowHeightKey)) return null;
        int w = Prefs.GetInt(WindowWidthKey, 0), h = Prefs.GetInt(WindowHeightKey, 0);
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight) return null;
        return new WindowPlacement(Prefs.GetInt(WindowXKey, 0), Prefs.GetInt(WindowYKey, 0), w, h);
    }

    private static void RememberPlacement(WindowHost window)
    {
        if (window.Placement is not { } p || p.Width < WindowPlacement.MinWidth || p.Height < WindowPlacement.MinHeight) return;
        Prefs.SetInt(WindowXKey, p.X);
        Prefs.SetInt(WindowYKey, p.Y);
        Prefs.SetInt(WindowWidthKey, p.Width);
        Prefs.SetInt(WindowHeightKey, p.Height);
    }

    /// <summary>What a failure means for the player: a sentence and an exit code of its own, or a crash report.</summary>
    private static int Report(Exception error) => error switch
    {
        DataFolderException e => Fail(ExitCode.BadArgumentsOrFolder, e.Message),
        StoreOpenException { Fault: StoreOpenFault.InUse } e => Fail(ExitCode.FolderInUse, e.Message),
        StoreOpenException { Fault: StoreOpenFault.NotOurs } e => Fail(ExitCode.ForeignStore, e.Message),
        StoreOpenException e => Fail(ExitCode.BadArgumentsOrFolder, e.Message),
        GameDataException e => Fail(ExitCode.GameData, $"the game's data cannot be used: {e.Message}"),
        _ => Crashed(error),
    };

    /// <summary>One sentence for the player (and the log, when it is open), and the exit code.</summary>
    private static int Fail(int code, string sentence)
    {
        LogOnly(sentence);
        Console.Error.WriteLine($"tarvolen: {sentence}");
        return code;
    }

    /// <summary>An error line for the log alone: the player reads it once, on the error stream.</summary>
    private static void LogOnly(string line)
    {
        // Turns the console echo off for this one line and then restores the earlier setting.
        bool echo = Log.Console;
        Log.Console = false;
        Log.Error(line);
        Log.Console = echo;
    }

    /// <summary>
    /// Must not throw, as it is the last stop for errors, including those from other threads.
    /// </summary>
    private static int Crashed(Exception error)
    {
        string? report = null;
        try
        {
            // The path is kept before logging, so if the log line fails the player is still told
            // where the report is.
            report = CrashReport.Write(error, s_logFolder ?? Application.LogPath);
            LogOnly($"unexpected error: {error}");
        }
        catch (Exception)
        {
            // nothing more can be done; the sentence below still reaches the player
        }
        // With no report on disk, the full error with its stack goes to the error stream instead.
        Console.Error.WriteLine(report != null
            ? $"tarvolen: the game stopped on an unexpected error ({error.Message}); a report is in {report}"
            : $"tarvolen: the game stopped on an unexpected error ({error.Message}); no report could be written:{Environment.NewLine}{error}");
        return ExitCode.Crash;
    }
}
