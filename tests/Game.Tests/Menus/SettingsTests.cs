/*
 * Checks the options screen and the top bar of the main menu against three places at once: the
 * text on screen, the stored preferences and the live values the game reads. Each test stores its
 * starting values first where they matter, then loads the menu, because the switches take their
 * state from the store. It then clicks controls or calls the switches directly, and steps a frame
 * or more where the screen or the store has to catch up. The tests cover volumes, language, page
 * turning, video settings and steering.
 */
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Menus;

public sealed class SettingsTests : MenuTestBase
{
    [Theory]
    [InlineData(0.25f, 2, "20%")] // 2.5 rounds half to even
    [InlineData(0.35f, 4, "40%")] // 3.5 rounds to 4
    [InlineData(1f, 10, "100%")]
    [InlineData(0f, 0, "OFF")]
    [InlineData(1.7f, 10, "100%")] // a stored value past the end is clamped
    public void A_stored_volume_becomes_a_switch_step(float stored, int step, string label)
    {
        Prefs.SetFloat("SoundEffectsVolume", stored);
        Prefs.SetFloat("MusicVolume", stored);
        Load("MainMenu");
        Click(MainMenuScene.Last!.SettingsButton); // the switches read the store when their page first opens
        var o = MainMenuScene.Last!.Options;
        Assert.Equal(step, (int)o.Sound.Parametr);
        Assert.Equal(step, o.Music.Parametr);
        Assert.Equal(label, o.Sound.text!.Value);
        // Opening the page also brings the store into line with the step: a stored 0.25 becomes
        // step 2 and reads back as 0.2.
        Assert.Equal(step / 10f, Prefs.GetFloat("MusicVolume"));
    }

    [Fact]
    public void The_ten_step_switches_stop_at_their_ends_and_store_as_they_go()
    {
        Prefs.SetFloat("MusicVolume", 0.9f);
        Load("MainMenu");
        Click(MainMenuScene.Last!.SettingsButton);
        var music = MainMenuScene.Last!.Options.Music;
        // From step 9 the first call reaches 10 and the second must leave it there.
        music.Next();
        music.Next();
        Assert.Equal(10, music.Parametr);
        Assert.Equal(1f, Data.MusicVolume);
        // Ten calls bring the switch from 10 to 0; the last two must change nothing.
        for (int i = 0; i < 12; i++) music.Prev();
        Assert.Equal(0, music.Parametr);
        Assert.Equal("OFF", music.text!.Value);
        // The default of 1 differs from the expected 0, so the check fails if nothing was stored.
        Assert.Equal(0f, Prefs.GetFloat("MusicVolume", 1f));
    }

    [Fact]
    public void The_top_bar_toggles_switch_sound_off_and_on_and_music_comes_back_at_0_65()
    {
        // Neither volume is one that a toggle brings back, so the test shows that switching on
        // again does not restore the earlier value: music goes from 0.3 to 0 to 0.65, sound
        // effects from 0.4 to 0 to 1.
        Prefs.SetFloat("SoundEffectsVolume", 0.4f);
        Prefs.SetFloat("MusicVolume", 0.3f);
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        Assert.False(menu.Controller.Music_Button!.ActiveSelf);
        Click(menu.MusicToggle);
        Assert.True(menu.Controller.Music_Button.ActiveSelf);
        Assert.Equal(0f, Prefs.GetFloat("MusicVolume", 1f));
        Click(menu.MusicToggle);
        Assert.Equal(0.65f, Prefs.GetFloat("MusicVolume"));
        Assert.Equal(0.65f, Data.MusicVolume);
        Click(menu.SoundToggle);
        Assert.Equal(0f, Data.SoundEffects);
        Assert.True(menu.Controller.SoundEffects_Button!.ActiveSelf);
        Click(menu.SoundToggle);
        Assert.Equal(1f, Prefs.GetFloat("SoundEffectsVolume"));
    }

    [Fact]
    public void The_top_bar_marks_follow_the_settings_switches_at_once_and_the_adverts_switch_is_kept()
    {
        Prefs.SetFloat("SoundEffectsVolume", 0f);
        Prefs.SetFloat("MusicVolume", 0f);
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        Assert.True(menu.Controller.SoundEffects_Button!.ActiveSelf);
        Click(menu.SettingsButton);
        // One step up from zero is enough to count as on, and the single frame after it is all the
        // marks get to follow.
        menu.Options.Sound.Next();
        menu.Options.Music.Next();
        Host.Step();
        Assert.False(menu.Controller.SoundEffects_Button.ActiveSelf, "sound on: its mark goes at once");
        Assert.False(menu.Controller.Music_Button!.ActiveSelf);

        Assert.Equal("ON", menu.Options.Adverts.text!.Value);
        Click(menu.Options.Arrows["AdvertsNext"]);
        // The switch must reach both the live flag and its stored key, or the choice would hold
        // only for this run.
        Assert.False(Tarvolen.Game.Services.Ads.FullScreenOn);
        Assert.Equal(0, Prefs.GetInt(Tarvolen.Game.Services.Ads.FullScreenKey));
        Assert.Equal("OFF", menu.Options.Adverts.text.Value);
    }

    /// <summary>
    /// Missing volumes look the same in the top bar as volumes stored as 0: both marks are on.
    /// </summary>
    [Fact]
    public void With_no_volumes_stored_both_off_marks_show()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        Assert.True(menu.Controller.SoundEffects_Button!.ActiveSelf);
        Assert.True(menu.Controller.Music_Button!.ActiveSelf);
    }

    /// <summary>
    /// Each pair is the language before and after one press. The button goes round 1, 7, 10, 11 and
    /// back to 1. The last two pairs start outside that round: 9 moves up to 10, the next member,
    /// and 12, being past the last, goes to 1.
    /// </summary>
    public static TheoryData<int, int> RoundButton => new() { { 1, 7 }, { 7, 10 }, { 10, 11 }, { 11, 1 }, { 9, 10 }, { 12, 1 } };

    [Theory]
    [MemberData(nameof(RoundButton))]
    public void The_round_language_button_steps_through_four_languages(int from, int to)
    {
        Load("MainMenu");
        var button = MainMenuScene.Last!.Options.LanguageButton;
        // The starting language is put straight into the static field, so the press begins there
        // whatever the menu loaded with.
        UI_SetingButton.lang = from;
        button.SwitchNextLanguage();
        Assert.Equal(to, UI_SetingButton.lang);
        Assert.Equal((AvailableLanguage)to, LocalizationData.Entity.CurrentLanguage);
        Assert.Equal(to, Prefs.GetInt("LanguageId"));
    }

    [Fact]
    public void Choosing_any_of_the_twelve_languages_redraws_the_screen_in_it()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        Click(menu.SettingsButton);
        menu.Options.Pages.Show(1);
        Host.Step(2);
        Click(menu.Options.Languages[(int)AvailableLanguage.Turkish - 1]);
        Assert.Equal(AvailableLanguage.Turkish, LocalizationData.Entity.CurrentLanguage);
        // The choice is stored here by its English name, while the round button's test reads a
        // number under LanguageId.
        Assert.Equal("Turkish", Prefs.GetString(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY));
        Assert.Equal("AYARLAR", menu.Controller.TopMenu_text!.Value);
        Assert.Equal("KAPALI", menu.Options.Vibration.text!.Value);
        Assert.Equal("Türkçe", menu.Options.LanguageButton.m_languageName!.Value);
        // The language was changed with page 1 on show, so this turns back to page 0 to see that
        // the Turkish text is found there too.
        menu.Options.Pages.Show(0);
        Host.Step(2);
        Assert.Contains(Tarvolen.Engine.Scene.GameObject.FindObjectsOfType<Tarvolen.Engine.UI.Text>(), t => t.Value == "MÜZİK");
    }

    [Fact]
    public void The_options_pages_stop_at_the_first_and_the_last()
    {
        Load("MainMenu");
        Click(MainMenuScene.Last!.SettingsButton);
        var pages = MainMenuScene.Last!.Options.Pages;
        pages.Prev();
        Assert.Equal(0, pages.Current);
        int last = pages.Pages.Count - 1;
        // Three more calls than there are pages left to turn, so the last page must hold against
        // the surplus.
        for (int i = 0; i < last + 3; i++) pages.Next();
        Assert.Equal(last, pages.Current);
        // The page number is looked up in the store only after a frame has run.
        Host.Step();
        Assert.Equal(last, Prefs.GetInt("OptionsMenuSelect_Control"));
    }

    [Fact]
    public void The_video_page_picks_a_quality_steps_the_frame_cap_and_vertical_sync_and_measures_again()
    {
        Prefs.SetInt("QualityLevel", 2);
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        menu.Controller.Open_Options_CanvasMenu();
        Host.Step(2);
        menu.Options.Pages.Show(5);
        Host.Step(2);
        var video = menu.Options.Video;
        Assert.Equal("2", video.QualityText!.Value);
        Click(menu.Options.Arrows["QualityNext"]);
        Assert.Equal(3, Prefs.GetInt("QualityLevel"));
        Assert.Equal("3", video.QualityText.Value);
        // From 3, seven clicks reach 10 and the other thirteen must leave it there.
        for (int i = 0; i < 20; i++) Click(menu.Options.Arrows["QualityNext"]);
        Assert.Equal(10, Prefs.GetInt("QualityLevel"));

        // 60 until chosen otherwise; then round the caps, "none" among them
        Assert.Equal("60", video.FrameCapText!.Value);
        Click(menu.Options.Arrows["FrameCapNext"]);
        Assert.Equal(120, Prefs.GetInt("FrameCap"));
        Assert.Equal(120, QualitySettings.TargetFrameRate);
        // Two clicks lead from 120 past one more cap, not checked here, to none.
        Click(menu.Options.Arrows["FrameCapNext"]);
        Click(menu.Options.Arrows["FrameCapNext"]);
        Assert.Equal(0, Prefs.GetInt("FrameCap"));
        // No cap is stored as 0 but given to the engine as -1, so the two numbers differ on
        // purpose.
        Assert.Equal(-1, QualitySettings.TargetFrameRate);
        Assert.Equal(TextLocalizerFunctions.GetText("FRAME_CAP_NONE"), video.FrameCapText.Value);
        // After none the round starts again at its lowest checked value, 30.
        Click(menu.Options.Arrows["FrameCapNext"]);
        Assert.Equal(30, Prefs.GetInt("FrameCap"));

        Assert.Equal(0, QualitySettings.VSyncCount);
        Click(menu.Options.Arrows["VSyncNext"]);
        // Compared as a pair, so the stored choice and the engine's setting must both have
        // changed.
        Assert.Equal((1, 1), (Prefs.GetInt("VSync"), QualitySettings.VSyncCount));

        // measured again: through the frame-rate test, which stores what it finds
        Click(menu.Options.Arrows["Measure"]);
        // The result of the wait is not used; the check after it fails if the scene has not come
        // within 600 frames.
        Host.StepUntil(() => SceneManager.ActiveScene?.Name == "FpsTest", 600);
        Assert.Equal("FpsTest", SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void The_control_type_chosen_is_the_steering_of_the_next_level()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        menu.Controller.Open_Options_CanvasMenu();
        Host.Step(2);
        menu.Options.Pages.Show(2);
        Host.Step(2);
        // Index 1 is the wheel, since the control types are numbered one above their place in the
        // list.
        Click(menu.Options.ControlTypeButtons[1]);
        Assert.Equal(ControlTypes.Wheel, Prefs.GetInt("ControlType"));
        Assert.Equal(HudSteering.Wheel, ControlTypes.Steering);
        // Steering follows the stored number without a reload, and a number such as 9, which
        // matches no control type, falls back to the buttons.
        Prefs.SetInt("ControlType", 9);
        Assert.Equal(HudSteering.Buttons, ControlTypes.Steering);
    }
}
