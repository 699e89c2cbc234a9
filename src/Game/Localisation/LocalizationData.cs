using CsvHelper;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Localisation;

/// <summary>
/// The localisation model: the text table (one row per key, one column per language), the font of
/// each language and the current language, kept by name in the store. The table is the CSV
/// <see cref="TableFile"/> in the assets, checked when it is read.
/// </summary>
public sealed class LocalizationData
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public LocalizationData? s_entity;
        public bool s_reported;
        public AvailableLanguage? ForcedLanguage;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const string CURRENT_LANGUAGE_SAVE_KEY = "UNI_LOCALIZATION_CURRENT_LANGUAGE_SAVE_KEY";

    /// <summary>The resource name of the model, and the table's file.</summary>
    public const string AssetName = "LocalizationData";
    public const string TableFile = "texts/LocalizationData.csv";

    /// <summary>Columns of a row: the key, then one per language.</summary>
    public const int ColumnCount = 13;

    private static LocalizationData? s_entity { get => s_statics.Value.s_entity; set => s_statics.Value.s_entity = value; }
    private static bool s_reported { get => s_statics.Value.s_reported; set => s_statics.Value.s_reported = value; }

    private readonly List<Action> _onUpdateLocalizer = new();
    private readonly Dictionary<string, ExcelData> _rows = new(StringComparer.Ordinal);
    private bool _initialised;
    private AvailableLanguage _currentLanguage = AvailableLanguage.English;

    public LocalizationData(IEnumerable<ExcelData> rows)
    {
        foreach (var row in rows)
        {
            ExcelDataList.Add(row);
            _rows.TryAdd(row.Key, row); // the first row of a key wins, as a linear search would
        }
        foreach (var language in Enum.GetValues<AvailableLanguage>())
            FontDataList.Add(new FontData(language, FontLibrary.ForLanguage(LanguageCodes.Of(language))));
    }

    /// <summary>A language that this run uses whatever is stored (the command line's choice); none normally.</summary>
    public static AvailableLanguage? ForcedLanguage { get => s_statics.Value.ForcedLanguage; set => s_statics.Value.ForcedLanguage = value; }

    /// <summary>The one model, read and initialised on first use; an empty model when the table is missing or broken.</summary>
    public static LocalizationData Entity
    {
        get
        {
            if (s_entity == null)
            {
                s_entity = Resources.Load<LocalizationData>(AssetName); // a model registered in code (tests) comes first
                s_entity ??= LoadTable();
                if (s_entity == null)
                {
                    if (!s_reported) Log.Error(nameof(LocalizationData) + " is null!");
                    s_reported = true;
                    s_entity = new LocalizationData([]);
                }
                // the advert card sits below the texts and takes them through this hook
                Platform.AdvertCard.TextOf = TextLocalizerFunctions.GetText;
                Platform.AdvertCard.FormatOf = LocalText.Format;
            }
            s_entity.InitIfNeeded();
            return s_entity;
        }
    }

    public List<ExcelData> ExcelDataList { get; } = new();

    public List<FontData> FontDataList { get; } = new();

    public AvailableLanguage CurrentLanguage => _currentLanguage;

    public AvailableLanguage DefaultLanguage => AvailableLanguage.English;

    /// <summary>Callbacks of the live interface localisers, called in order after a change of language.</summary>
    public IReadOnlyList<Action> OnUpdateLocalizer => _onUpdateLocalizer;

    public void AddOnUpdateLocalizer(Action callback) => _onUpdateLocalizer.Add(callback);

    public void RemoveOnUpdateLocalizer(Action callback) => _onUpdateLocalizer.Remove(callback);

    public void InitIfNeeded()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    /// <summary>The stored language name, or the device's, or English when neither names a language of the game.</summary>
    public void Init()
    {
        if (ForcedLanguage is { } forced) _currentLanguage = forced;
        else
        {
            var name = Prefs.GetString(CURRENT_LANGUAGE_SAVE_KEY, DeviceLanguage.Current);
            if (!IsAvailableLanguage(name)) name = DefaultLanguage.ToString();
            _currentLanguage = Enum.Parse<AvailableLanguage>(name);
        }
        FontLibrary.UseLanguage(LanguageCodes.Of(_currentLanguage));
        Log.Info($"interface language: {_currentLanguage}{(ForcedLanguage != null ? " (for this run)" : "")}");
    }

    public static bool IsAvailableLanguage(string name)
        => Enum.GetNames<AvailableLanguage>().Contains(name, StringComparer.Ordinal);

    /// <summary>Makes a language current, stores its name and tells the localisers.</summary>
    public void ChangeLanguage(AvailableLanguage language)
    {
        _currentLanguage = language;
        FontLibrary.UseLanguage(LanguageCodes.Of(language));
        Prefs.SetString(CURRENT_LANGUAGE_SAVE_KEY, language.ToString());
        UpdateLocalizer();
    }

    public void UpdateLocalizer()
    {
        foreach (var callback in _onUpdateLocalizer.ToArray()) callback();
    }

    /// <summary>The row of a key, or none (logged once per key).</summary>
    public ExcelData? GetExcelData(string key)
    {
        if (_rows.TryGetValue(key, out var row)) return row;
        Log.Once("text-key:" + key, LogLevel.Warning, $"No data found.(Key : {key}, DataName : {AssetName})");
        return null;
    }

    public bool HasKey(string key) => _rows.ContainsKey(key);

    public List<string>? GetAllText(LocalizedTextKey key) => GetAllTextstring(key.ToString());

    public List<string>? GetAllTextstring(string key) => GetExcelData(key)?.DataList;

    public string? GetLocalizedText(LocalizedTextKey key) => GetLocalizedTextstring(key.ToString());

    /// <summary>The key's text in the current language; none when the key or its column is missing.</summary>
    public string? GetLocalizedTextstring(string key) => TextIn(key, _currentLanguage);

    /// <summary>The text of the fixed key with that number.</summary>
    public string? GetLocalizedTextInt(int number)
        => Enum.IsDefined(typeof(LocalizedTextKey), number) ? GetLocalizedText((LocalizedTextKey)number) : null;

    public string? TextIn(string key, AvailableLanguage language)
    {
        var row = GetExcelData(key);
        int column = (int)language;
        return row != null && column < row.DataList.Count ? row.DataList[column] : null;
    }

    public UIFont? GetFont(AvailableLanguage language) => FontDataList.FirstOrDefault(f => f.Language == language)?.Font;

    public UIFont? GetLocalizedFont() => GetFont(_currentLanguage);

    public void SetFont(AvailableLanguage language, UIFont font)
    {
        var entry = FontDataList.FirstOrDefault(f => f.Language == language);
        if (entry != null) entry.Font = font;
        else FontDataList.Add(new FontData(language, font));
    }

    /// <summary>Reads the shipped table; none when it is missing or broken (reported by file and line).</summary>
    public static LocalizationData? LoadTable()
    {
        var path = Resources.FindFile(TableFile);
        if (path == null)
        {
            Log.Error($"the text table {TableFile} is missing");
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            Log.Error($"the text table {TableFile} cannot be read: {e.Message}");
            return null;
        }
        var rows = ParseTable(text, out var problems);
        foreach (var p in problems) Log.Error($"{TableFile}: {p}");
        return problems.Count > 0 ? null : new LocalizationData(rows);
    }

    /// <summary>
    /// Why the shipped table cannot be used, as its first fault with the line ("line 7: ..."), or
    /// none when it can. A model registered in code (tests) is taken as it is.
    /// </summary>
    public static string? TableProblem()
    {
        if (Resources.Load<LocalizationData>(AssetName) != null) return null;
        var path = Resources.FindFile(TableFile);
        if (path == null) return "missing";
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }
        ParseTable(text, out var problems);
        return problems.Count > 0 ? problems[0] : null;
    }

    /// <summary>
    /// The rows of a table text: a header of the key and the twelve language names in their
    /// order, then one row per key with thirteen fields. Every fault found is listed.
    /// </summary>
    public static List<ExcelData> ParseTable(string text, out List<string> problems)
    {
        problems = new List<string>();
        var rows = new List<ExcelData>();
        var options = new CsvReaderOptions { Separator = ',', HasHeader = true, TrackLineNumbers = true, AllowLineBreaksInQuotes = true };
        try
        {
            using var reader = CsvReader.FromText(text, options);
            var headers = reader.Headers;
            var expected = new[] { "Key" }.Concat(Enum.GetNames<AvailableLanguage>()).ToArray();
            if (!headers.SequenceEqual(expected, StringComparer.Ordinal))
                problems.Add($"line 1: the header must be {string.Join(",", expected)}");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read())
            {
                long line = reader.LineNumber;
                if (reader.FieldCount != ColumnCount)
                {
                    problems.Add($"line {line}: {reader.FieldCount} fields, a row needs {ColumnCount}");
                    continue;
                }
                var list = new List<string>(ColumnCount);
                for (int i = 0; i < ColumnCount; i++) list.Add(reader.GetString(i));
                if (list[0].Length == 0) problems.Add($"line {line}: a row without a key");
                else if (!seen.Add(list[0])) problems.Add($"line {line}: the key {list[0]} is there twice");
                rows.Add(new ExcelData(list));
            }
        }
        catch (Exception e) when (e is CsvFormatException or FormatException or InvalidOperationException)
        {
            problems.Add(e.Message);
        }
        return rows;
    }

    /// <summary>Forgets the model and the run's forced language (tests).</summary>
    public static void ResetStatics()
    {
        s_entity = null;
        s_reported = false;
        ForcedLanguage = null;
    }
}
