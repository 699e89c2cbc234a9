using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>Facts about the running program and requests to its host; each world has its own.</summary>
public static class Application
{
    private sealed class Facts
    {
        public bool IsHeadless = true;
        public string Version = "1.0.0";
        public string PersistentDataPath = Path.Combine(Path.GetTempPath(), "tarvolen");
        public string ConfigPath = Path.Combine(Path.GetTempPath(), "tarvolen", "config");
        public string LogPath = Path.Combine(Path.GetTempPath(), "tarvolen", "logs");
        public bool QuitRequested;
        public bool IsFocused = true;
        public int TargetFrameRate = 60;
        public Action<string>? UrlOpener;
    }

    private static readonly StateSlot<Facts> s_facts = new(() => new Facts());

    /// <summary>True when no window is open (tests, benchmarks, --headless).</summary>
    public static bool IsHeadless { get => s_facts.Value.IsHeadless; set => s_facts.Value.IsHeadless = value; }

    public static string Version { get => s_facts.Value.Version; set => s_facts.Value.Version = value; }

    /// <summary>Where saves and statistics live.</summary>
    public static string PersistentDataPath { get => s_facts.Value.PersistentDataPath; set => s_facts.Value.PersistentDataPath = value; }

    /// <summary>Where the user's settings files live.</summary>
    public static string ConfigPath { get => s_facts.Value.ConfigPath; set => s_facts.Value.ConfigPath = value; }

    /// <summary>Where the log file lives.</summary>
    public static string LogPath { get => s_facts.Value.LogPath; set => s_facts.Value.LogPath = value; }

    public static bool QuitRequested { get => s_facts.Value.QuitRequested; private set => s_facts.Value.QuitRequested = value; }

    /// <summary>False while the window is minimised or unfocused.</summary>
    public static bool IsFocused { get => s_facts.Value.IsFocused; internal set => s_facts.Value.IsFocused = value; }

    /// <summary>The frame rate the host aims at; -1 runs as fast as it can.</summary>
    public static int TargetFrameRate { get => s_facts.Value.TargetFrameRate; set => s_facts.Value.TargetFrameRate = value; }

    /// <summary>Set by the host: opens an address in the system browser or mail client.</summary>
    public static Action<string>? UrlOpener { get => s_facts.Value.UrlOpener; set => s_facts.Value.UrlOpener = value; }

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
