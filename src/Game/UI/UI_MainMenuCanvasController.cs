using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>
/// The menu canvas: exactly one of mission select, the car shop and the options is open, and the
/// choice outlives scene loads, so a reloaded menu opens the same panel. The top bar carries the
/// title, the back and like buttons and the sound and music toggles.
/// </summary>
public class UI_MainMenuCanvasController : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool MissionSelectisOpened;
        public bool CarsShopisOpened;
        public bool OptionsisOpened;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static bool MissionSelectisOpened { get => s_statics.Value.MissionSelectisOpened; set => s_statics.Value.MissionSelectisOpened = value; }
    public static bool CarsShopisOpened { get => s_statics.Value.CarsShopisOpened; set => s_statics.Value.CarsShopisOpened = value; }
    public static bool OptionsisOpened { get => s_statics.Value.OptionsisOpened; set => s_statics.Value.OptionsisOpened = value; }

    public GameObject? MissionSelect_CanvasMenu;
    public GameObject? CarsShop_CanvasMenu;
    public GameObject? Options_CanvasMenu;

    /// <summary>"Off" marks over the music and sound toggles.</summary>
    public GameObject? Music_Button;
    public GameObject? SoundEffects_Button;
    public AudioSource? SoundEffects;
    public GameObject? BackButton;
    public GameObject? LikeButton;
    public Text? TopMenu_text;
    public int Open_MissionSelect;

    /// <summary>Runs after a panel opened (the screen puts the keyboard focus on it).</summary>
    public Action<GameObject>? PanelOpened;

    protected override void Started()
    {
        if (MissionSelectisOpened) Open_MissionSelect_CanvasMenu();
        else if (CarsShopisOpened) Open_CarsShop_CanvasMenu();
        else if (OptionsisOpened) Open_Options_CanvasMenu();
        else Open_MissionSelect_CanvasMenu();
        SoundEffects_Button?.SetActive(Prefs.GetFloat("SoundEffectsVolume", 0f) == 0f);
        Music_Button?.SetActive(Prefs.GetFloat("MusicVolume", 0f) == 0f);
        Engine.Rendering.QualitySettings.TargetFrameRate = 60;
    }

    /// <summary>The top bar's marks follow the sound and music however they were changed (the settings' switches too).</summary>
    protected override void Frame()
    {
        bool soundOff = MenuAudioToggles.SoundIsOff, musicOff = MenuAudioToggles.MusicIsOff;
        if (SoundEffects_Button != null && SoundEffects_Button.ActiveSelf != soundOff) SoundEffects_Button.SetActive(soundOff);
        if (Music_Button != null && Music_Button.ActiveSelf != musicOff) Music_Button.SetActive(musicOff);
    }

    protected override void FixedStep()
    {
        if (MissionSelectisOpened && Open_MissionSelect != 1)
        {
            Open_MissionSelect_CanvasMenu();
            Open_MissionSelect = 1;
        }
    }

    public void Open_MissionSelect_CanvasMenu()
    {
        CarsShop_CanvasMenu?.SetActive(false);
        Options_CanvasMenu?.SetActive(false);
        CarsShopisOpened = OptionsisOpened = false;
        MissionSelect_CanvasMenu?.SetActive(true);
        LikeButton?.SetActive(true);
        BackButton?.SetActive(false);
        MissionSelectisOpened = true;
        SetTitle("MISSION_SELECT");
        if (MissionSelect_CanvasMenu != null) PanelOpened?.Invoke(MissionSelect_CanvasMenu);
    }

    public void Open_CarsShop_CanvasMenu()
    {
        Open_MissionSelect = 0;
        MissionSelect_CanvasMenu?.SetActive(false);
        Options_CanvasMenu?.SetActive(false);
        LikeButton?.SetActive(false);
        MissionSelectisOpened = OptionsisOpened = false;
        CarsShop_CanvasMenu?.SetActive(true);
        BackButton?.SetActive(true);
        CarsShopisOpened = true;
        SetTitle("CAR_SHOWROOM");
        if (CarsShop_CanvasMenu != null) PanelOpened?.Invoke(CarsShop_CanvasMenu);
    }

    /// <summary>The options panel, opened like the car shop (with the back button).</summary>
    public void Open_Options_CanvasMenu()
    {
        Open_MissionSelect = 0;
        MissionSelect_CanvasMenu?.SetActive(false);
        CarsShop_CanvasMenu?.SetActive(false);
        LikeButton?.SetActive(false);
        MissionSelectisOpened = CarsShopisOpened = false;
        Options_CanvasMenu?.SetActive(true);
        BackButton?.SetActive(true);
        OptionsisOpened = true;
        SetTitle(nameof(LocalizedTextKey.SETTING));
        if (Options_CanvasMenu != null) PanelOpened?.Invoke(Options_CanvasMenu);
    }

    public void SoundEffectsVolume_CanvasMenu() => SoundEffects_Button?.SetActive(MenuAudioToggles.ToggleSound(SoundEffects));

    public void MusicVolume_CanvasMenu() => Music_Button?.SetActive(MenuAudioToggles.ToggleMusic());

    /// <summary>Back from the car shop or the options goes to mission select (the garage closes itself when it is open).</summary>
    public void BackButton_topMenu() => Open_MissionSelect_CanvasMenu();

    public void LikeButton_topMenu() => Application.OpenUrl(WndRateUS.GetMyURL());

    /// <summary>Whether Escape has somewhere to go back to.</summary>
    public bool CanGoBack => !MissionSelectisOpened;

    /// <summary>Shows the title of the open panel again (after a change of language).</summary>
    public void RefreshTitle()
    {
        if (MissionSelectisOpened) SetTitle("MISSION_SELECT");
        else if (CarsShopisOpened) SetTitle("CAR_SHOWROOM");
        else if (OptionsisOpened) SetTitle(nameof(LocalizedTextKey.SETTING));
    }

    private void SetTitle(string key)
    {
        LocalText.Set(TopMenu_text, key);
    }

    public static void ResetStatics() => MissionSelectisOpened = CarsShopisOpened = OptionsisOpened = false;
}
