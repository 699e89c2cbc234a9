namespace Tarvolen.Game.Garage;

/// <summary>The older list of car types an entry is tagged with (the first nine kinds).</summary>
public enum CarType
{
    OffRoadTruck = 0,
    FordRaptor = 1,
    Hummer = 2,
    Bobik = 3,
    Beast = 4,
    Cheroke = 5,
    Farmer = 6,
    Mercedes_pickup = 7,
    Usus = 8,
}
