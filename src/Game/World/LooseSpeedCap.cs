using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// On a prop that came loose: it never moves faster than a kicked prop would. A light prop
/// wedged under a heavy car is squeezed out by the physics with whatever speed the overlap
/// gives; here it leaves at a believable one instead of being flung off.
/// </summary>
public class LooseSpeedCap : Behaviour
{
    /// <summary>Top speed (m/s) and spin (radians per second) of a loose prop.</summary>
    public float MaxSpeed = LooseProps.MaxSpeed;
    public float MaxSpin = LooseProps.MaxSpin;

    private Rigidbody? _body;

    protected override void Started() => _body = GetComponent<Rigidbody>();

    protected override void FixedStep()
    {
        if (_body == null || _body.IsKinematic) return;
        var v = _body.Velocity;
        if (v.LengthSquared() > MaxSpeed * MaxSpeed) _body.Velocity = Vector3.Normalize(v) * MaxSpeed;
        var w = _body.AngularVelocity;
        if (w.LengthSquared() > MaxSpin * MaxSpin) _body.AngularVelocity = Vector3.Normalize(w) * MaxSpin;
    }
}
