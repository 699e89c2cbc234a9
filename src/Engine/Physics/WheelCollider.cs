using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// A wheel of a body below it in the hierarchy: a ray-cast suspension (spring, damper, travel)
/// with a tyre that grips from its slip, driven by motor torque, held by brake torque and turned
/// by the steer angle (degrees, positive turns right). The wheel hangs from its transform's
/// position (plus <see cref="Center"/>) along the transform's down axis. It reports its spin, its
/// ground contact and the pose a visual wheel should take.
/// </summary>
public sealed class WheelCollider : Collider
{
    private float _radius = 0.4f;
    private float _mass = 20f;
    private float _suspensionDistance = 0.3f;
    private float _motorTorque;
    private float _brakeTorque;
    private float _steerAngle;
    private Vector3 _center;

    // body and pose
    internal BodyInfo? _wheelBody;
    private Vector3 _mountLocal;        // mount point in the body's frame, relative to its centre of mass
    private Quaternion _mountRotation = Quaternion.Identity; // wheel transform in the body's frame
    private int _poseVersion = int.MinValue;

    // ground found at the start of the step
    private bool _hasPlane;
    private Vector3 _planePoint;
    private Vector3 _planeNormal;
    private Collider? _groundCollider;
    private BodyInfo? _groundBody;

    // contact of the current substep
    internal bool _contact;
    internal Vector3 _contactPoint;
    internal Vector3 _applyPoint;
    internal Vector3 _normal;
    internal Vector3 _fwd;
    internal Vector3 _side;
    internal float _load;
    internal float _capForward;
    internal float _capSideways;
    internal float _jx;
    internal float _jy;
    internal float _jb;
    internal float _invMassForward;
    internal float _invMassSideways;
    internal float _brakeLimit;
    private float _extension;
    private float _slipForward;
    private float _slipSideways;
    private float _forwardForce;
    private float _sidewaysForce;
    private float _substepDt = 0.005f;
    private Vector3 _groundVelocity;
    private Vector3 _downLocal = -Vector3.UnitY;
    private Vector3 _headingLocal = Vector3.UnitZ;
    private float _cachedSteer = float.NaN;

    // spin
    internal float _omega;
    private float _spinAngle;
    internal float _sprungMass;
    internal bool _active;
    internal bool _inputsChanged;

    /// <summary>Tyre radius (m).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(0.01f, value);
    }

    /// <summary>Mass of the wheel (kg); with the radius it sets how fast the wheel spins up.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(0.1f, value);
    }

    /// <summary>Suspension travel (m).</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = MathF.Max(0f, value);
    }

    public SuspensionSpring SuspensionSpring { get; set; } = SuspensionSpring.Default;

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>
    /// Held still by its brake, the tyre slides as a block: its grip acts against the way it
    /// slides, so a locked axle steps out (a handbrake turn). Off, a locked tyre keeps its
    /// sideways grip as a rolling one would.
    /// </summary>
    public bool SlidesWhenLocked { get; set; }

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Scales both friction curves (the road surface under the tyre).</summary>
    public float Grip { get; set; } = 1f;

    /// <summary>How far above the bottom of the resting wheel its forces act (m): higher means less body roll.</summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>Damping while the suspension extends (N·s/m); negative uses the spring's damper.</summary>
    public float ReboundDamper { get; set; } = -1f;

    /// <summary>Share of the damping kept above <see cref="FastDampingSpeed"/> while compressing (sharp hits).</summary>
    public float FastBumpFactor { get; set; } = 1f;

    /// <summary>Share of the damping kept above <see cref="FastDampingSpeed"/> while extending.</summary>
    public float FastReboundFactor { get; set; } = 1f;

    /// <summary>Suspension speed above which the fast factors apply (m/s).</summary>
    public float FastDampingSpeed { get; set; } = 0.5f;

    /// <summary>Torque that slows a free-spinning wheel (N·m per rad/s).</summary>
    public float WheelDampingRate { get; set; } = 0.25f;

    /// <summary>Layers the wheel rolls on.</summary>
    public int GroundMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Offset of the wheel's mount in its transform's frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _poseVersion = int.MinValue;
        }
    }

    /// <summary>Drive torque on the axle (N·m); negative drives backwards.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set
        {
            float v = float.IsFinite(value) ? value : 0f;
            if (v != _motorTorque) _inputsChanged = true;
            _motorTorque = v;
        }
    }

    /// <summary>Brake torque (N·m, never negative); very large values simply lock the wheel.</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1e30f);
            if (v != _brakeTorque) _inputsChanged = true;
            _brakeTorque = v;
        }
    }

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set
        {
            float v = float.IsFinite(value) ? value : 0f;
            if (v != _steerAngle) _inputsChanged = true;
            _steerAngle = v;
        }
    }

    /// <summary>Spin in revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => _omega * 60f / (2f * MathF.PI);

    /// <summary>Spin in radians per second.</summary>
    public float AngularVelocity => _omega;

    public bool IsGrounded => _contact;

    /// <summary>The share of the body's mass this wheel carries at rest (kg).</summary>
    public float SprungMass => _sprungMass;

    /// <summary>How far the suspension is compressed, 0 (hanging) .. 1 (bottomed out).</summary>
    public float Compression => _suspensionDistance <= 0f ? (_contact ? 1f : 0f) : _contact ? 1f - _extension / _suspensionDistance : 0f;

    internal float Inertia => 0.5f * _mass * _radius * _radius;

    public bool GetGroundHit(out WheelHit hit)
    {
        if (!_contact || _groundCollider == null)
        {
            hit = default;
            return false;
        }
        hit = new WheelHit
        {
            Collider = _groundCollider,
            Point = _contactPoint,
            Normal = _normal,
            ForwardDir = _fwd,
            SidewaysDir = _side,
            Force = _load,
            ForwardSlip = _slipForward,
            SidewaysSlip = _slipSideways,
        };
        return true;
    }

    /// <summary>Where the visual wheel goes: at the suspension's extension, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        if (_wheelBody == null || _wheelBody.Removed)
        {
            var t = Transform;
            var down0 = -t.Up;
            position = t.TransformPoint(_center) + down0 * _suspensionDistance;
            rotation = t.Rotation * VectorMath.AngleAxis(_steerAngle, Vector3.UnitY) * VectorMath.AngleAxis(_spinAngle, Vector3.UnitX);
            return;
        }
        var body = _wheelBody.Body;
        var bodyRot = body.Orientation.ToN();
        var mount = body.Position.ToN() + Vector3.Transform(_mountLocal, bodyRot);
        var wheelRot = bodyRot * _mountRotation;
        var down = Vector3.Transform(-Vector3.UnitY, wheelRot);
        float ext = _contact ? _extension : _suspensionDistance;
        position = mount + down * ext;
        rotation = wheelRot * VectorMath.AngleAxis(_steerAngle, Vector3.UnitY) * VectorMath.AngleAxis(_spinAngle, Vector3.UnitX);
    }

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, bool forDynamicBody, List<RigidBodyShape> into)
    {
    }

    internal override (float Volume, Vector3 Centre) MassEstimate(Vector3 scale) => (0f, Vector3.Zero);

    internal override bool HasShapes => false;

    // ---- world side ----------------------------------------------------------------------

    internal void Attached(BodyInfo info)
    {
        _wheelBody = info;
        _poseVersion = int.MinValue;
        SyncPose();
        PhysicsWorld.UpdateSprungMasses(info);
    }

    internal void Detached()
    {
        var info = _wheelBody;
        _wheelBody = null;
        _contact = false;
        _hasPlane = false;
        if (info != null) PhysicsWorld.UpdateSprungMasses(info);
    }

    /// <summary>Picks up a change of the wheel's transform within its body.</summary>
    internal void SyncPose(bool force = false)
    {
        var info = _wheelBody;
        if (info == null) return;
        var t = Transform;
        if (!force && t.Version == _poseVersion) return;
        var bt = info.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        var worldMount = t.TransformPoint(_center);
        var rel = Vector3.Transform(worldMount - bt.Position, inv);
        var oldMount = _mountLocal;
        _mountLocal = rel - info.ComOffset;
        _mountRotation = Quaternion.Normalize(inv * t.Rotation);
        _downLocal = Vector3.Transform(-Vector3.UnitY, _mountRotation);
        _cachedSteer = float.NaN;
        _poseVersion = t.Version;
        if (Vector3.DistanceSquared(oldMount, _mountLocal) > 1e-8f) PhysicsWorld.UpdateSprungMasses(info);
    }

    internal void BodyMoved() => _poseVersion = Transform.Version;

    internal Vector3 MountLocal => _mountLocal;

    /// <summary>Finds the ground under the wheel once per step; the substeps use its plane.</summary>
    internal void PrepareStep(float dt)
    {
        var info = _wheelBody;
        _active = info != null && !info.Removed && info.Body.IsActive && info.IsDynamic;
        if (!_active)
        {
            return;
        }
        var body = info!.Body;
        var bodyRot = body.Orientation.ToN();
        var mount = body.Position.ToN() + Vector3.Transform(_mountLocal, bodyRot);
        var down = Vector3.Transform(-Vector3.UnitY, bodyRot * _mountRotation);
        // look a little further than the wheel reaches: the body moves during the step
        float speed = info.Velocity.Length();
        float reach = _suspensionDistance + _radius + MathF.Min(2f, speed * dt) + 0.1f;
        _hasPlane = PhysicsWorld.Instance.WheelRaycast(info, mount, down, reach, GroundMask, out var hit);
        if (_hasPlane)
        {
            _planePoint = hit.Point;
            _planeNormal = hit.Normal;
            _groundCollider = hit.Collider;
            _groundBody = hit.Collider!._body;
        }
        else
        {
            _groundCollider = null;
            _groundBody = null;
        }
    }

    /// <summary>Suspension force and the tyre's contact frame for one substep; returns whether the wheel touches.</summary>
    internal bool BeginSubStep(ref BodyFrame body, float h, float gravity)
    {
        var mount = body.Position + body.Rotate(_mountLocal);
        var down = body.Rotate(_downLocal);
        _contact = false;
        _jx = _jy = _jb = 0f;
        _substepDt = h;

        float inertia = Inertia;
        // the tyre's grip follows how it was slipping before this substep's torques
        float omegaBefore = _omega;
        // the engine's torque spins the wheel; the tyre passes it on below
        _omega += _motorTorque * h / inertia;
        float damping = WheelDampingRate * h / inertia;
        if (damping > 0f) _omega /= 1f + damping;
        _brakeLimit = _brakeTorque * h;

        if (!_hasPlane)
        {
            ApplyBrakeFree(inertia);
            return false;
        }
        var n = _planeNormal;
        float denom = Vector3.Dot(down, n);
        if (denom > -0.1f)
        {
            ApplyBrakeFree(inertia);
            return false;
        }
        float dist = Vector3.Dot(_planePoint - mount, n) / denom;
        float travel = _suspensionDistance;
        if (dist > travel + _radius)
        {
            ApplyBrakeFree(inertia);
            return false;
        }

        _contact = true;
        float ext = Math.Clamp(dist - _radius, 0f, travel);
        _extension = ext;
        _contactPoint = mount + down * dist;
        _normal = n;
        var spring = SuspensionSpring;
        float restExt = travel * (1f - Math.Clamp(spring.TargetPosition, 0f, 1f));
        _applyPoint = mount + down * (restExt + _radius - ForceAppPointDistance);

        bool movingGround = _groundBody != null && _groundBody.Owner != null;
        _groundVelocity = movingGround ? _groundBody!.PointVelocity(_contactPoint) : Vector3.Zero;

        // compression speed from how fast the mount closes on the ground
        float closing = Vector3.Dot(body.PointVelocity(mount) - _groundVelocity, n) / denom; // > 0 while compressing
        float compression = travel - ext;
        float restCompression = travel - restExt;
        float springForce = spring.Spring * (compression - restCompression) + _sprungMass * MathF.Max(0f, gravity * -Vector3.Dot(down, n));
        float damperForce = DamperForce(spring.Damper, closing);
        float invMassN = body.InverseEffectiveMass(_applyPoint, n);
        if (invMassN > 0f)
        {
            // a damper cannot do more than stop the closing speed within the substep
            float maxDamp = MathF.Abs(closing) / (invMassN * h);
            damperForce = Math.Clamp(damperForce, -maxDamp, maxDamp);
        }
        float impulse = MathF.Max(0f, springForce + damperForce) * h;
        if (ext <= 0f && closing > 0f && invMassN > 0f)
        {
            // bottomed out: the bump stop takes the rest of the closing speed
            impulse = MathF.Max(impulse, closing / invMassN);
        }
        _load = impulse / h;
        body.ApplyImpulse(n * impulse, _applyPoint);
        if (_groundBody != null && _groundBody.IsDynamic) _groundBody.ApplyImpulse(-n * impulse, _contactPoint);

        // tyre frame along the ground
        if (_steerAngle != _cachedSteer)
        {
            _cachedSteer = _steerAngle;
            _headingLocal = Vector3.Transform(Vector3.UnitZ, _mountRotation * VectorMath.AngleAxis(_steerAngle, Vector3.UnitY));
        }
        var heading = body.Rotate(_headingLocal);
        var f = heading - n * Vector3.Dot(heading, n);
        float fl = f.Length();
        if (fl < 1e-4f)
        {
            _contact = false;
            return false;
        }
        _fwd = f / fl;
        _side = Vector3.Cross(n, _fwd);

        var vRel = body.PointVelocity(_contactPoint) - _groundVelocity;
        float vLong = Vector3.Dot(vRel, _fwd);
        float vLat = Vector3.Dot(vRel, _side);
        float denomSpeed = MathF.Max(MathF.Abs(vLong), 1f);
        float slipIn = (omegaBefore * _radius - vLong) / denomSpeed;
        float grip = MathF.Max(0f, Grip) * _load;
        _capForward = ForwardFriction.Evaluate(slipIn) * grip * h;
        _capSideways = SidewaysFriction.Evaluate(vLat / denomSpeed) * grip * h;
        _invMassForward = body.InverseEffectiveMass(_contactPoint, _fwd);
        _invMassSideways = body.InverseEffectiveMass(_contactPoint, _side);
        return true;
    }

    private float DamperForce(float bump, float closing)
    {
        bool compressing = closing >= 0f;
        float c = compressing || ReboundDamper < 0f ? bump : ReboundDamper;
        float fast = compressing ? FastBumpFactor : FastReboundFactor;
        float v = MathF.Abs(closing);
        float knee = MathF.Max(0f, FastDampingSpeed);
        float f = v <= knee ? c * v : c * knee + c * MathF.Max(0f, fast) * (v - knee);
        return compressing ? f : -f;
    }

    private void ApplyBrakeFree(float inertia)
    {
        _omega = Mathf.MoveTowards(_omega, 0f, _brakeLimit / inertia);
        _load = 0f;
    }

    /// <summary>One pass of the tyre's brake, rolling and sideways grip; impulses go straight to the body.</summary>
    internal void SolveTyre(ref BodyFrame body)
    {
        float inertia = Inertia;
        float r = _radius;

        // brake: holds the wheel still, up to its torque
        if (_brakeLimit > 0f)
        {
            float nb = Math.Clamp(_jb - _omega * inertia, -_brakeLimit, _brakeLimit);
            _omega += (nb - _jb) / inertia;
            _jb = nb;
        }

        var vRel = body.PointVelocity(_contactPoint) - _groundVelocity;
        float vLong = Vector3.Dot(vRel, _fwd);
        float vLat = Vector3.Dot(vRel, _side);

        // rolling: the tyre pushes until its surface speed matches the ground
        float slip = _omega * r - vLong;
        // a wheel the brake holds behaves as part of the body
        bool held = _brakeLimit > 0f && MathF.Abs(_jb) < _brakeLimit * 0.999f;
        float kLong = _invMassForward + (held ? 0f : r * r / inertia);
        float nx = kLong > 0f ? _jx + slip / kLong : _jx;
        float ny = _invMassSideways > 0f ? _jy - vLat / _invMassSideways : _jy;

        bool block = held && SlidesWhenLocked && _capForward > 0f;
        if (block)
        {
            // a locked wheel slides as a block: its grip acts against the way it slides, so
            // sliding on lengthways it has little left sideways and the axle steps out
            float m = MathF.Sqrt(nx * nx + ny * ny);
            if (m > _capForward)
            {
                nx *= _capForward / m;
                ny *= _capForward / m;
            }
            ny = Math.Clamp(ny, -_capSideways, _capSideways);
        }
        else
        {
            nx = Math.Clamp(nx, -_capForward, _capForward);
            ny = Math.Clamp(ny, -_capSideways, _capSideways);
        }
        if (!block && _capForward > 0f && _capSideways > 0f)
        {
            // both directions share the tyre's grip
            float e = nx * nx / (_capForward * _capForward) + ny * ny / (_capSideways * _capSideways);
            if (e > 1f)
            {
                float s = 1f / MathF.Sqrt(e);
                nx *= s;
                ny *= s;
            }
        }
        else if (_capForward <= 0f) nx = 0f;
        else ny = 0f;

        float dx = nx - _jx;
        float dy = ny - _jy;
        _jx = nx;
        _jy = ny;
        if (dx == 0f && dy == 0f) return;
        var impulse = _fwd * dx + _side * dy;
        body.ApplyImpulse(impulse, _contactPoint);
        if (_groundBody != null && _groundBody.IsDynamic) _groundBody.ApplyImpulse(-impulse, _contactPoint);
        _omega -= dx * r / inertia;
        if (held)
        {
            // the brake takes the tyre's torque
            float nb = Math.Clamp(_jb - _omega * inertia, -_brakeLimit, _brakeLimit);
            _omega += (nb - _jb) / inertia;
            _jb = nb;
        }
    }

    /// <summary>The slip left after the tyre did what it could: what skid marks and sounds follow.</summary>
    internal void EndSubStep(ref BodyFrame body)
    {
        var vRel = body.PointVelocity(_contactPoint) - _groundVelocity;
        float vLong = Vector3.Dot(vRel, _fwd);
        float vLat = Vector3.Dot(vRel, _side);
        float denom = MathF.Max(MathF.Abs(vLong), 1f);
        _slipForward = (_omega * _radius - vLong) / denom;
        _slipSideways = vLat / denom;
        _forwardForce = _jx / _substepDt;
        _sidewaysForce = _jy / _substepDt;
    }

    /// <summary>Force the tyre pushed the car forwards with in the last substep (N).</summary>
    public float ForwardForce => _contact ? _forwardForce : 0f;

    /// <summary>Force the tyre pushed the car to its right with in the last substep (N).</summary>
    public float SidewaysForce => _contact ? _sidewaysForce : 0f;

    internal void FinishStep(float dt)
    {
        if (_wheelBody == null) return;
        if (!_active)
        {
            // a resting body's wheels keep their contact and carry its weight, but stop turning
            if (!_wheelBody.Body.IsActive)
            {
                _omega = 0f;
                if (_contact) _load = _sprungMass * Physics.GravityValue.Length();
            }
            return;
        }
        if (!float.IsFinite(_omega)) _omega = 0f;
        _spinAngle = (_spinAngle + _omega * dt * Mathf.Rad2Deg) % 360f;
    }

    internal void ClearPlane()
    {
        _hasPlane = false;
        _contact = false;
    }
}
