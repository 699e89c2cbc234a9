using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Garage;

/// <summary>The car shop screen of the garage: a cars page and a skins page, advert unlocks and the skin roulette.</summary>
public sealed partial class UI_ShopCarsMenu : Behaviour
{
    public static bool s_carIsLock;
    public static bool s_playerCarChange;
    public static bool s_startRandomAnimation;
    public static int s_numForRandomAnimation;
    public static int s_numForTimeRandomAnimation;
    public static float s_timerForRandomAnimation = 0.15f;

    public static void ResetStatics()
    {
        s_carIsLock = s_playerCarChange = s_startRandomAnimation = false;
        s_numForRandomAnimation = s_numForTimeRandomAnimation = 0;
        s_timerForRandomAnimation = 0.15f;
    }
}
