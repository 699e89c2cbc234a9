namespace Tarvolen.Game.Vehicle;

/// <summary>The vehicle kinds of computer-driven cars; each selects a preset of the car and its driver.</summary>
public enum Setup
{
    none = 0,
    UteEmpty = 1,
    AirportBus = 2,
    CopCar = 3,
    VanSeperate = 4,
    CarBags_Station = 5,
    Taxi = 6,
    TruckSeperate = 7,
    small4x4 = 8,
    mail_milk_icecream_truck = 9,
    LargeTruck = 10,
    OldCar = 11,
    Limo = 12,
}
