namespace Tarvolen.Game.Garage;

/// <summary>Every class-wide value of the garage back to its start (tests reset the game between cases).</summary>
public static class GarageStatics
{
    public static void ResetAll()
    {
        Cars_Parameters_MeshAndIcon.ResetStatics();
        UI_ShopCarsMenu.ResetStatics();
        GarageMenuControll.ResetStatics();
        UI_CarsShop_Menu.ResetStatics();
        DailyBonus.ResetStatics();
        UI_SeasonsInfo.ResetStatics();
    }
}
