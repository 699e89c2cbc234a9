/*
 * Forwards the members of IPlayerDrivetrain to a VehicleController and keeps no copies, so a read
 * gives the controller's present value and a gear set here lands on it directly. PlayerCarFactory
 * gives one instance to both the input adapter and the brake lamps.
 */
using Tarvolen.Engine.Vehicles;

namespace Tarvolen.Game.Vehicle;

/// <summary>The player car's input adapter sees the vehicle package's car through this.</summary>
public sealed class PackageDrivetrain(VehicleController vehicle) : IPlayerDrivetrain
{
    public VehicleController Vehicle { get; } = vehicle;

    public int CurrentGear
    {
        get => Vehicle.Gear;
        set => Vehicle.Gear = value;
    }

    public bool IsHShifter => Vehicle.Drivetrain.IsHShifter;
    public bool IsAutomatic => Vehicle.Drivetrain.Mode == GearboxMode.Automatic;
    public float SpeedKmh => Vehicle.SpeedKmh;
    public bool IsOnGround => Vehicle.IsOnGround;
    public float BrakeInput => Vehicle.BrakeInput;
    public float SmoothedThrottle => Vehicle.SmoothedThrottle;

    public void ZeroDragForce()
    {
        // A car without aerodynamics has no drag force to clear.
        if (Vehicle.Aerodynamics != null) Vehicle.Aerodynamics.DragForce = System.Numerics.Vector3.Zero;
    }
}
