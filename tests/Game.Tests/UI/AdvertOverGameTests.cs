using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Services;
using Tarvolen.Game.Tests.Menus;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.UI;

/// <summary>An advert card over the game is modal: nothing under it takes a press or a key, and the level waits.</summary>
public sealed class AdvertOverGameTests : MenuTestBase
{
    private static SimulatedAdvertNetwork Network => (SimulatedAdvertNetwork)PlatformServices.Adverts;

    private AdvertCard ShowCard()
    {
        Network.Initialize("");
        Network.Show();
        Host.Step(2);
        return Network.Current!;
    }

    private static IEnumerable<string> ControlsUnder(AdvertCard card)
    {
        var close = card.View.CloseButton.Rect.ScreenRect;
        return Selectable.All.Where(s => s.IsInteractable() && s.GameObject.ActiveInHierarchy && s != card.View.CloseButton && s.Rect.ScreenRect.Overlaps(close))
            .Select(s => s.GameObject.Name);
    }

    [Fact]
    public void Closing_the_card_by_click_key_or_its_countdown_starts_nothing_under_it()
    {
        Load("MainMenu", 5);
        var play = MainMenuScene.Last!.LevelSelect.PlayButton;

        var card = ShowCard();
        Assert.Empty(ControlsUnder(card));
        // a click where the play button is lands on the card
        Click(play);
        Assert.Same(card, Network.Current);
        Click(card.View.CloseButton);
        Assert.Null(Network.Current);

        // the keys: the play button keeps the focus, but Enter closes the card and goes no further
        EventSystem.Current.SetSelectedGameObject(play.GameObject);
        card = ShowCard();
        Key(KeyCode.Enter);
        Assert.Null(Network.Current);
        Assert.True(card.IsClosed);

        // the countdown ends it while the player aims at its close button: that press is caught too
        card = ShowCard();
        var at = card.View.CloseButton.Rect.ScreenCenter;
        while (Network.Current != null) Host.Step();
        Host.Input.PointerDown(at);
        Host.Step();
        Host.Input.PointerUp();
        Host.Step(60);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
        Assert.DoesNotContain("scene active: Loading", LogLines);
    }

    [Fact]
    public void The_level_its_clock_and_the_autopilot_wait_while_a_card_shows()
    {
        Autopilot.DrivesLevels = true;
        Load("Season1_Level1", 5);
        Host.StepSeconds(3f);
        var mission = SkillMissionController.Instance!;
        var clock = GameObject.FindObjectOfType<HudGauges>()!.clockText!;
        Assert.True(mission.DrivenSeconds > 1f, "the autopilot drives");

        var card = ShowCard();
        float seconds = mission.DrivenSeconds;
        var car = mission.PlayerCar!.Transform.Position;
        string shown = clock.Value;
        Host.StepSeconds(2f);
        Assert.Equal(seconds, mission.DrivenSeconds);
        Assert.Equal(car, mission.PlayerCar.Transform.Position);
        Assert.Equal(shown, clock.Value);
        // keys meant for the level wait too
        Key(KeyCode.Escape);
        Assert.False(CanvasControl.Instance!._PauseMenu!.IsOpen);

        card.Close();
        Host.StepSeconds(1f);
        Assert.True(mission.DrivenSeconds > seconds);
    }

    [Fact]
    public void No_full_screen_advert_before_a_first_finished_level_nor_with_the_setting_off()
    {
        Network.Initialize("");
        Ads.InitAds();
        Host.StepSeconds(61f);
        Ads.ShowInterstatialAds("load_main_menu");
        Assert.Null(Network.Current);

        Ads.NoteLevelFinished();
        Ads.FullScreenOn = false;
        Ads.ShowInterstatialAds("load_main_menu");
        Assert.Null(Network.Current);
        // a rewarded advert is still the player's to choose
        Ads.ShowRewardedAds("continue", _ => { });
        Assert.NotNull(Network.Current);
        Network.Current!.Close();
        Host.Step(2);

        Ads.FullScreenOn = true;
        Ads.ShowInterstatialAds("load_main_menu");
        Assert.NotNull(Network.Current);
    }
}
