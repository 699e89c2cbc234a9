using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.UI;
using Tarvolen.Game.Scenes;
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>The collection screen in pages of two cars.</summary>
public class CollectionPagesTests : GameTestBase
{
    private readonly GarageWindows.Built _windows;

    public CollectionPagesTests()
    {
        C.UnLockedAllCarIsUnlocked();
        SceneManager.Register("GarageMenu", GarageMenuScene.Build);
        SceneManager.LoadScene("GarageMenu");
        Host.Step(2);
        GarageMenuControll.OpenGarageMenu(false);
        Host.Step(2);
        _windows = GarageMenuControll.Instance!.Windows!;
    }

    [Fact]
    public void The_screen_opens_at_the_page_and_toggle_of_the_selected_car_with_its_skin_marked()
    {
        C.UnLockedAllSkinInCar(5);
        // The selection is set before the window is activated, because opening it is what picks
        // the page and toggle.
        C.s_carsGroupNum = 5;
        C.s_carsSkinNum = 3;
        _windows.Collection.SetActive(true);
        Host.Step();
        // Car 5 is on page 5 / 2 = 2, and as the odd car of its pair it has the second toggle on.
        Assert.Equal(2, UI_CarsShop_Menu.UI_CarsShop_Menu_PageNum);
        Assert.True(_windows.Paged.Stikers_Toggle!.IsOn);
        Assert.False(_windows.Paged.BodyPaint_Toggle!.IsOn);
        Assert.Equal([3], _windows.Paged.Buttons.Where(b => b.Selected).Select(b => b.CarsIconNum));
        Assert.All(_windows.Paged.Buttons, b => Assert.Equal(5, b.CarsGroupNum));
    }

    [Fact]
    public void A_locked_skin_pressed_keeps_the_choice_opens_the_loot_box_and_stores_the_unchanged_choice()
    {
        _windows.Collection.SetActive(true);
        Host.Step();
        _windows.Paged.Buttons[2].SelectButton();
        Assert.Equal((0, 0), (C.s_carsGroupNum, C.s_carsSkinNum));
        Assert.True(Data.OpenLootBoxWinodwsForCarsShop);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(IconCarsButton.GroupKey, -1));
        Assert.Equal(0, Prefs.GetInt(IconCarsButton.SkinKey, -1));
        // The press only raises the flag; the window itself is looked for after further steps.
        Host.Step(2);
        Assert.True(_windows.LootBox.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_car_without_an_owned_skin_shows_its_stand_in_and_the_selected_car_clears_it()
    {
        _windows.Collection.SetActive(true);
        Host.Step();
        // On page 0 the second toggle is car 1, which has no owned skin yet.
        _windows.Paged.Stikers_Toggle!.IsOn = true;
        Assert.True(Data.NoOpenCrasInGroup);
        Assert.True(GarageMenuControll.Instance!.Shop!.Turntable!.LockedCar!.ActiveSelf);
        _windows.Paged.BodyPaint_Toggle!.IsOn = true;
        Assert.False(Data.NoOpenCrasInGroup);
        Assert.False(GarageMenuControll.Instance.Shop.Turntable.LockedCar.ActiveSelf);
        // the last page is as far as the pages go
        for (int i = 0; i < 10; i++) _windows.Paged.PageNext();
        Assert.Equal(5, UI_CarsShop_Menu.UI_CarsShop_Menu_PageNum);
        Assert.False(_windows.Paged.NextButton!.Interactable);
        Assert.True(_windows.Paged.PrevButton!.Interactable);
    }
}
