/*
 * Opens the garage's screens in a fixed order for tests that inspect them one at a time. Screens
 * is an iterator: its code runs up to the next yield only when the caller asks for another name,
 * so the caller checks a screen between two names. The garage must already be open, and the order
 * matters, since each part starts from the windows and selection the one before it left. The
 * caller supplies the step function, so the same tour serves different hosts.
 */
using C = Tarvolen.Game.Garage.Cars_Parameters_MeshAndIcon;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.Garage;

/// <summary>The garage's screens one after the other, as a player opens them; each step names the screen now shown.</summary>
public static class GarageTour
{
    public static IEnumerable<string> Screens(GarageWindows.Built w, Action<int> step)
    {
        var control = GarageMenuControll.Instance!;
        var shop = control.Shop!;
        yield return "cars";
        // First throws when no car is locked, so the store must still hold a locked one.
        var locked = shop.ui_PageCreateButton[0].m_button.First(b => b.m_buttonIsLock);
        locked.Select();
        step(3);
        yield return "locked-car";
        // The tour goes back to car 0 before the skins are opened, so they are not those of the
        // locked car.
        shop.ui_PageCreateButton[0].m_button[0].Select();
        step(2);
        shop.OpenSkinsMask();
        step(2);
        yield return "skins";
        shop.OpenCarsMask();
        w.Collection.SetActive(true);
        step(3);
        yield return "collection";
        w.Paged.PageNext();
        w.Paged.Stikers_Toggle!.IsOn = true;
        step(3);
        yield return "collection-page-2";
        // Only a skin marked "0" brings up the loot box, so the button is found by its stored mark
        // and not by its place.
        w.Paged.Buttons.First(b => C.GetUnlokedCars(b.CarsGroupNum, b.CarsIconNum) == "0").SelectButton();
        step(3);
        yield return "loot-box";
        w.LootBox.OpenLootBox();
        step(30);
        yield return "loot-box-prize";
        w.Reveal.GameObject.SetActive(false);
        w.Collection.SetActive(false);
        // A last visit one day back with a streak of 2 carries the streak on to day 3. Both keys
        // are written before the window is activated, because that is when they are read.
        Prefs.SetInt(DailyBonus.DayKey, Time.Now.DayOfYear - 1);
        Prefs.SetInt(DailyBonus.StreakKey, 2);
        w.Daily.SetActive(true);
        step(3);
        yield return "daily-bonus";
        w.Daily.SetActive(false);
        w.Statistics.SetActive(true);
        step(3);
        yield return "statistics";
        w.Statistics.SetActive(false);
        step(1);
    }
}
