using System.Collections;
using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Config;

/// <summary>
/// Downloads the key;value configuration file from the configuration server and answers lookups
/// in it. A download is tried a second after the reader starts and then every second until one
/// succeeds; the request runs in the background and is polled each frame.
/// </summary>
public sealed class WwwCsvRead : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public WwwCsvRead? Instance;
        public string? Data;
        public string[]? DataArray;
        public string Link = "";
        public bool TrytoLoad;
        public bool IsDataLoaded;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>The file's place on the configuration server.</summary>
    public const string ConfigPath = "/config/Tarvolen.csv";

    public static WwwCsvRead? Instance { get => s_statics.Value.Instance; set => s_statics.Value.Instance = value; }
    public static string? Data { get => s_statics.Value.Data; set => s_statics.Value.Data = value; }
    public static string[]? DataArray { get => s_statics.Value.DataArray; set => s_statics.Value.DataArray = value; }
    public static string Link { get => s_statics.Value.Link; set => s_statics.Value.Link = value; }
    public static bool TrytoLoad { get => s_statics.Value.TrytoLoad; set => s_statics.Value.TrytoLoad = value; }
    public static bool IsDataLoaded { get => s_statics.Value.IsDataLoaded; set => s_statics.Value.IsDataLoaded = value; }

    /// <summary>The lines as they were at the last lookup, for inspection.</summary>
    public string[]? PublicDataArray;

    private Routine? _retry;
    private bool _stopped;

    protected override void Started() => StartReader();

    /// <summary>The start step; <see cref="TryToLoad"/> runs it again.</summary>
    public void StartReader()
    {
        // a reader made while its scene is being built starts when the build is done
        if (!IsActiveAndEnabled || _stopped) return;
        Instance = this;
        if (string.IsNullOrEmpty(Link)) Link = BuildLink(ConfiguredHost());
        if (!string.IsNullOrEmpty(Data)) StartRoutine(GetWWWTData(Link));
        StopRoutine(_retry);
        _retry = Invoke(SecondStart, 1f);
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>The retry step: another download every second until one has succeeded.</summary>
    public void SecondStart()
    {
        if (IsDataLoaded || _stopped) return;
        StartRoutine(GetWWWTData(Link));
        // without a server there is nothing to retry
        if (!string.IsNullOrEmpty(Link)) _retry = Invoke(SecondStart, 1f);
    }

    /// <summary>One download of the file.</summary>
    public IEnumerator GetWWWTData(string link)
    {
        TrytoLoad = true;
        if (string.IsNullOrEmpty(link))
        {
            TrytoLoad = false;
            Log.Once("www-no-host", LogLevel.Info, "remote configuration off: no configuration server set");
            yield break;
        }
        var request = PlatformServices.Http.Get(link, UserSettings.GetTimeout(UserSettings.ConfigTimeoutSeconds, UserSettings.DefaultTimeout));
        yield return new WaitUntil(() => request.IsDone);
        TrytoLoad = false;
        if (!request.Succeeded)
        {
            // an error page is not the file: the values stored by an earlier run stay
            Log.Warning(CredentialRedaction.Redact(request.Error ?? $"{link}: failed"));
            yield break;
        }
        IsDataLoaded = true;
        Data = request.Text ?? "";
        DataArray = Data.Split(["\r\n", "\n"], StringSplitOptions.None);
    }

    /// <summary>Stops retrying and removes the reader (its owner gave up).</summary>
    public void StopReader()
    {
        _stopped = true;
        StopAllRoutines();
        if (Instance == this) Instance = null;
        Destroy(GameObject);
    }

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    // ---- lookups ------------------------------------------------------------------------

    /// <summary>The value of the last line starting with "key;", up to the next "key;" on that line or its end.</summary>
    public static string GetString(string key, string fallback)
    {
        var lines = DataArray;
        if (lines == null)
        {
            Log.Info("No WWW Data");
            TryToLoad();
            return fallback;
        }
        if (Instance != null) Instance.PublicDataArray = (string[])lines.Clone();
        string k = key + ";";
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            var line = lines[i];
            if (!line.StartsWith(k, StringComparison.Ordinal)) continue;
            int start = k.Length;
            int end = line.IndexOf(k, start, StringComparison.Ordinal);
            return end < 0 ? line[start..] : line[start..end];
        }
        Log.Info("Wrong WWW Key");
        return fallback;
    }

    public static int GetInt(string key, int fallback)
        => ConfigNumber.ToInt(GetString(key, fallback.ToString(CultureInfo.InvariantCulture)), fallback, "www-int:" + key, $"remote configuration: \"{key}\"");

    public static float GetFloat(string key, float fallback)
        => ConfigNumber.ToFloat(GetString(key, fallback.ToString(CultureInfo.InvariantCulture)), fallback, "www-float:" + key, $"remote configuration: \"{key}\"");

    /// <summary>Makes sure a reader exists and runs.</summary>
    public static void TryToLoad()
    {
        if (TrytoLoad) return;
        var reader = Instance is { IsDestroyed: false } live ? live : GameObject.FindObjectOfType<WwwCsvRead>();
        if (reader == null)
        {
            reader = new GameObject("WWW Data").AddComponent<WwwCsvRead>();
        }
        reader.StartReader();
    }

    // ---- the server's address -----------------------------------------------------------

    /// <summary>The host from the settings (or the command line).</summary>
    public static string ConfiguredHost() => UserSettings.GetString(UserSettings.ConfigHost, "").Trim();

    /// <summary>
    /// "http://" + host + the file's path, or empty when no host is set or the setting is not a
    /// plain host name with an optional port (anything that would change the path is refused).
    /// </summary>
    public static string BuildLink(string host)
    {
        if (host.Length == 0) return "";
        if (host.IndexOfAny(['/', '\\', '@', '?', '#', ' ']) < 0
            && Uri.TryCreate("http://" + host + ConfigPath, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttp && uri.UserInfo.Length == 0 && uri.PathAndQuery == ConfigPath
            && uri.HostNameType != UriHostNameType.Unknown)
            return uri.AbsoluteUri;
        Log.Once("www-bad-host", LogLevel.Warning, $"remote configuration off: \"{CredentialRedaction.Redact(host)}\" is not a host name");
        return "";
    }

    public static void ResetStatics()
    {
        Instance = null;
        Data = null;
        DataArray = null;
        Link = "";
        TrytoLoad = false;
        IsDataLoaded = false;
    }
}
