using System.Numerics;
using Tarvolen.Engine.Physics;

namespace Tarvolen.Game.World;

/// <summary>
/// On a prop that came loose: it never moves faster than a kicked prop would, and a much heavier
/// body that touches it (a car) pushes it aside. A light prop caught under a heavy car is
/// squeezed out by the physics with whatever speed the overlap gives, or wedged between the car
/// and the road until the car stalls; here it goes with the car's speed and to the side it
/// already stands on, at a believable speed.
/// </summary>
public class LooseSpeedCap : ContactBehaviour
{
    /// <summary>Top speed (m/s) and spin (radians per second) of a loose prop.</summary>
    public float MaxSpeed = LooseProps.MaxSpeed;
    public float MaxSpin = LooseProps.MaxSpin;

    /// <summary>A body this many times heavier than the prop pushes it aside, at this sideways speed (m/s).</summary>
    public const float HeavierBy = 10f;
    public const float AsideSpeed = 3f;

    private Rigidbody? _body;

    protected override void Started() => _body = GetComponent<Rigidbody>();

    protected override void FixedStep() => Cap();

    protected override void ContactEnter(Collision collision) => Touched(collision);

    protected override void ContactStay(Collision collision) => Touched(collision);

    private void Touched(Collision collision)
    {
        if (_body == null || _body.IsKinematic) return;
        if (collision.Rigidbody is { IsKinematic: false } other && other.Mass >= _body.Mass * HeavierBy)
            PushedAsideBy(other);
        Cap();
    }

    // along with the heavy body at its speed, and off to the side of it the prop stands on
    private void PushedAsideBy(Rigidbody other)
    {
        var t = other.Transform;
        var right = t.Right;
        right.Y = 0f;
        if (right.LengthSquared() < 1e-6f) return;
        right = Vector3.Normalize(right);
        float side = Vector3.Dot(Transform.Position - t.Position, right) >= 0f ? 1f : -1f;
        var carried = other.Velocity;
        var v = _body!.Velocity;
        // keep whatever the prop already has along the side, at least the push's
        float across = Vector3.Dot(v, right) * side;
        var along = carried - right * Vector3.Dot(carried, right);
        _body.Velocity = new Vector3(along.X, MathF.Max(v.Y, 0f), along.Z) + right * (side * MathF.Max(across, AsideSpeed));
    }

    private void Cap()
    {
        if (_body == null || _body.IsKinematic) return;
        var v = _body.Velocity;
        if (v.LengthSquared() > MaxSpeed * MaxSpeed) _body.Velocity = Vector3.Normalize(v) * MaxSpeed;
        var w = _body.AngularVelocity;
        if (w.LengthSquared() > MaxSpin * MaxSpin) _body.AngularVelocity = Vector3.Normalize(w) * MaxSpin;
    }
}
