namespace Tarvolen.Engine.Physics;

/// <summary>
/// A wheel's suspension: spring rate (N/m), damper rate (N·s/m) and the point of the travel the
/// car rests at (0 = fully extended, 1 = fully compressed). The spring carries the car's weight
/// at that point, whatever the car weighs.
/// </summary>
public struct SuspensionSpring
{
    public float Spring { get; set; }
    public float Damper { get; set; }
    public float TargetPosition { get; set; }

    public static SuspensionSpring Default => new() { Spring = 35000f, Damper = 4500f, TargetPosition = 0.5f };
}
