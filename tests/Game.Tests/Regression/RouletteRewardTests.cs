using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Services;
using Tarvolen.Game.Tests.Garage;
using Tarvolen.Game.UI;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;

namespace Tarvolen.Game.Tests.Regression;

/// <summary>
/// A skin paid for with an advert used to be granted only when the roulette stopped: closing the
/// garage while it spun lost the skin, and the roulette's timer carried over into the next one.
/// </summary>
public sealed class RouletteRewardTests : GameTestBase
{
    private readonly UI_ShopCarsMenu _shop;

    public RouletteRewardTests()
    {
        C.UnLockedAllCarIsUnlocked();
        C.ChooseFirstTarget();
        Ads.InitAds();
        SceneManager.Register("GarageMenu", GarageMenuScene.Build);
        SceneManager.LoadScene("GarageMenu");
        Host.Step(2);
        GarageMenuControll.OpenGarageMenu(false);
        Host.Step(2);
        _shop = GarageMenuControll.Instance!.Shop!;
    }

    private void WatchTheSkinAdvert()
    {
        _shop.OpenSkinsMask();
        _shop.UnlokSkinInCarForADS();
        Adverts.Answer(Host, AdvertShowResult.Finished);
    }

    [Fact]
    public void The_skin_is_saved_when_the_advert_ends_and_closing_mid_roulette_keeps_it()
    {
        WatchTheSkinAdvert();
        Assert.True(UI_ShopCarsMenu.s_startRandomAnimation, "the roulette spins");
        // owned, driven and on disk before the roulette has stopped
        Assert.Equal(2, C.GetSumUnlokedSkin(0));
        Assert.False(Prefs.Store.HasPendingWrites);
        C.GetSelectedCar();
        int granted = C.s_carsSkinNum;
        Assert.NotEqual(0, granted);

        GarageMenuControll.CloseGarageMenu();
        Host.StepSeconds(4f);
        GarageMenuControll.OpenGarageMenu(false);
        Host.Step(2);
        C.GetSelectedCar();
        Assert.Equal((0, granted), (C.s_carsGroupNum, C.s_carsSkinNum));
        Assert.Equal("1", C.GetUnlokedCars(0, granted));

        // the next roulette starts from the beginning and stops on the skin it grants
        Assert.False(UI_ShopCarsMenu.s_startRandomAnimation);
        Assert.Equal(0.15f, UI_ShopCarsMenu.s_timerForRandomAnimation);
        WatchTheSkinAdvert();
        Assert.True(UI_ShopCarsMenu.s_startRandomAnimation);
        C.GetSelectedCar();
        int second = C.s_carsSkinNum;
        Host.StepSeconds(4f);
        Assert.False(UI_ShopCarsMenu.s_startRandomAnimation);
        Assert.Equal(second, UI_ShopCarsMenu.s_numForRandomAnimation);
        Assert.Equal(3, C.GetSumUnlokedSkin(0));
    }
}
