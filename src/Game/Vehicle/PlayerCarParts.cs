using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Vehicle;

/// <summary>The parts of the player's car that other components reach for, gathered once when the car is built.</summary>
public class PlayerCarParts : Behaviour
{
    public Rigidbody Body = null!;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels = [];

    /// <summary>The drawn wheels, in the order of <see cref="Wheels"/>.</summary>
    public GameObject[] WheelVisuals = [];

    /// <summary>The drawn body and cabin.</summary>
    public GameObject CarBody = null!;

    public GameObject? BrakeLampObject;

    public PlayerCarInput Input = null!;

    /// <summary>The vehicle package's controller that drives the car.</summary>
    public Engine.Vehicles.VehicleController Vehicle = null!;
}
