namespace Tarvolen.Game.Vehicle;

/// <summary>What the player car's input adapter reads from and writes to the car it drives.</summary>
public interface IPlayerDrivetrain
{
    /// <summary>Gear index: 0 reverse, 1 neutral, 2 first .. 7 sixth.</summary>
    int CurrentGear { get; set; }

    /// <summary>The gearbox takes its gear from the H-shifter buttons.</summary>
    bool IsHShifter { get; }

    float SpeedKmh { get; }

    bool IsOnGround { get; }

    /// <summary>The brake input the car's controller is using (0..1).</summary>
    float BrakeInput { get; }

    /// <summary>The smoothed throttle the car's controller is using (0..1).</summary>
    float SmoothedThrottle { get; }

    /// <summary>Zeroes the aerodynamic drag force acting on the car.</summary>
    void ZeroDragForce();
}
