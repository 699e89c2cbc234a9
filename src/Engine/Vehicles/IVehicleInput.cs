namespace Tarvolen.Engine.Vehicles;

/// <summary>
/// The driver of a <see cref="VehicleController"/>: a component on the car's object that the
/// controller asks once per physics step.
/// </summary>
public interface IVehicleInput
{
    /// <summary>Fills in this step's inputs; <paramref name="input"/> arrives with the current gear as target.</summary>
    void ReadDriverInput(VehicleController vehicle, ref DriverInput input);

    /// <summary>Once, when the drivetrain starts, before its derived values are worked out: the place to adjust gearing and power.</summary>
    void DrivetrainStarting(VehicleController vehicle)
    {
    }
}
