namespace Tarvolen.Engine.Vehicles;

/// <summary>
/// What the driver does in one physics step. Throttle, brake and handbrake run 0..1 (negative
/// values count as 0), steer −1 (left) .. 1 (right), clutch 0 (engaged) .. 1 (pressed).
/// <see cref="TargetGear"/> arrives holding the current gear; a provider changes it to ask for a
/// shift (0 reverse, 1 neutral, 2.. the forward gears).
/// </summary>
public struct DriverInput
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public float Handbrake;
    public float Clutch;
    public bool StartEngine;
    public int TargetGear;
}
