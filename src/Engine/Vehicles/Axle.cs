using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Vehicles;

/// <summary>
/// A pair of wheels and how they are set up. The defaults are those of an ordinary axle: no
/// steering, not driven, no handbrake. A car sets what differs before it starts.
/// </summary>
public sealed class Axle
{
    public WheelCollider? Left { get; set; }
    public WheelCollider? Right { get; set; }

    /// <summary>The visual wheels, posed after every physics step.</summary>
    public Transform? LeftVisual { get; set; }
    public Transform? RightVisual { get; set; }

    /// <summary>Suspension travel (m).</summary>
    public float SuspensionTravel { get; set; } = 0.2f;

    /// <summary>Spring rate (N/m).</summary>
    public float SuspensionRate { get; set; } = 20000f;

    /// <summary>Damping while the suspension compresses (N·s/m).</summary>
    public float BumpRate { get; set; } = 4000f;

    /// <summary>Damping while it extends (N·s/m).</summary>
    public float ReboundRate { get; set; } = 4000f;

    /// <summary>Share of the bump damping left for sharp hits (kerbs, landings).</summary>
    public float FastBumpFactor { get; set; } = 0.3f;

    public float FastReboundFactor { get; set; } = 0.3f;

    /// <summary>Anti-roll bar (N per metre of difference between the two sides).</summary>
    public float AntiRollBarRate { get; set; } = 10000f;

    /// <summary>Brake torque of each wheel at full brake (N·m).</summary>
    public float BrakeFrictionTorque { get; set; } = 1500f;

    /// <summary>Handbrake torque of each wheel at full handbrake (N·m).</summary>
    public float HandbrakeFrictionTorque { get; set; }

    /// <summary>Full steering lock (degrees) at walking pace.</summary>
    public float MaximumSteeringAngle { get; set; }

    public float ForwardGripFactor { get; set; } = 1f;
    public float SidewaysGripFactor { get; set; } = 1f;

    /// <summary>Tyre pressure (kPa); grip is best at the optimal pressure.</summary>
    public float TyrePressure { get; set; } = 200f;

    public float OptimalTyrePressure { get; set; } = 200f;

    /// <summary>Wheel tilt in degrees (negative: tops lean in); a little helps cornering.</summary>
    public float Camber { get; set; }

    /// <summary>The engine drives this axle.</summary>
    public bool Powered { get; set; }

    /// <summary>Grip from the tyre pressure and camber: 1 at the optimal pressure and little camber.</summary>
    public float TyreGrip
    {
        get
        {
            float opt = OptimalTyrePressure > 0f ? OptimalTyrePressure : 200f;
            float off = MathF.Abs(TyrePressure / opt - 1f);
            float pressure = MathF.Max(0.5f, 1f - 0.15f * off - 0.6f * off * off);
            float camber = MathF.Max(0.8f, 1f - 0.01f * MathF.Max(0f, MathF.Abs(Camber) - 2f));
            return pressure * camber;
        }
    }

    public void Attach(WheelCollider left, WheelCollider right, Transform? leftVisual = null, Transform? rightVisual = null)
    {
        Left = left;
        Right = right;
        LeftVisual = leftVisual;
        RightVisual = rightVisual;
    }

    internal IEnumerable<WheelCollider> Wheels()
    {
        if (Left != null) yield return Left;
        if (Right != null) yield return Right;
    }
}
