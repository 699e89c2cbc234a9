/*
 * Gives the wheel code a local copy of a body to push, so repeated impulses see each other's
 * effect before the library does. Load fills it; PointVelocity and InverseEffectiveMass read it,
 * ApplyImpulse changes its two velocities, and Store writes those back. Load must come first, and
 * Store replaces any velocity the body gained in between.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// A body's state copied out for the wheels of one substep: its pose, its velocities and how it
/// answers impulses. The wheels work on the copy and it is written back once.
/// </summary>
internal struct BodyFrame
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public Vector3 InverseMass;
    public JSymmetricMatrix InverseInertia;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public bool Dynamic;

    public void Load(RigidBody body)
    {
        ref var d = ref body.Data;
        Position = d.Position.ToN();
        Velocity = d.Velocity.ToN();
        AngularVelocity = d.AngularVelocity.ToN();
        InverseMass = d.InverseMassVector.ToN();
        InverseInertia = d.InverseInertiaWorld;
        Dynamic = d.MotionType == MotionType.Dynamic;
        var q = d.Orientation.ToN();
        // The turned unit vectors are the columns of the rotation matrix, so Rotate needs no
        // quaternion work per vector.
        AxisX = Vector3.Transform(Vector3.UnitX, q);
        AxisY = Vector3.Transform(Vector3.UnitY, q);
        AxisZ = Vector3.Transform(Vector3.UnitZ, q);
    }

    public readonly void Store(RigidBody body)
    {
        ref var d = ref body.Data;
        d.Velocity = Velocity.ToJ();
        d.AngularVelocity = AngularVelocity.ToJ();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Rotate(Vector3 v) => AxisX * v.X + AxisY * v.Y + AxisZ * v.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - Position);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        if (!Dynamic) return;
        // Inverse mass is held per axis, so a zero component leaves the velocity along that axis
        // unchanged.
        Velocity += impulse * InverseMass;
        AngularVelocity += JitterMath.Mul(InverseInertia, Vector3.Cross(point - Position, impulse));
    }

    /// <summary>
    /// Velocity gained along a unit direction per unit of impulse; a body that is not dynamic gives
    /// 0, so check before dividing by it.
    /// </summary>
    public readonly float InverseEffectiveMass(Vector3 point, Vector3 direction)
    {
        if (!Dynamic) return 0f;
        var rn = Vector3.Cross(point - Position, direction);
        return Vector3.Dot(direction * InverseMass, direction) + Vector3.Dot(rn, JitterMath.Mul(InverseInertia, rn));
    }
}
