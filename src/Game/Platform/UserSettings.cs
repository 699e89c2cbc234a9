using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Platform;

/// <summary>
/// The player's settings file "settings.json" in the user config folder: where the outside
/// services are, how long to wait for them, and the keys of the statistics and advert services.
/// Every entry is optional; without the file the desktop game contacts nobody.
/// </summary>
public static class UserSettings
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public JsonSettingsFile? s_file;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string FileName = "settings.json";

    /// <summary>Host (and port) of the configuration server; empty: no download.</summary>
    public const string ConfigHost = "config_host";

    /// <summary>Seconds a configuration download may take.</summary>
    public const string ConfigTimeoutSeconds = "config_timeout_seconds";

    /// <summary>Address that the connectivity check asks once a second; empty: no check.</summary>
    public const string ConnectivityUrl = "connectivity_url";

    public const string ConnectivityTimeoutSeconds = "connectivity_timeout_seconds";

    /// <summary>Game identifiers of the advert network.</summary>
    public const string AdsGameIdAndroid = "ads_game_id_android";
    public const string AdsGameIdIos = "ads_game_id_ios";

    /// <summary>Seconds a simulated advert runs before it can be counted as watched.</summary>
    public const string AdvertSeconds = "advert_seconds";

    /// <summary>Whether the simulated advert network has adverts to show.</summary>
    public const string AdvertsAvailable = "adverts_available";

    /// <summary>Key of the install-attribution service and the store application number.</summary>
    public const string AttributionKey = "attribution_key";
    public const string AppIdIos = "app_id_ios";

    /// <summary>Game key and secret of the second statistics service.</summary>
    public const string StatisticsGameKey = "statistics_game_key";
    public const string StatisticsSecretKey = "statistics_secret_key";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static JsonSettingsFile? s_file { get => s_statics.Value.s_file; set => s_statics.Value.s_file = value; }

    private static JsonSettingsFile File
    {
        get
        {
            if (s_file == null)
            {
                s_file = new JsonSettingsFile("settings");
                s_file.Load(Path.Combine(Application.ConfigPath, FileName));
            }
            return s_file;
        }
    }

    public static string FilePath => Path.Combine(Application.ConfigPath, FileName);

    /// <summary>Reads the file again from the user config folder.</summary>
    public static void Reload() => s_file = null;

    /// <summary>Takes these values instead of the file (tests).</summary>
    public static void UseText(string json)
    {
        s_file = new JsonSettingsFile("settings");
        s_file.LoadText(json);
    }

    /// <summary>A value given on the command line wins over the file.</summary>
    public static void Override(string key, object? value) => File.Set(key, value);

    public static bool Has(string key) => File.Has(key);
    public static string GetString(string key, string defaultValue) => File.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue) => File.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue) => File.GetFloat(key, defaultValue);
    public static bool GetBool(string key, bool defaultValue) => File.GetBool(key, defaultValue);

    /// <summary>A time-out in seconds from the settings; nonsense (zero, negative) keeps the default.</summary>
    public static TimeSpan GetTimeout(string key, TimeSpan defaultValue)
    {
        float s = GetFloat(key, (float)defaultValue.TotalSeconds);
        return s > 0f && s < 3600f ? TimeSpan.FromSeconds(s) : defaultValue;
    }

    /// <summary>Forgets the values read (tests).</summary>
    public static void ResetStatics() => s_file = null;
}
