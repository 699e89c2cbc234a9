namespace Tarvolen.Game.Garage;

/// <summary>The twelve kinds of car a catalogue entry can be built as.</summary>
public enum Cars_Parameters_Enum
{
    OffRoadTruck = 0,
    FordRaptor = 1,
    Hummer = 2,
    Bobik = 3,
    Beast = 4,
    Cherokee = 5,
    Farmer = 6,
    Mercedes_pickup = 7,
    Usus = 8,
    Van = 9,
    F1 = 10,
    Trucks = 11,
}
