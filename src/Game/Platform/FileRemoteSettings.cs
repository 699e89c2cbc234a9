using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Platform;

/// <summary>
/// Remote settings for the desktop: "remote_settings.json" in the user config folder, a JSON
/// object of key to typed value. It is read on first use; once it has been read the "updated"
/// notice goes out at the start of the next frame, as a downloaded update would arrive.
/// </summary>
public sealed class FileRemoteSettings : IRemoteSettingsService
{
    public const string FileName = "remote_settings.json";

    private readonly JsonSettingsFile _file = new("remote settings");
    private readonly string? _path;
    private readonly string? _text;
    private bool _read;

    /// <summary>Reads the file in the user config folder.</summary>
    public FileRemoteSettings() { }

    /// <summary>Reads the given file (or JSON text, when <paramref name="isText"/>) instead.</summary>
    public FileRemoteSettings(string pathOrText, bool isText)
    {
        if (isText) _text = pathOrText;
        else _path = pathOrText;
    }

    public event Action? Updated;

    public bool IsRead => _read;

    public bool HasReportedUpdate { get; private set; }

    /// <summary>Reads the values now if they were not read yet.</summary>
    public void EnsureRead()
    {
        if (_read) return;
        _read = true;
        bool ok = _text != null ? _file.LoadText(_text) : _file.Load(_path ?? Path.Combine(Application.ConfigPath, FileName));
        if (ok)
        {
            PlatformFrameHook.Post(() =>
            {
                HasReportedUpdate = true;
                Updated?.Invoke();
            });
        }
    }

    public bool HasKey(string key)
    {
        EnsureRead();
        return _file.Has(key);
    }

    public int GetInt(string key, int defaultValue)
    {
        EnsureRead();
        return _file.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        EnsureRead();
        return _file.GetFloat(key, defaultValue);
    }

    public bool GetBool(string key, bool defaultValue)
    {
        EnsureRead();
        return _file.GetBool(key, defaultValue);
    }

    public string GetString(string key, string defaultValue)
    {
        EnsureRead();
        return _file.GetString(key, defaultValue);
    }
}
