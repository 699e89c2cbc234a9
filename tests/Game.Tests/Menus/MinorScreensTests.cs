/*
 * Covers the smaller features around the menus: the rating window, speed keys, level jump panel,
 * contact buttons and music player. Much of what they use is static and replaceable, such as the
 * day counter, the URL opener and the audio check, so the tests swap in their own functions and
 * read back Prefs, LevelManager_Data or the recorded addresses. The constructor installs the URL
 * recorder for each test and Dispose removes it.
 */
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Menus;

public sealed class MinorScreensTests : MenuTestBase
{
    private readonly List<string> _opened = new();

    /// <summary>
    /// Addresses are recorded instead of being opened, so no browser or mail program starts during
    /// the tests.
    /// </summary>
    public MinorScreensTests() => Application.UrlOpener = url => _opened.Add(url);

    public override void Dispose()
    {
        Application.UrlOpener = null;
        // One test replaces the user settings with its own text; reloading keeps that from leaking
        // into the next test.
        Tarvolen.Game.Platform.UserSettings.Reload();
        base.Dispose();
    }

    private WndRateUS OpenRateUs()
    {
        Load("MainMenu");
        var menu = MainMenuScene.Last!;
        Click(menu.RateButton);
        // The window is given 20 frames after the click before the tests touch it.
        Host.Step(20);
        return menu.RateWindow;
    }

    /// <summary>
    /// The day the window is closed, then the day stored for asking again: closing on day 0 stores
    /// 1, on day 2 stores 3, and from day 3 on stores Never.
    /// </summary>
    public static TheoryData<int, int> LaterDays => new() { { 0, 1 }, { 1, 2 }, { 2, 3 }, { 3, WndRateUS.Never }, { 40, WndRateUS.Never } };

    [Theory]
    [MemberData(nameof(LaterDays))]
    public void Later_asks_again_the_next_day_in_the_first_three_days_and_never_after(int day, int stored)
    {
        WndRateUS.Days = () => day;
        var wnd = OpenRateUs();
        Assert.True(wnd.GameObject.ActiveSelf);
        wnd.OnClickClose();
        Assert.Equal(stored, Prefs.GetInt(WndRateUS.NextKey));
        // While the stored day lies ahead, even a forced request is refused on the same day.
        Assert.False(WndRateUS.CanShow(true) && stored > day);
        WndRateUS.Days = () => day + 1;
        // One day later the window may return only where that very day was stored, so the rows
        // with Never stay refused.
        Assert.Equal(stored == day + 1, WndRateUS.CanShow(true));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_rating_closes_the_window_for_good_and_only_five_stars_open_the_store(int stars, bool storeOpened)
    {
        WndRateUS.Days = () => 0;
        var wnd = OpenRateUs();
        // The rate button is disabled until a star has been chosen.
        Assert.False(wnd.m_btnRateUs!.Interactable);
        wnd.onClickRate(stars);
        Assert.True(wnd.m_btnRateUs.Interactable);
        var images = Enumerable.Range(0, 5).Select(i => wnd.m_stars!.Transform.GetChild(i).Find("Star")!.GameObject.GetComponent<Image>()!).ToList();
        // Chosen stars are fully opaque and the rest dimmed: a rating of 4 leaves one dim star.
        Assert.All(images.Take(stars), s => Assert.Equal(1f, s.Color.A));
        Assert.All(images.Skip(stars), s => Assert.Equal(WndRateUS.DimStarAlpha, s.Color.A, 3));
        Click(wnd.m_btnRateUs);
        Host.Step(30);
        Assert.Equal(WndRateUS.Never, Prefs.GetInt(WndRateUS.NextKey));
        Assert.Equal(storeOpened, _opened.Count == 1);
        Assert.False(wnd.GameObject.ActiveSelf);
        Assert.False(WndRateUS.CanShow(true));
    }

    [Fact]
    public void Unforced_the_window_waits_for_the_remote_number_of_level_advances_in_one_run()
    {
        WndRateUS.Days = () => 0;
        LevelManager_Data.MissionLoadLevelNum = 1;
        WndRateUS.Init();
        // Counting starts from level 1, noted by Init, so level 99 is 98 advances and still too
        // few, while level 100 is 99 and enough.
        LevelManager_Data.MissionLoadLevelNum = 99;
        Assert.False(WndRateUS.CanShow(false));
        LevelManager_Data.MissionLoadLevelNum = 100;
        Assert.True(WndRateUS.CanShow(false));
        // Once marked as shown, the window stays away even when forced.
        Prefs.SetInt(WndRateUS.ShowedKey, 1);
        Assert.False(WndRateUS.CanShow(true));
    }

    [Fact]
    public void The_speed_keys_go_up_by_half_again_and_stop_at_the_fourth_power()
    {
        var seen = new List<float>();
        float s = 1f;
        for (int i = 0; i < 5; i++) seen.Add(s = GameSpeed.Faster(s));
        // Each press multiplies by 1.5 up to 1.5 to the fourth, 5.0625; the fifth press changes
        // nothing. Slower divides by the same factor, so 2.25 returns to 1.5.
        Assert.Equal([1.5f, 2.25f, 3.375f, 5.0625f, 5.0625f], seen);
        Assert.Equal(1.5f, GameSpeed.Slower(2.25f));
    }

    [Fact]
    public void The_level_jump_panel_stays_within_the_group()
    {
        LevelManager_Data.MissionLoadGroupsNum = 1;
        LevelManager_Data.MissionLoadLevelNum = 8;
        var panel = new GameObject("Jump").AddComponent<UI_ChangeLevelsMenu>();
        // A jump far past either end lands on the last or first level instead of running out of
        // the group.
        panel.NextLevel(500);
        Assert.Equal(LevelManager_Functions.LevelCount(1), LevelManager_Data.MissionLoadLevelNum);
        panel.PrevLevel(500);
        Assert.Equal(1, LevelManager_Data.MissionLoadLevelNum);
        Assert.Equal("Loaded Level = 1", panel.LoadedLevelText());
    }

    [Fact]
    public void The_contact_buttons_open_the_addresses_of_the_settings_and_refuse_other_schemes()
    {
        // The messenger address has a scheme that is not accepted, so the default one is opened in
        // its place, while the e-mail address is used as given.
        Tarvolen.Game.Platform.UserSettings.UseText("""{ "support_email": "help@studio.example", "messenger_url": "javascript:alert(1)" }""");
        var c = new GameObject("Contact").AddComponent<ContactUs>();
        c.WriteEmail();
        c.WriteMessenger();
        Assert.StartsWith("mailto:help@studio.example?subject=", _opened[0], StringComparison.Ordinal);
        Assert.Equal(ContactUs.DefaultMessenger, _opened[1]);
    }

    [Fact]
    public void The_music_player_plays_a_menu_track_first_follows_the_volume_and_keeps_one_copy()
    {
        var made = new List<string>();
        RandomMusicPlayer.CanPlay = () => true;
        // Tracks are given as functions and each notes its name when called, so the list shows
        // which clips were made and in what order.
        AudioClip Clip(string name) { made.Add(name); return new AudioClip(name, new float[200], 44100); }
        SceneManager.Register("Music", s =>
        {
            var p = new GameObject("Music", s).AddComponent<RandomMusicPlayer>();
            p.MenuTracks = [() => Clip("menu")];
            p.MusicTracks = [() => Clip("level")];
        });
        Data.MusicVolume = 0.4f;
        Load("Music");
        var player = GameObject.FindObjectOfType<RandomMusicPlayer>()!;
        Assert.Equal("menu", made[0]);
        Assert.Equal(0.4f, player._AudioSource!.Volume);
        Data.MusicVolume = 0f;
        Host.Step();
        Assert.Equal(0f, player._AudioSource.Volume);
        Load("Music"); // a second scene with its own player
        Assert.Single(GameObject.FindObjectsOfType<RandomMusicPlayer>());
        // The player from the first load carries on, so the second scene must not make another
        // menu track.
        Assert.DoesNotContain("menu", made.Skip(1));
    }

    [Fact]
    public void Without_an_audio_device_the_music_player_renders_nothing()
    {
        RandomMusicPlayer.CanPlay = () => false;
        bool rendered = false;
        SceneManager.Register("Music", s =>
        {
            var p = new GameObject("Music", s).AddComponent<RandomMusicPlayer>();
            p.MenuTracks = [() => { rendered = true; return new AudioClip("m", new float[10], 44100); }];
            // Both lists share the one function, so a clip made from either would set the flag.
            p.MusicTracks = p.MenuTracks;
        });
        Load("Music", 10);
        Assert.False(rendered);
    }
}
