/*
 * Fixed build data for the computer-driven cars, one immutable record per kind, looked up by Setup
 * through Of. Sizes are in the car's own frame, with its origin on the ground under the middle:
 * axle values are positions along Z, positive towards the nose, so rear axles are negative.
 * TrafficCarModel turns the same numbers into meshes, so changing a length or height here also
 * moves the cabin, lamps and bumpers.
 */
using Tarvolen.Engine.Core;

namespace Tarvolen.Game.Vehicle;

/// <summary>The build of one kind of computer-driven car: its size, shape, paint and weight.</summary>
public sealed record TrafficCarKind(
    Setup Setup, string Name, TrafficCarShape Shape, float Length, float Width, float Height, float WheelRadius,
    float FrontAxle, float RearAxle, float Mass, Color Paint, Color Trim, float? ExtraRearAxle = null)
{
    /// <summary>
    /// Distance from the centreline to the middle of a wheel, set 0.14 inside the body's side. A
    /// taxi 1.86 wide gets 1.86 / 2 - 0.14 = 0.79.
    /// </summary>
    public float TrackHalf => Width / 2f - 0.14f;

    /// <summary>
    /// The first entry doubles as the fallback of Of, so putting another kind on top changes what
    /// an unlisted Setup becomes.
    /// </summary>
    public static readonly IReadOnlyList<TrafficCarKind> All =
    [
        new(Setup.UteEmpty, "Ute", TrafficCarShape.Pickup, 4.9f, 1.9f, 1.75f, 0.38f, 1.55f, -1.45f, 1600f, Color.FromHex("#3F7CC8"), Color.FromHex("#2A2D33")),
        new(Setup.AirportBus, "Airport bus", TrafficCarShape.Bus, 9.2f, 2.5f, 3.0f, 0.5f, 3.3f, -2.9f, 4000f, Color.FromHex("#F4F1E8"), Color.FromHex("#2F6DB3")),
        new(Setup.CopCar, "Police car", TrafficCarShape.Sedan, 4.7f, 1.86f, 1.48f, 0.36f, 1.45f, -1.4f, 1450f, Color.FromHex("#F7F7F5"), Color.FromHex("#1F3C88")),
        new(Setup.VanSeperate, "Van", TrafficCarShape.Van, 5.1f, 2.0f, 2.35f, 0.38f, 1.75f, -1.6f, 2000f, Color.FromHex("#D9D2C5"), Color.FromHex("#4B5059")),
        new(Setup.CarBags_Station, "Station wagon", TrafficCarShape.Wagon, 4.8f, 1.86f, 1.85f, 0.36f, 1.5f, -1.45f, 1500f, Color.FromHex("#6BAE5C"), Color.FromHex("#8B5A2B")),
        new(Setup.Taxi, "Taxi", TrafficCarShape.Sedan, 4.7f, 1.86f, 1.48f, 0.36f, 1.45f, -1.4f, 1400f, Color.FromHex("#F7C531"), Color.FromHex("#2A2D33")),
        new(Setup.TruckSeperate, "Truck", TrafficCarShape.Truck, 7.2f, 2.4f, 3.2f, 0.48f, 2.55f, -2.3f, 3500f, Color.FromHex("#D94A3A"), Color.FromHex("#E8E4DA")),
        new(Setup.small4x4, "Small 4x4", TrafficCarShape.Suv, 3.9f, 1.8f, 1.8f, 0.42f, 1.25f, -1.2f, 1500f, Color.FromHex("#E86F5A"), Color.FromHex("#2A2D33")),
        new(Setup.mail_milk_icecream_truck, "Ice-cream truck", TrafficCarShape.IceCream, 5.4f, 2.1f, 2.6f, 0.4f, 1.85f, -1.7f, 2200f, Color.FromHex("#F2C6DE"), Color.FromHex("#7FD1C7")),
        new(Setup.LargeTruck, "Large truck", TrafficCarShape.Truck, 9.6f, 2.5f, 3.6f, 0.52f, 3.5f, -2.4f, 5000f, Color.FromHex("#2F6DB3"), Color.FromHex("#F4F1E8"), ExtraRearAxle: -3.7f),
        new(Setup.OldCar, "Old car", TrafficCarShape.OldCar, 4.4f, 1.8f, 1.6f, 0.38f, 1.4f, -1.35f, 1300f, Color.FromHex("#7FB8A8"), Color.FromHex("#C9CED6")),
        new(Setup.Limo, "Limousine", TrafficCarShape.Limo, 6.6f, 1.95f, 1.46f, 0.37f, 2.35f, -2.25f, 2200f, Color.FromHex("#1E1F22"), Color.FromHex("#C9CED6")),
    ];

    /// <summary>
    /// A linear search by Setup. A value without an entry, such as Setup.none, gives the first
    /// entry, the ute, so the result is never null.
    /// </summary>
    public static TrafficCarKind Of(Setup s) => All.FirstOrDefault(k => k.Setup == s) ?? All[0];
}

/// <summary>The silhouettes the traffic models are built from.</summary>
public enum TrafficCarShape { Sedan, Wagon, Pickup, Van, Bus, Truck, Suv, IceCream, OldCar, Limo }
