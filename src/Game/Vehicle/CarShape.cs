using Tarvolen.Game.Garage;

namespace Tarvolen.Game.Vehicle;

/// <summary>What sets a kind of car apart in its build: size, wheels, where the cabin sits, and its special parts.</summary>
public sealed record CarShape(
    float Length, float Width, float WheelRadius, float WheelWidth, float TrackHalf, float FrontAxleZ, float RearAxleZ,
    float Bottom, float Belt, float CabinFront, float CabinRear, float Roof)
{
    /// <summary>An open load bed behind the cabin back to the tail (pickups, farm truck).</summary>
    public bool Bed { get; init; }

    /// <summary>A tall cargo box from the cabin back (truck).</summary>
    public bool CargoBox { get; init; }

    /// <summary>No roof: a windscreen frame and a roll bar (small jeep).</summary>
    public bool OpenTop { get; init; }

    /// <summary>An open-wheel racer: tub, nose, wings, no cabin.</summary>
    public bool Racer { get; init; }

    /// <summary>Stakes around the bed (farm truck) or a ladder rack over it (utility pickup).</summary>
    public bool Stakes { get; init; }
    public bool Rack { get; init; }

    /// <summary>A spare wheel on the tail.</summary>
    public bool SpareWheel { get; init; }

    /// <summary>A bar in front of the grille and lamps on the roof.</summary>
    public bool BullBar { get; init; }

    public static CarShape For(Cars_Parameters_Enum kind) => kind switch
    {
        Cars_Parameters_Enum.OffRoadTruck => new(4.5f, 2.0f, 0.46f, 0.34f, 0.84f, 1.45f, -1.45f, 0.55f, 1.12f, 0.75f, -0.55f, 1.78f) { Bed = true, BullBar = true },
        Cars_Parameters_Enum.FordRaptor => new(5.2f, 2.04f, 0.44f, 0.32f, 0.86f, 1.7f, -1.6f, 0.52f, 1.15f, 1.0f, -0.6f, 1.85f) { Bed = true },
        Cars_Parameters_Enum.Hummer => new(4.8f, 2.2f, 0.46f, 0.36f, 0.92f, 1.6f, -1.55f, 0.58f, 1.25f, 0.8f, -2.0f, 1.9f) { BullBar = true, SpareWheel = true },
        Cars_Parameters_Enum.Bobik => new(3.7f, 1.72f, 0.38f, 0.26f, 0.72f, 1.15f, -1.15f, 0.46f, 0.98f, 0.55f, -1.6f, 1.68f) { OpenTop = true, SpareWheel = true },
        Cars_Parameters_Enum.Beast => new(4.6f, 2.3f, 0.78f, 0.55f, 1.0f, 1.5f, -1.5f, 1.15f, 1.7f, 0.65f, -0.95f, 2.35f) { Bed = true, BullBar = true },
        Cars_Parameters_Enum.Cherokee => new(4.6f, 1.9f, 0.38f, 0.28f, 0.8f, 1.45f, -1.4f, 0.42f, 0.98f, 0.85f, -2.15f, 1.62f),
        Cars_Parameters_Enum.Farmer => new(5.4f, 2.1f, 0.44f, 0.3f, 0.86f, 1.85f, -1.55f, 0.55f, 1.2f, 2.2f, 0.95f, 2.15f) { Bed = true, Stakes = true },
        Cars_Parameters_Enum.Mercedes_pickup => new(5.0f, 1.96f, 0.4f, 0.3f, 0.82f, 1.6f, -1.55f, 0.48f, 1.08f, 1.05f, -0.45f, 1.75f) { Bed = true, Rack = true },
        Cars_Parameters_Enum.Usus => Default,
        Cars_Parameters_Enum.Van => new(5.0f, 1.98f, 0.36f, 0.26f, 0.84f, 1.72f, -1.6f, 0.38f, 1.0f, 1.6f, -2.45f, 2.15f),
        Cars_Parameters_Enum.F1 => new(4.6f, 1.9f, 0.34f, 0.38f, 0.8f, 1.55f, -1.3f, 0.12f, 0.62f, 0.2f, -0.9f, 0.95f) { Racer = true },
        Cars_Parameters_Enum.Trucks => new(6.6f, 2.35f, 0.5f, 0.38f, 0.98f, 2.2f, -2.1f, 0.7f, 1.45f, 3.25f, 1.75f, 2.85f) { CargoBox = true },
        _ => Default,
    };

    /// <summary>The town car that the other objects of the game were first built around.</summary>
    public static readonly CarShape Default = new(CarModel.Length, CarModel.Width, CarModel.WheelRadius, CarModel.WheelWidth,
        CarModel.TrackHalf, CarModel.FrontAxleZ, CarModel.RearAxleZ, 0.36f, 0.92f, 0.98f, -1.62f, 1.41f);
}
