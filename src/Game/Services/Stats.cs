using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Platform;

namespace Tarvolen.Game.Services;

/// <summary>
/// The services' bookkeeping object, made on first use: named timers kept in the store as the
/// moment they run out, the first-start day, in-memory variables, plain stored parameters and
/// the remote settings.
/// </summary>
public sealed class Stats
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Stats? _instance;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    private const string FirstStartKey = "first_start_day";
    private const string TimerPrefix = "timer_";
    private const string RemoteUpdatedVar = "remote_settings_updated";

    private static Stats? _instance { get => s_statics.Value._instance; set => s_statics.Value._instance = value; }

    private readonly DateTime _firstStart;
    private readonly Dictionary<string, object> _tempVars = new(StringComparer.Ordinal);
    private readonly IRemoteSettingsService _remote;

    private Stats()
    {
        if (!Prefs.HasKey(FirstStartKey))
        {
            StoredDateTime.Store(FirstStartKey, Time.Now);
            Prefs.Flush();
        }
        _firstStart = StoredDateTime.Read(FirstStartKey, Time.Now);
        _remote = PlatformServices.RemoteSettings;
        _remote.Updated += () => SetTempVar(RemoteUpdatedVar, 1);
        // start-up reads the remote settings before this object exists, so their notice may be gone already
        if (_remote.HasReportedUpdate) SetTempVar(RemoteUpdatedVar, 1);
    }

    public static Stats Instance => _instance ??= new Stats();

    /// <summary>Whether the object exists yet (start-up makes it).</summary>
    public static bool Exists => _instance != null;

    // ---- named timers ----------------------------------------------------------------

    public bool HasTimer(string name) => Prefs.HasKey(TimerPrefix + name);

    /// <summary>The timer runs out <paramref name="seconds"/> from now; saved at once.</summary>
    public void SetTimer(string name, float seconds)
    {
        StoredDateTime.Store(TimerPrefix + name, Time.Now.AddSeconds(seconds));
        Prefs.Flush();
    }

    /// <summary>Whole seconds until the timer runs out: negative once it has, about 0 for a timer never set.</summary>
    public int GetTimer(string name)
    {
        var now = Time.Now;
        var end = StoredDateTime.Read(TimerPrefix + name, now);
        return (int)(end - now).TotalSeconds;
    }

    /// <summary>Whole days since the first start.</summary>
    public int DaysFromStart() => (int)(Time.Now - _firstStart).TotalDays;

    public DateTime FirstStart => _firstStart;

    // ---- in-memory variables ---------------------------------------------------------

    public void SetTempVar(string name, object value) => _tempVars[name] = value;

    public bool HasTempVar(string name) => _tempVars.ContainsKey(name);

    public object? GetTempVar(string name) => _tempVars.TryGetValue(name, out var v) ? v : null;

    public int GetTempVarInt(string name, int defaultValue)
    {
        if (!_tempVars.TryGetValue(name, out var v)) return defaultValue;
        return v switch
        {
            int i => i,
            long l => (int)l,
            float f => (int)f,
            double d => (int)d,
            bool b => b ? 1 : 0,
            _ => defaultValue,
        };
    }

    // ---- stored parameters -----------------------------------------------------------

    public int GetParamInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);
    public float GetParamFloat(string key, float defaultValue) => Prefs.GetFloat(key, defaultValue);
    public string GetParamStr(string key, string defaultValue) => Prefs.GetString(key, defaultValue);

    public void SetParam(string key, int value) => Prefs.SetInt(key, value);
    public void SetParam(string key, float value) => Prefs.SetFloat(key, value);
    public void SetParam(string key, string value) => Prefs.SetString(key, value);

    public bool HasParam(string key) => Prefs.HasKey(key);

    /// <summary>Adds to a stored integer and returns the new value.</summary>
    public int IncrementParam(string key, int by = 1)
    {
        int v = Prefs.GetInt(key, 0) + by;
        Prefs.SetInt(key, v);
        return v;
    }

    public int ParamIncInt(string key, int by = 1) => IncrementParam(key, by);

    // ---- remote settings -------------------------------------------------------------

    public int GetRemoteInt(string key, int defaultValue) => _remote.GetInt(key, defaultValue);
    public float GetRemoteFloat(string key, float defaultValue) => _remote.GetFloat(key, defaultValue);
    public bool GetRemoteBool(string key, bool defaultValue) => _remote.GetBool(key, defaultValue);
    public string GetRemoteStr(string key, string defaultValue) => _remote.GetString(key, defaultValue);
    public bool HasRemoteParam(string key) => _remote.HasKey(key);

    /// <summary>The remote settings have reported an update in this run.</summary>
    public bool IsRemoteSettingsUpdated => GetTempVarInt(RemoteUpdatedVar, 0) == 1;

    /// <summary>Forgets the object (tests); the next use makes a new one.</summary>
    public static void ResetStatics() => _instance = null;
}
