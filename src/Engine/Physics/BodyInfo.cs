using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// One body of the physics library and what the engine knows of it: the <see cref="Rigidbody"/>
/// that owns it (or the single static collider it carries), its colliders, wheels and centre of mass.
/// </summary>
internal sealed class BodyInfo
{
    public readonly RigidBody Body;
    public readonly Rigidbody? Owner;
    public readonly Collider? Single;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new(2);
    public readonly List<WheelCollider> Wheels = new(0);

    /// <summary>Centre of mass in the body transform's frame (world lengths).</summary>
    public Vector3 ComOffset;
    public Vector3 AutoCenterOfMass;
    public Vector3 AutoInertia = Vector3.One;
    public bool NeedsMass = true;
    public bool NeedsRebuild;
    public int SyncedVersion = int.MinValue;
    public Vector3 PreVelocity;
    public Vector3 PreAngular;
    public bool Removed;
    public int GroundedWheels;

    public BodyInfo(RigidBody body, Rigidbody owner)
    {
        Body = body;
        Owner = owner;
        Transform = owner.Transform;
        body.Tag = this;
    }

    public BodyInfo(RigidBody body, Collider single)
    {
        Body = body;
        Single = single;
        Transform = single.Transform;
        body.Tag = this;
    }

    public bool IsDynamic => Owner != null && !Owner.IsKinematic;

    /// <summary>Asked to sleep; the library puts it to sleep within a step or two.</summary>
    public bool SleepPending;

    public bool IsSleeping => !Body.IsActive || SleepPending;

    public Vector3 Velocity
    {
        get => Body.Velocity.ToN();
        set
        {
            Body.Velocity = value.ToJ();
            if (value.LengthSquared() > 0f) Body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity.ToN();
        set
        {
            Body.AngularVelocity = value.ToJ();
            if (value.LengthSquared() > 0f) Body.SetActivationState(true);
        }
    }

    public Vector3 ComPosition => Body.Position.ToN();

    public Quaternion Orientation => Body.Orientation.ToN();

    public void MassChanged() => NeedsMass = true;

    /// <summary>A driven wheel keeps its body awake, and a change of a wheel's inputs wakes it.</summary>
    public bool WheelsWantAwake()
    {
        bool wake = false;
        foreach (var w in Wheels)
        {
            if (w.MotorTorque != 0f || w._inputsChanged) wake = true;
            w._inputsChanged = false;
        }
        return wake;
    }

    public void GeometryChanged()
    {
        NeedsRebuild = true;
        NeedsMass = true;
        PhysicsWorld.Instance.MarkBodyDirty(this);
    }

    public void ApplySettings() => PhysicsWorld.Instance.ApplyBodySettings(this);

    /// <summary>The collider that owns a shape of this body.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Single != null) return Single;
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var shapes = list[i]._shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                if (ReferenceEquals(shapes[k], shape)) return list[i];
            }
        }
        return null;
    }

    public Collider? ColliderOf(ulong shapeId)
    {
        if (Single != null) return Single;
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var shapes = list[i]._shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                if (shapes[k].ShapeId == shapeId) return list[i];
            }
        }
        return null;
    }

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 PointVelocity(Vector3 point)
    {
        ref var d = ref Body.Data;
        return d.Velocity.ToN() + Vector3.Cross(d.AngularVelocity.ToN(), point - d.Position.ToN());
    }

    /// <summary>Applies an impulse at a world point straight to the body's velocities (respects its locked axes).</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        ref var d = ref Body.Data;
        if (d.MotionType != MotionType.Dynamic) return;
        var invMass = d.InverseMassVector.ToN();
        d.Velocity = (d.Velocity.ToN() + impulse * invMass).ToJ();
        var r = point - d.Position.ToN();
        d.AngularVelocity = (d.AngularVelocity.ToN() + JitterMath.Mul(d.InverseInertiaWorld, Vector3.Cross(r, impulse))).ToJ();
    }

    /// <summary>How much an impulse along a direction at a point changes the point's velocity along it (1 / effective mass).</summary>
    public float InverseEffectiveMass(Vector3 point, Vector3 direction)
    {
        ref var d = ref Body.Data;
        if (d.MotionType != MotionType.Dynamic) return 0f;
        var inv = d.InverseMassVector.ToN();
        var r = point - d.Position.ToN();
        var rn = Vector3.Cross(r, direction);
        float lin = Vector3.Dot(direction * inv, direction);
        return lin + Vector3.Dot(rn, JitterMath.Mul(d.InverseInertiaWorld, rn));
    }

    public JBoundingBox WorldBounds()
    {
        var box = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
        foreach (var s in Body.Shapes)
        {
            var b = s.WorldBoundingBox;
            box = JBoundingBox.CreateMerged(box, b);
        }
        return box;
    }
}
