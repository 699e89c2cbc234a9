using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// The settings button with its panel: sound and music toggles with their "off" marks, the
/// vibration icon, and the round language button that steps English → Chinese → Russian →
/// Ukrainian. It starts from the current language, so it never disagrees with the language the
/// first start chose from the device.
/// </summary>
public class UI_SetingButton : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int lang = 1;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static int lang { get => s_statics.Value.lang; set => s_statics.Value.lang = value; }

    public GameObject? m_settingMenu;
    public GameObject? m_musicButton;
    public GameObject? m_soundEffectsButton;
    public GameObject? m_vibrationIconOn;
    public AudioSource? m_soundEffects;
    public Image? m_languageButton;
    public Text? m_languageName;
    public Toggle? m_toggle;

    /// <summary>Runs after the language changed, once the texts were refreshed.</summary>
    public Action? LanguageChanged;

    protected override void Started()
    {
        if (m_toggle != null) m_toggle.SetIsOnWithoutNotify(false);
        m_settingMenu?.SetActive(false);
        GetVolume_CanvasMenu();
        lang = (int)LocalizationData.Entity.CurrentLanguage;
        ShowLanguage();
    }

    public void OpenSettingMenu()
    {
        m_settingMenu?.SetActive(m_toggle?.IsOn ?? false);
        GetVolume_CanvasMenu();
    }

    public void GetVolume_CanvasMenu()
    {
        m_soundEffectsButton?.SetActive(MenuAudioToggles.SoundIsOff);
        m_musicButton?.SetActive(MenuAudioToggles.MusicIsOff);
        m_vibrationIconOn?.SetActive(Prefs.GetInt("VibrationIsActive", 0) != 0);
    }

    public void SoundEffectsVolume_CanvasMenu() => m_soundEffectsButton?.SetActive(MenuAudioToggles.ToggleSound(m_soundEffects));

    public void MusicVolume_CanvasMenu() => m_musicButton?.SetActive(MenuAudioToggles.ToggleMusic());

    public void TapticToggleStatusChange()
    {
    }

    /// <summary>Next of the four languages of the round button (12 comes back to 1).</summary>
    public void SwitchNextLanguage()
    {
        lang += 1;
        if (lang is >= 2 and <= 6) lang = 7;
        else if (lang == 8) lang = 10;
        SetLang();
    }

    public void SetLang()
    {
        if (lang > 11 || lang < 1) lang = 1;
        Prefs.SetInt("LanguageId", lang);
        Apply((AvailableLanguage)lang);
    }

    /// <summary>Makes a language current (any of the twelve) and redraws every text of the screen.</summary>
    public void Apply(AvailableLanguage language)
    {
        lang = (int)language;
        LocalizationData.Entity.ChangeLanguage(language);
        foreach (var refresh in TextLocalizer.ClickEvent.ToArray()) refresh();
        ShowLanguage();
        LanguageChanged?.Invoke();
    }

    private void ShowLanguage()
    {
        var language = (AvailableLanguage)Math.Clamp(lang, 1, 12);
        if (m_languageButton != null)
        {
            m_languageButton.Sprite = UIIcons.Flag(LanguageCodes.Of(language));
            m_languageButton.Color = Engine.Core.Color.White;
        }
        LocalText.Set(m_languageName, "LANG_" + language);
    }

    public static void ResetStatics() => lang = 1;
}
