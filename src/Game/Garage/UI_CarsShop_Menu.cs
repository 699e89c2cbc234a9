using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Garage;

/// <summary>The paged shop screen: the catalogue as pages of two cars, one row of skin icons each.</summary>
public sealed partial class UI_CarsShop_Menu : Behaviour
{
    public static int UI_CarsShop_Menu_PageNum;
    public static bool RotationActiveCar_bool;
    public static int corentSelectedCarsGroupNum;
    public static int corentSelectedCarIconNum;
    public static bool changeMeshNoSave;

    public static void ResetStatics()
    {
        UI_CarsShop_Menu_PageNum = 0;
        RotationActiveCar_bool = false;
        corentSelectedCarsGroupNum = corentSelectedCarIconNum = 0;
        changeMeshNoSave = false;
    }
}
