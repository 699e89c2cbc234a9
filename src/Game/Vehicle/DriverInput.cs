namespace Tarvolen.Game.Vehicle;

/// <summary>What the driver asks of the car in one physics step.</summary>
public struct DriverInput
{
    public float Throttle;
    public float Brake;

    /// <summary>-1 full left .. +1 full right.</summary>
    public float Steer;

    /// <summary>1 holds the car.</summary>
    public float Handbrake;

    public float Clutch;
    public bool StartEngine;

    /// <summary>Gear index: 0 reverse, 1 neutral, 2 first .. 7 sixth.</summary>
    public int TargetGear;
}
