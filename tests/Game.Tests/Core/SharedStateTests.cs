/*
 * Checks what the Data component does to class-wide state and stored preferences when a level
 * creates it, when the application pauses and when the banner diagnostic runs. Most tests first
 * put statics, Prefs or the device language into a known state, then call CreateLevelWithData, so
 * the order of those steps is what is being tested. Time moves just when Host is stepped, which
 * makes timers exact without real waiting.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Tests.Core;

public class SharedStateTests : GameTestBase
{
    /// <summary>
    /// Registers a scene whose builder adds a Data component, then steps far enough for it to
    /// start. Anything the creation should see must be set before this call.
    /// </summary>
    private void CreateLevelWithData()
    {
        SceneManager.Register("Level", s => new GameObject("Data", s).AddComponent<Data>());
        SceneManager.LoadScene("Level");
        Host.Step(2); // loaded at the end of the first frame, started in the second
    }

    [Fact]
    public void Creation_resets_the_level_flags_and_inputs_and_writes_first_run_volumes()
    {
        // Everything is made dirty first; otherwise the checks below would pass on values that
        // were already at their defaults.
        Data.LevelFinished = Data.GameOver = Data.GO_ExplodeCar = Data.IsCheckPoint = true;
        Data.TouchSteerGS = 0.7f;
        Data.GearUp = true;

        CreateLevelWithData();

        Assert.False(Data.LevelFinished || Data.GameOver || Data.GO_ExplodeCar || Data.IsCheckPoint || Data.GearUp);
        Assert.Equal(0f, Data.TouchSteerGS);
        Assert.Equal(1f, Prefs.GetFloat("SoundEffectsVolume"));
        Assert.Equal(0.65f, Prefs.GetFloat("MusicVolume"));
        Assert.Equal(0.65f, Data.MusicVolume);
        Assert.True(Data.RewardedVideoIsLoaded);
    }

    [Fact]
    public void Start_scene_defaults_written_first_keep_music_at_0_8()
    {
        // The stored 0.8 stands in the way of the first-run 0.65: creation fills in a missing
        // volume but does not overwrite one.
        Prefs.SetFloat("MusicVolume", 0.8f);
        CreateLevelWithData();
        Assert.Equal(0.8f, Prefs.GetFloat("MusicVolume"));
    }

    [Theory]
    [InlineData("ChineseSimplified", "Chinese")]
    [InlineData("ChineseTraditional", "Chinese")]
    [InlineData("Ukrainian", "Ukrainian")]
    [InlineData("Russian", "Russian")]
    [InlineData("German", "English")]
    [InlineData("Spanish", "English")]
    public void A_first_run_picks_the_language_from_the_device(string device, string stored)
    {
        DeviceLanguage.Provider = () => device;
        CreateLevelWithData();
        Assert.Equal(stored, Prefs.GetString(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY));
        Assert.Equal(stored, LocalizationData.Entity.CurrentLanguage.ToString());
    }

    [Fact]
    public void A_stored_language_is_kept_whatever_the_device_says()
    {
        Prefs.SetString(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY, "Russian");
        // The device would lead to Chinese on a first run, so a result of Russian shows that the
        // stored value won.
        DeviceLanguage.Provider = () => "ChineseSimplified";
        CreateLevelWithData();
        Assert.Equal("Russian", Prefs.GetString(LocalizationData.CURRENT_LANGUAGE_SAVE_KEY));
        Assert.Equal(AvailableLanguage.Russian, LocalizationData.Entity.CurrentLanguage);
    }

    [Fact]
    public void Going_to_the_background_saves_the_session_values_and_coming_back_does_not()
    {
        CreateLevelWithData();
        Host.StepSeconds(2f);
        Host.Pause(true);
        Assert.True(Prefs.HasKey("LastSession"));
        Assert.Equal(302f, Prefs.GetFloat("refresh_timer_show_unlock_button"), 1);

        // Removing the key makes the next save visible: if resuming wrote it, HasKey would be true
        // again.
        Prefs.DeleteKey("LastSession");
        Host.Pause(false);
        Assert.False(Prefs.HasKey("LastSession"));

        Host.Pause(true);
        Assert.True(Prefs.HasKey("LastSession"));
    }

    [Fact]
    public void The_banner_diagnostic_waits_for_its_level_and_for_the_timer_to_run_out()
    {
        LevelManager_Data.SelectedLevel = 2;
        Data.CheckShowBanner();
        // At level 2 nothing is logged, yet the call still leaves a banner_off timer behind.
        Assert.DoesNotContain(LogLines, l => l.StartsWith("BANNER", StringComparison.Ordinal));
        Assert.True(Tarvolen.Game.Services.Stats.Instance.HasTimer("banner_off"));

        LevelManager_Data.SelectedLevel = 3;
        // the banner-off advert sets this timer; the diagnostic must see it
        Tarvolen.Game.Services.Stats.Instance.SetTimer("banner_off", 60f);
        Data.CheckShowBanner();
        Assert.Equal("BANNER OFF", LogLines[^1]);
        // 61 simulated seconds outlast the 60-second timer, which turns the logged state from OFF
        // to ON.
        Host.StepSeconds(61f);
        Data.CheckShowBanner();
        Assert.Equal("BANNER ON", LogLines[^1]);
    }
}
