using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Localisation;

/// <summary>
/// The localisation model: the current interface language, kept by name in the store. The text
/// table and the per-language fonts belong here as well.
/// </summary>
public sealed class LocalizationData
{
    public const string CURRENT_LANGUAGE_SAVE_KEY = "UNI_LOCALIZATION_CURRENT_LANGUAGE_SAVE_KEY";

    private static LocalizationData? s_entity;
    private readonly List<Action> _onUpdateLocalizer = new();
    private bool _initialised;

    private AvailableLanguage _currentLanguage = AvailableLanguage.English;

    /// <summary>The one model, initialised on first use.</summary>
    public static LocalizationData Entity
    {
        get
        {
            s_entity ??= new LocalizationData();
            s_entity.InitIfNeeded();
            return s_entity;
        }
    }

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
        var name = Prefs.GetString(CURRENT_LANGUAGE_SAVE_KEY, DeviceLanguage.Current);
        if (!IsAvailableLanguage(name)) name = DefaultLanguage.ToString();
        _currentLanguage = Enum.Parse<AvailableLanguage>(name);
    }

    public static bool IsAvailableLanguage(string name)
        => Enum.GetNames<AvailableLanguage>().Contains(name, StringComparer.Ordinal);

    /// <summary>Makes a language current, stores its name and tells the localisers.</summary>
    public void ChangeLanguage(AvailableLanguage language)
    {
        _currentLanguage = language;
        Prefs.SetString(CURRENT_LANGUAGE_SAVE_KEY, language.ToString());
        UpdateLocalizer();
    }

    public void UpdateLocalizer()
    {
        foreach (var callback in _onUpdateLocalizer.ToArray()) callback();
    }

    /// <summary>Forgets the model (tests).</summary>
    public static void ResetStatics() => s_entity = null;
}
