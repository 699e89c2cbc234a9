using System.Numerics;

namespace Tarvolen.Engine.Physics;

/// <summary>Where a wheel touches the ground, and how its tyre is doing there.</summary>
public struct WheelHit
{
    public Collider Collider { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }

    /// <summary>The direction the tyre rolls, along the ground.</summary>
    public Vector3 ForwardDir { get; internal set; }

    /// <summary>The tyre's right, along the ground.</summary>
    public Vector3 SidewaysDir { get; internal set; }

    /// <summary>The suspension force pressing the tyre on the ground (N).</summary>
    public float Force { get; internal set; }

    /// <summary>Tyre surface speed against ground speed; positive while spinning, negative while locking.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Sideways speed over forward speed (the tangent of the slip angle).</summary>
    public float SidewaysSlip { get; internal set; }
}
