using System.Globalization;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Config;

/// <summary>
/// Copies the three fuel values of the configuration file into the store, once per run. It asks
/// for the file three times, five seconds apart; without a file the values of an earlier run stay.
/// </summary>
public sealed class WWWData : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool _dataSaved;
        public WWWData? Instance;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string _fuelPerRace = "fuelPerRace";
    public const string _maxFuel = "maxFuel";
    public const string _refuelTime = "refuelTime";

    public static bool _dataSaved { get => s_statics.Value._dataSaved; set => s_statics.Value._dataSaved = value; }
    public static WWWData? Instance { get => s_statics.Value.Instance; set => s_statics.Value.Instance = value; }

    public float reloadTime = 5f;
    public int loadTrys = 3;
    public int currentTry;

    /// <summary>All tries were used without a file.</summary>
    public bool GaveUp { get; private set; }

    private bool _removed;

    protected override void Created()
    {
        if (_dataSaved)
        {
            _removed = true;
            Destroy(GameObject);
            return;
        }
        Instance ??= this;
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Started()
    {
        if (!_removed) GetWWWData();
    }

    public void GetWWWData()
    {
        if (_removed) return;
        if (!WwwCsvRead.IsDataLoaded && currentTry < loadTrys)
        {
            currentTry++;
            Invoke(GetWWWData, reloadTime);
            WwwCsvRead.TryToLoad();
            return;
        }
        if (WwwCsvRead.IsDataLoaded)
        {
            SaveData();
            _dataSaved = true;
            RemoveReaderAndSelf(stopReader: false);
            return;
        }
        // every try used: the reader stops asking too, so a server that is down costs nothing more
        GaveUp = true;
        if (!string.IsNullOrEmpty(WwwCsvRead.Link)) Log.Info($"remote configuration not loaded after {loadTrys} tries; the stored values stay");
        RemoveReaderAndSelf(stopReader: true);
    }

    private void RemoveReaderAndSelf(bool stopReader)
    {
        var reader = WwwCsvRead.Instance;
        if (reader != null && !reader.IsDestroyed)
        {
            if (stopReader) reader.StopReader();
            else Destroy(reader.GameObject);
        }
        _removed = true;
        if (Instance == this) Instance = null;
        Destroy(GameObject);
    }

    public static void SaveData()
    {
        foreach (var key in new[] { _fuelPerRace, _maxFuel, _refuelTime }) SetData(key, WwwCsvRead.GetString(key, ""));
        Log.Info("fuelPerRace = " + WwwCsvRead.GetInt(_fuelPerRace, 1).ToString(CultureInfo.InvariantCulture));
        Log.Info("maxFuel = " + WwwCsvRead.GetInt(_maxFuel, 1).ToString(CultureInfo.InvariantCulture));
        Log.Info("refuelTime = " + WwwCsvRead.GetInt(_refuelTime, 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Stores the text and saves at once.</summary>
    public static void SetData(string key, string value) => SaveDataCore.SetString(key, value);

    /// <summary>The stored text, unless it is absent, "null" or empty.</summary>
    public static string GetData(string key, string value)
    {
        if (!Prefs.HasKey(key)) return value;
        var stored = Prefs.GetString(key, "");
        return stored.Length == 0 || stored == "null" ? value : stored;
    }

    public static int GetInt(string key, int value)
        => ConfigNumber.ToInt(GetData(key, value.ToString(CultureInfo.InvariantCulture)), value, "wwwdata-int:" + key, $"stored \"{key}\"");

    public static float GetFloat(string key, float value)
        => ConfigNumber.ToFloat(GetData(key, value.ToString(CultureInfo.InvariantCulture)), value, "wwwdata-float:" + key, $"stored \"{key}\"");

    public static string GetString(string key, string value) => GetData(key, value);

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    public static void ResetStatics()
    {
        _dataSaved = false;
        Instance = null;
    }
}
