namespace Tarvolen;

/// <summary>Where the game keeps its saves, settings and log on this machine.</summary>
internal sealed record UserPaths(string Data, string Config, string Logs)
{
    public const string AppFolder = "tarvolen";
    public const string StoreFileName = "saves.db";
    public const string LogFileName = "tarvolen.log";

    public string StoreFile => Path.Combine(Data, StoreFileName);
    public string LogFile => Path.Combine(Logs, LogFileName);

    /// <summary>Everything under one folder (--data-dir).</summary>
    public static UserPaths Under(string dir)
    {
        var full = Path.GetFullPath(dir);
        return new UserPaths(full, Path.Combine(full, "config"), Path.Combine(full, "logs"));
    }

    /// <summary>The platform's per-user folders: data, and its config and log siblings.</summary>
    public static UserPaths ForCurrentUser()
    {
        var data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), AppFolder);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return new UserPaths(data, Path.Combine(data, "config"), Path.Combine(data, "logs"));

        // freedesktop layout: ~/.local/share, ~/.config and ~/.local/state
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } xc ? xc : Path.Combine(home, ".config");
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME") is { Length: > 0 } xs ? xs : Path.Combine(home, ".local", "state");
        return new UserPaths(data, Path.Combine(config, AppFolder), Path.Combine(state, AppFolder));
    }
}
