namespace Tarvolen.Engine.Scene;

/// <summary>Facts about the running program and requests to its host.</summary>
public static class Application
{
    /// <summary>True when no window is open (tests, benchmarks, --headless).</summary>
    public static bool IsHeadless { get; set; } = true;

    public static string Version { get; set; } = "1.0.0";

    /// <summary>Where saves and statistics live.</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "tarvolen");

    /// <summary>Where the user's settings files live.</summary>
    public static string ConfigPath { get; set; } = Path.Combine(Path.GetTempPath(), "tarvolen", "config");

    /// <summary>Where the log file lives.</summary>
    public static string LogPath { get; set; } = Path.Combine(Path.GetTempPath(), "tarvolen", "logs");

    public static bool QuitRequested { get; private set; }

    /// <summary>False while the window is minimised or unfocused.</summary>
    public static bool IsFocused { get; internal set; } = true;

    /// <summary>The frame rate the host aims at; -1 runs as fast as it can.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Set by the host: opens an address in the system browser or mail client.</summary>
    public static Action<string>? UrlOpener { get; set; }

    public static void Quit() => QuitRequested = true;

    public static void OpenUrl(string url)
    {
        if (UrlOpener != null) UrlOpener(url);
        else Core.Log.Info($"open url: {url}");
    }

    internal static void Reset()
    {
        QuitRequested = false;
        // the engine is no longer paused after a reset, so the application is not in the background either
        IsFocused = true;
    }
}
