using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// A simulated body. The colliders on its object and on children (up to another body) move with
/// it, and its object's transform follows the simulation after each physics step. Forces added in
/// a physics step act in that step. A kinematic body is moved by the game (best through
/// <see cref="MovePosition"/>) and pushes dynamic bodies without being pushed back.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _detectCollisions = true;
    private RigidbodyConstraints _constraints;
    private Vector3? _centerOfMass;
    private Vector3? _inertiaTensor;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngular;
    private float _maxAngularVelocity = 50f;
    private bool _continuous;

    // world bookkeeping
    internal BodyInfo? _body;
    internal bool _dirty;
    internal Vector3 _force;
    internal Vector3 _torque;
    internal Vector3 _impulse;       // velocity change collected until the step
    internal Vector3 _angularImpulse;
    internal Vector3? _movePosition;
    internal Quaternion? _moveRotation;
    internal bool _sleepRequested;
    internal bool _wakeRequested;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "a body's mass must be positive");
            _mass = value;
            _body?.MassChanged();
        }
    }

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            _body?.ApplySettings();
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _body?.ApplySettings();
        }
    }

    /// <summary>When false, the body's colliders pass through everything (triggers still report).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set => _detectCollisions = value;
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            _body?.ApplySettings();
        }
    }

    /// <summary>
    /// Sweeps the body between steps so that it cannot pass through thin walls at speed. A swept
    /// body may stop a hair short of what it hit, and then no contact is reported.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            _body?.ApplySettings();
        }
    }

    /// <summary>Largest spin in radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>Centre of mass in the object's local frame; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? _body?.AutoCenterOfMass ?? Vector3.Zero;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("the centre of mass must be finite", nameof(value));
            _centerOfMass = value;
            _body?.GeometryChanged();
        }
    }

    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        _body?.GeometryChanged();
    }

    internal Vector3? CenterOfMassOverride => _centerOfMass;

    public Vector3 WorldCenterOfMass => _body != null ? _body.ComPosition : Transform.TransformPoint(CenterOfMass);

    /// <summary>Principal moments of inertia (kg·m²) about the centre of mass; computed from the colliders until set.</summary>
    public Vector3 InertiaTensor
    {
        get => _inertiaTensor ?? _body?.AutoInertia ?? new Vector3(_mass / 6f);
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f)) throw new ArgumentOutOfRangeException(nameof(value), "moments of inertia must be positive");
            _inertiaTensor = value;
            _body?.MassChanged();
        }
    }

    public void ResetInertiaTensor()
    {
        _inertiaTensor = null;
        _body?.MassChanged();
    }

    internal Vector3? InertiaOverride => _inertiaTensor;

    public Vector3 Velocity
    {
        get => _body != null ? _body.Velocity : _pendingVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            if (_body != null) _body.Velocity = value;
            else _pendingVelocity = value;
        }
    }

    /// <summary>Spin in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _body != null ? _body.AngularVelocity : _pendingAngular;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            if (_body != null) _body.AngularVelocity = value;
            else _pendingAngular = value;
        }
    }

    internal Vector3 PendingVelocity => _pendingVelocity;
    internal Vector3 PendingAngularVelocity => _pendingAngular;

    /// <summary>The body's position: its object's position as of the last physics step.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool IsSleeping => _body != null && _body.IsSleeping;

    public void Sleep()
    {
        _sleepRequested = true;
        _wakeRequested = false;
    }

    public void WakeUp()
    {
        _wakeRequested = true;
        _sleepRequested = false;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: _impulse += force; break;
            default: _impulse += force * _mass; break;
        }
        _wakeRequested = true;
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A torque about world axes (N·m, or N·m·s for impulses).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += ScaleByInertia(torque); break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            default: _angularImpulse += ScaleByInertia(torque); break;
        }
        _wakeRequested = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force applied at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Moves a kinematic body to the position over the next step (pushing what is in the way); a dynamic body is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        if (_isKinematic && _body != null) _movePosition = position;
        else Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic && _body != null) _moveRotation = Quaternion.Normalize(rotation);
        else Transform.Rotation = rotation;
    }

    // A torque as an angular acceleration: scaled by the principal moments (world axes approximated).
    private Vector3 ScaleByInertia(Vector3 angularAcceleration)
    {
        var local = Vector3.Transform(angularAcceleration, Quaternion.Inverse(Transform.Rotation));
        local *= InertiaTensor;
        return Vector3.Transform(local, Transform.Rotation);
    }

    internal void ClearAccumulators()
    {
        _force = _torque = _impulse = _angularImpulse = Vector3.Zero;
    }

    protected internal override void Activated() => PhysicsWorld.Instance.MarkDirty(this);

    protected internal override void Deactivated() => PhysicsWorld.Instance.MarkDirty(this);

    protected internal override void Destroyed() => PhysicsWorld.Instance.MarkDirty(this);

    public override string ToString() => IsAttached ? $"Rigidbody({GameObject.Name})" : "Rigidbody";
}
