namespace Tarvolen.Game.Platform;

/// <summary>Tuning values by key, typed, with defaults; "updated" is raised when fresh values have arrived.</summary>
public interface IRemoteSettingsService
{
    /// <summary>Raised on the main thread, at the start of a frame, after the values were read.</summary>
    event Action? Updated;

    /// <summary>The "updated" notice has gone out in this run, so a listener that comes later can catch up.</summary>
    bool HasReportedUpdate { get; }

    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    bool GetBool(string key, bool defaultValue);
    string GetString(string key, string defaultValue);
}
