/*
 * Checks how adverts open cars and skins in the garage shop, going by both what the shop shows and
 * what Prefs stores. xUnit builds the class anew for each test, so the constructor opens the
 * garage every time and hands the tests its shop. A test presses a car, starts an advert through
 * the shop, and lets Adverts.Answer settle the outcome before it compares. The chosen car is held
 * in static fields of C as well as in Prefs, so tests look at both.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.UI;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Services;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>The garage's car shop, opened headless on its stage.</summary>
public class CarShopTests : GameTestBase
{
    private readonly UI_ShopCarsMenu _shop;

    public CarShopTests()
    {
        C.UnLockedAllCarIsUnlocked();
        C.ChooseFirstTarget();
        Ads.InitAds();
        // The scene is registered before it is loaded by name, and Shop is read only after the
        // steps that follow loading and opening.
        SceneManager.Register("GarageMenu", GarageMenuScene.Build);
        SceneManager.LoadScene("GarageMenu");
        Host.Step(2);
        GarageMenuControll.OpenGarageMenu(false);
        Host.Step(2);
        _shop = GarageMenuControll.Instance!.Shop!;
    }

    private UI_CarsButton CarButton(int group) => _shop.ui_PageCreateButton[0].m_button[group];

    private static string Str(int g) => Prefs.GetString(C.GetCarsGrouNameForSave(g));

    [Fact]
    public void A_locked_car_counts_three_completed_adverts_and_is_owned_at_the_third()
    {
        CarButton(3).Select();
        Host.Step();
        Assert.True(_shop.m_aDSUnlokedCarButton!.ActiveSelf);
        var shown = new List<string> { _shop.m_aDSUnlokedCarText!.Value };
        // The first character is the mark of skin 0: "0" is locked, "2" and "3" are one and two
        // adverts watched, "1" is owned. The button counts down meanwhile, so after two adverts
        // the store has "3" and the button reads "1".
        var stored = new List<string> { Str(3)[..1] };
        for (int i = 0; i < 3; i++)
        {
            _shop.UnlokCarForADS();
            Adverts.Answer(Host, AdvertShowResult.Finished);
            Host.Step();
            shown.Add(_shop.m_aDSUnlokedCarText.Value);
            stored.Add(Str(3)[..1]);
        }
        Assert.Equal(["3", "2", "1", ""], shown);
        Assert.Equal(["0", "2", "3", "1"], stored);
        C.GetSelectedCar();
        Assert.Equal((3, 0), (C.s_carsGroupNum, C.s_carsSkinNum));
        Assert.Equal((3, 0), (C.s_prevCarsGroupNum, C.s_prevCarsSkinNum));
        Assert.False(_shop.m_aDSUnlokedCarButton.ActiveSelf);
    }

    [Theory]
    [InlineData(AdvertShowResult.Skipped)]
    [InlineData(AdvertShowResult.Failed)]
    public void An_advert_not_watched_to_the_end_changes_nothing(AdvertShowResult result)
    {
        CarButton(3).Select();
        string before = Str(3) + Prefs.GetString(C.SelectedCarKey);
        Adverts.Prepare(result);
        _shop.UnlokCarForADS();
        Adverts.Answer(Host, result);
        Assert.Equal(before, Str(3) + Prefs.GetString(C.SelectedCarKey));
        Assert.Equal("3", _shop.m_aDSUnlokedCarText!.Value);
    }

    [Fact]
    public void Pressing_a_locked_car_and_closing_the_garage_keeps_the_stored_choice_and_the_target()
    {
        string before = Prefs.GetString(C.SelectedCarKey);
        CarButton(5).Select();
        Assert.True(UI_ShopCarsMenu.s_carIsLock);
        Assert.True(_shop.Turntable!.LockedCar!.ActiveSelf);
        GarageMenuControll.CloseGarageMenu();
        Host.Step();
        Assert.Equal(before, Prefs.GetString(C.SelectedCarKey));
        Assert.Equal((0, 0), (C.s_carsGroupNum, C.s_carsSkinNum));
    }

    [Fact]
    public void The_skin_advert_spins_the_roulette_and_unlocks_and_selects_a_skin_of_the_car()
    {
        _shop.OpenSkinsMask();
        Assert.True(_shop.m_aDSUnlokedSkinButton!.ActiveSelf);
        _shop.UnlokSkinInCarForADS();
        Adverts.Answer(Host, AdvertShowResult.Finished);
        Assert.True(UI_ShopCarsMenu.s_startRandomAnimation);
        _shop.UnlokSkinInCarForADS(); // ignored while it spins
        // Four seconds have to outlast the spin, or the flag below would still be set.
        Host.StepSeconds(4f);
        Assert.False(UI_ShopCarsMenu.s_startRandomAnimation);
        // Two owned skins are the one car 0 began with and a single new one, so the press during
        // the spin added nothing.
        Assert.Equal(2, C.GetSumUnlokedSkin(0));
        C.GetSelectedCar();
        Assert.Equal(0, C.s_carsGroupNum);
        Assert.NotEqual(0, C.s_carsSkinNum);
        Assert.Equal("1", C.GetUnlokedCars(0, C.s_carsSkinNum));
        Assert.Equal("2/" + C.GetAllSkins(0), _shop.m_countScrollText!.Value);
    }
}
