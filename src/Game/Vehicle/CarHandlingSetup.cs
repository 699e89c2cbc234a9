using Tarvolen.Engine.Vehicles;
using Tarvolen.Game.Garage;

namespace Tarvolen.Game.Vehicle;

/// <summary>One car's handling handed to the vehicle package, on top of the driving mode's settings.</summary>
public static class CarHandlingSetup
{
    /// <summary>The mass the axle defaults were tuned for.</summary>
    private const float TunedMass = 1200f;

    public static void Apply(VehicleController vehicle, CarHandling h)
    {
        var d = vehicle.Drivetrain;
        d.MaxPower = h.Power;
        d.MaxTorque = h.Torque;
        d.FinalDriveRatio = h.FinalDrive;
        vehicle.TopSpeedKmh = h.TopSpeedKmh;
        vehicle.Front.MaximumSteeringAngle = h.SteeringAngle;
        vehicle.Front.Powered = h.FourWheelDrive;
        vehicle.Rear.Powered = true;
        // springs and dampers follow the mass, so that every car sits at the same share of its travel
        float load = h.Mass / TunedMass;
        foreach (var axle in new[] { vehicle.Front, vehicle.Rear })
        {
            axle.SuspensionTravel = h.RideHeight;
            float springs = load * 0.2f / h.RideHeight;
            axle.SuspensionRate = 20000f * springs;
            axle.BumpRate = axle.ReboundRate = 4000f * MathF.Sqrt(load * springs);
            axle.AntiRollBarRate = 10000f * load;
            axle.BrakeFrictionTorque = h.BrakeTorque;
            axle.SidewaysGripFactor *= h.Grip;
            axle.ForwardGripFactor *= h.Grip;
        }
        vehicle.Rear.HandbrakeFrictionTorque = 2500f * load;
    }
}
