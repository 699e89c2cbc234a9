/*
 * Looks up garage texts through TextLocalizerFunctions and falls back to a fixed English table.
 * Callers use Get alone; the table is private, filled once and only read afterwards. A key found
 * in neither place comes back unchanged, so it shows on screen as it is.
 */
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Garage;

/// <summary>The garage's texts by key; English stands in while the text table has no row for a key.</summary>
public static class GarageTexts
{
    /// <summary>
    /// Ordinal comparison keeps keys that differ only in case apart: "DAY" and "Day", or "DONE" and
    /// "Done", are separate rows.
    /// </summary>
    private static readonly Dictionary<string, string> s_english = new(StringComparer.Ordinal)
    {
        ["SelectCar"] = "Choose what you drive",
        ["SELECT_SKIN"] = "SELECT SKIN",
        ["TOP_SPEED"] = "TOP SPEED",
        ["POWER"] = "POWER",
        ["WEIGHT"] = "WEIGHT",
        ["UNLOCK_CAR"] = "UNLOCK CAR",
        ["RANDOM_SKIN"] = "RANDOM SKIN",
        ["NEW_CAR"] = "NEW CAR",
        ["NEW_SKIN"] = "NEW SKIN",
        ["GET_IT_NOW"] = "GET IT NOW",
        ["COLLECTION"] = "COLLECTION",
        ["DAILY_BONUS"] = "DAILY BONUS",
        ["STATISTICS"] = "STATISTICS",
        ["LOOT_BOX"] = "LOOT BOX",
        ["OPEN_FREE"] = "OPEN",
        ["OPEN_FOR_ADS"] = "OPEN FOR AD",
        ["LOOT_BOX_INFO"] = "One of these three skins is yours",
        ["LOOT_BOX_HINT"] = "Pick a locked skin to open a loot box for it",
        ["CLOSE"] = "CLOSE",
        ["DONE"] = "Done",
        ["NEXT_TIME"] = "Next time",
        ["GET_DAILY_BONUS"] = "Get",
        ["DAY"] = "Day",
        ["CAR_LOCKED"] = "LOCKED",
        ["GameStatistic"] = "STATISTICS",
        ["Earn"] = "Earned",
        ["Gold"] = "Gold",
        ["TraveledDistance"] = "Distance driven",
        ["DrivingTime"] = "Driving time",
        ["AverageSpeed"] = "Average speed",
        ["FuelSpend"] = "Fuel used",
        ["TasksStarted"] = "Levels started",
        ["TasksFinished"] = "Levels finished",
        ["CarHit"] = "Cars hit",
        ["PedestrianHit"] = "Pedestrians hit",
        ["License"] = "Licences",
        ["Day"] = "Day",
        ["Done"] = "Done",
        ["NextTime"] = "Next time",
        ["GetDailyBonus"] = "Get",
    };

    public static string Get(string key)
    {
        // A result equal to the key is taken as a missing row. If "CAR_LOCKED" comes back as
        // "CAR_LOCKED", the English "LOCKED" replaces it; any other result is returned untouched.
        string text = TextLocalizerFunctions.GetText(key);
        return text == key && s_english.TryGetValue(key, out var english) ? english : text;
    }
}
