namespace Tarvolen.Game.Vehicle;

/// <summary>
/// One row of the vehicle presets: the car's steering, engine and gearbox, and the senses and
/// manners of its driver. <see cref="StartSpeed"/> is the driver's base speed cap when the row
/// comes from the kind table, its current cap when it comes from the older preset component.
/// </summary>
public sealed record CarPreset(
    float Lock, float Helper, float Traction, float Torque, float Downforce, float Top, float[] GearSpeeds, float RevRange, float Slip,
    int Wide, int Tight, int Side, int Raycast, float WithRay, float StopCol, float StopDist, float Revers, int Pass, float StartSpeed,
    float Brake = 20000f)
{
    private static readonly float[] s_city = [8, 17, 24, 33, 50];

    /// <summary>The kinds' presets, by <see cref="Setup"/>.</summary>
    public static readonly IReadOnlyDictionary<Setup, CarPreset> Kinds = new Dictionary<Setup, CarPreset>
    {
        [Setup.UteEmpty] = new(35, 0.6f, 1, 1730, 80, 100, s_city, 0.5f, 0.05f, 9, 9, 3, 5, 1.1f, 6, 5, 4.5f, 4, 22),
        [Setup.AirportBus] = new(49, 0.6f, 1, 4800, 100, 80, s_city, 1, 0.3f, 12, 12, 4, 11, 1.3f, 10, 9, 8, 6, 17),
        [Setup.CopCar] = new(35, 0.6f, 1, 1650, 80, 100, s_city, 0.5f, 0.05f, 9, 9, 3, 5, 1.1f, 6, 5, 5, 4, 22),
        [Setup.VanSeperate] = new(36, 0.6f, 1, 2050, 150, 100, s_city, 1, 0.3f, 11, 11, 3, 9, 1.1f, 6, 5.5f, 5, 4, 20),
        [Setup.CarBags_Station] = new(37, 0.6f, 1, 2250, 100, 100, s_city, 1, 0.3f, 9, 9, 3, 6, 1.15f, 6, 5.5f, 5, 4, 22),
        [Setup.Taxi] = new(35, 0.6f, 1, 1600, 80, 100, s_city, 0.5f, 0.05f, 9, 9, 3, 8, 1.1f, 6, 5.5f, 5, 4, 22),
        [Setup.TruckSeperate] = new(43, 0.9f, 1, 4950, 50, 90, s_city, 1, 0.3f, 12, 12, 3, 10, 1.4f, 8, 8, 6.5f, 5, 18),
        [Setup.small4x4] = new(33, 0.6f, 1, 4000, 220, 120, [10, 30, 50, 70, 100], 1, 0.3f, 8, 8, 3, 7, 1, 6, 5.5f, 0, 3, 21),
        [Setup.mail_milk_icecream_truck] = new(36, 0.6f, 1, 2800, 100, 80, s_city, 1, 0.3f, 11, 11, 3, 8, 1.1f, 6, 6, 5.5f, 4, 20),
        [Setup.LargeTruck] = new(55, 0.6f, 1, 5500, 50, 70, s_city, 1, 0.3f, 11, 11, 3, 10, 1.4f, 8, 7.5f, 6.5f, 5, 16),
        [Setup.OldCar] = new(37, 0.6f, 1, 2550, 100, 100, s_city, 1, 0.3f, 8, 8, 3, 7, 1.1f, 6, 6, 5.5f, 4, 20),
        [Setup.Limo] = new(45, 0.6f, 1, 1750, 100, 100, s_city, 1, 0.3f, 11, 11, 3, 10, 1.3f, 9, 8, 6, 5, 20),
    };

    /// <summary>The two rows of the older preset component of the traffic car, <c>CarControllerPretty.SetupCarContoller</c>.</summary>
    public static readonly IReadOnlyDictionary<Setup, CarPreset> Older = new Dictionary<Setup, CarPreset>
    {
        [Setup.UteEmpty] = new(35, 0.6f, 1, 1380, 80, 100, s_city, 0.5f, 0.05f, 8, 8, 3, 6, 1.1f, 5, 6.5f, 5, 4, 22),
        [Setup.AirportBus] = new(49, 0.6f, 1, 2800, 100, 80, s_city, 1, 0.3f, 12, 12, 4, 9, 1.3f, 8, 10, 9, 6, 15),
    };
}
