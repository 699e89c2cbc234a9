using Tarvolen.Engine.Vehicles;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// What the game hands the vehicle package for the player's car: the road surfaces, the axle
/// defaults that each car then overrides, and the handling of the two driving modes.
/// </summary>
public static class VehicleSetup
{
    /// <summary>The stored driving mode: 1 arcade, 0 simulator.</summary>
    public const string DrivingModeKey = "Arcader";

    /// <summary>Surface presets: name, grip, rolling friction, static friction.</summary>
    public static readonly (string Name, float Grip, float Rolling, float Static)[] Surfaces =
    [
        (SurfacePreset.Track, 1f, 0.018f, 1f),
        (SurfacePreset.Grass, 0.6f, 0.05f, 0.6f),
        (SurfacePreset.Sand, 0.6f, 0.15f, 0.8f),
        (SurfacePreset.OffRoad, 0.6f, 0.05f, 0.9f),
    ];

    /// <summary>The surfaces, the axle defaults on both axles, then the driving mode's handling.</summary>
    public static void Apply(VehicleController vehicle, bool arcade)
    {
        vehicle.Surfaces.Clear();
        foreach (var s in Surfaces) vehicle.Surfaces.Add(new SurfacePreset(s.Name, s.Grip, s.Rolling, s.Static));
        AxleDefaults(vehicle.Front);
        AxleDefaults(vehicle.Rear);

        // arcade holds the road better and steers quicker; both keep the driver aids
        vehicle.Abs = true;
        vehicle.TractionControl = true;
        float grip = arcade ? 1.15f : 1f;
        vehicle.Front.SidewaysGripFactor = vehicle.Rear.SidewaysGripFactor = grip;
        vehicle.Front.ForwardGripFactor = vehicle.Rear.ForwardGripFactor = arcade ? 1.1f : 1f;
        vehicle.SteerSpeed = arcade ? 200f : 160f;
        vehicle.MinimumLockShare = arcade ? 0.24f : 0.18f;

        // from the keyboard the pedal is all or nothing: the throttle answers at once, and a
        // closed throttle slows the car enough at city speed to judge a junction by
        vehicle.ThrottleResponse = ThrottleResponse;
        vehicle.Drivetrain.EngineBrakeTorque = EngineBrakeTorque;
    }

    /// <summary>How fast the smoothed throttle follows the pedal (full travel per second).</summary>
    public const float ThrottleResponse = 12f;

    /// <summary>Drag of a closed throttle at full engine speed (N·m).</summary>
    public const float EngineBrakeTorque = 100f;

    public static void AxleDefaults(Axle axle)
    {
        axle.SuspensionTravel = 0.2f;
        axle.SuspensionRate = 20000f;
        axle.BumpRate = 4000f;
        axle.ReboundRate = 4000f;
        axle.FastBumpFactor = 0.3f;
        axle.FastReboundFactor = 0.3f;
        axle.AntiRollBarRate = 10000f;
        axle.BrakeFrictionTorque = 1500f;
        axle.HandbrakeFrictionTorque = 0f;
        axle.MaximumSteeringAngle = 0f;
        axle.ForwardGripFactor = 1f;
        axle.SidewaysGripFactor = 1f;
        axle.TyrePressure = 200f;
        axle.OptimalTyrePressure = 200f;
        axle.Camber = 0f;
        axle.Powered = false;
    }
}
