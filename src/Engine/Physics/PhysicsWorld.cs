using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// The physics world woven into the engine loop. Each 0.02 s step it pushes moved transforms to
/// the bodies, applies forces, runs the wheels inside the library's substeps, writes the bodies'
/// poses back to their transforms, then reports contacts and trigger overlaps (enter, stay, exit)
/// to the behaviours of both objects. Registrations made while a step or its reports run are
/// queued and take effect when the step ends.
/// </summary>
internal sealed partial class PhysicsWorld : IEngineSystem, IBroadPhaseFilter
{
    /// <summary>The physics world of the current engine state, made and woven into its loop on first use.</summary>
    public static PhysicsWorld Instance
    {
        get
        {
            var state = EngineState.Current;
            if (state.PhysicsWorld == null)
            {
                state.PhysicsWorld = new PhysicsWorld();
                EngineLoop.AddSystem(state.PhysicsWorld);
            }
            return state.PhysicsWorld;
        }
    }

    /// <summary>True once anything physical was made (tests and tools check this cheaply).</summary>
    public static bool Exists => EngineState.Current.PhysicsWorld != null;

    private World? _world;
    private bool _inStep;
    private int _step;

    private readonly HashSet<Collider> _dirtyColliders = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Rigidbody> _dirtyBodies = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BodyInfo> _dirtyInfos = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _flushColliders = new();
    private readonly List<Rigidbody> _flushBodies = new();
    private readonly List<BodyInfo> _flushInfos = new();

    private readonly List<BodyInfo> _ownerBodies = new();
    private readonly List<BodyInfo> _staticBodies = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<RigidBodyShape> _shapeScratch = new(8);

    public int Order => 100;

    public int SubstepCount { get; set; } = PhysicsDefaults.Substeps;

    public World World => _world ??= CreateWorld();

    public bool InStep => _inStep;

    public int StepIndex => _step;

    private World CreateWorld()
    {
        var w = new World
        {
            SubstepCount = SubstepCount,
            SolverIterations = (PhysicsDefaults.SolverIterations, PhysicsDefaults.RelaxIterations),
            Gravity = Physics.GravityValue.ToJ(),
            BroadPhaseFilter = this,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
        };
        w.PreSubStep += OnPreSubStep;
        // static colliders never meet each other: keep a city's touching slabs out of the pair set
        w.DynamicTree.Filter = TreeFilter;
        ShrinkPairTable(w);
        return w;
    }

    /// <summary>
    /// The library walks every slot of its pair table each step, and the table starts with room
    /// for 16384 pairs: some 20 µs a step for a level that has a few dozen. An empty table may
    /// start smaller (it doubles back to the usual size when it fills), so give it 2048 slots.
    /// </summary>
    private static void ShrinkPairTable(World w)
    {
        try
        {
            var field = typeof(DynamicTree).GetField("potentialPairs", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
            var table = field?.GetValue(w.DynamicTree);
            var slots = table?.GetType().GetField("Slots");
            if (table == null || slots == null || w.DynamicTree.HashSetInfo.Count != 0) return;
            var type = slots.FieldType.GetElementType();
            if (type == null) return;
            slots.SetValue(table, Array.CreateInstance(type, 2048));
        }
        catch (Exception e) when (e is System.Reflection.TargetException or ArgumentException or FieldAccessException or MemberAccessException)
        {
            Log.Info($"physics pair table keeps its size: {e.Message}");
        }
    }

    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        return !(ba != null && bb != null && ba.Tag is BodyInfo { Owner: null } && bb.Tag is BodyInfo { Owner: null });
    }

    // ---- registration --------------------------------------------------------------------

    public void MarkDirty(Collider c, bool rebuild)
    {
        if (rebuild) c._dirty = true;
        _dirtyColliders.Add(c);
    }

    public void MarkDirty(Rigidbody rb) => _dirtyBodies.Add(rb);

    public void MarkBodyDirty(BodyInfo info) => _dirtyInfos.Add(info);

    /// <summary>Applies the queued registrations, unless a step is running (then it waits for its end).</summary>
    public void Flush()
    {
        if (_inStep) return;
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && _dirtyInfos.Count == 0) return;
        _ = World;
        // guard against registrations caused by the flush itself
        for (int round = 0; round < 4 && (_dirtyBodies.Count > 0 || _dirtyColliders.Count > 0 || _dirtyInfos.Count > 0); round++)
        {
            FlushOnce();
        }
    }

    private void FlushOnce()
    {
        _flushBodies.Clear();
        _flushBodies.AddRange(_dirtyBodies);
        _dirtyBodies.Clear();

        // bodies first: a new body claims the colliders below it, a leaving body frees them
        var dying = new List<BodyInfo>();
        foreach (var rb in _flushBodies)
        {
            bool live = rb.IsAttached && !rb.IsDestroyed && rb.IsActiveAndEnabled;
            if (live && rb._body == null)
            {
                CreateOwnerBody(rb);
                foreach (var c in rb.GetComponentsInChildren<Collider>()) _dirtyColliders.Add(c);
            }
            else if (!live && rb._body != null)
            {
                var info = rb._body;
                foreach (var c in info.Colliders) _dirtyColliders.Add(c);
                foreach (var w in info.Wheels) _dirtyColliders.Add(w);
                dying.Add(info);
            }
        }

        _flushColliders.Clear();
        _flushColliders.AddRange(_dirtyColliders);
        _dirtyColliders.Clear();
        foreach (var c in _flushColliders) Reconcile(c, dying);

        foreach (var info in dying) RemoveOwnerBody(info);

        _flushInfos.Clear();
        _flushInfos.AddRange(_dirtyInfos);
        _dirtyInfos.Clear();
        foreach (var info in _flushInfos)
        {
            if (info.Removed) continue;
            if (info.NeedsRebuild) RebuildBody(info);
        }
        foreach (var info in _ownerBodies)
        {
            if (info.NeedsMass) UpdateMass(info);
        }
    }

    private void CreateOwnerBody(Rigidbody rb)
    {
        var body = World.CreateRigidBody();
        var info = new BodyInfo(body, rb);
        rb._body = info;
        info.ComOffset = (rb.CenterOfMassOverride ?? Vector3.Zero) * rb.Transform.LossyScale;
        var t = rb.Transform;
        body.Orientation = t.Rotation.ToJ();
        body.Position = (t.Position + Vector3.Transform(info.ComOffset, t.Rotation)).ToJ();
        info.SyncedVersion = t.Version;
        body.Damping = (0f, 0f);
        body.Velocity = rb.PendingVelocity.ToJ();
        body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        _ownerBodies.Add(info);
        ApplyBodySettings(info);
    }

    public void ApplyBodySettings(BodyInfo info)
    {
        var rb = info.Owner;
        if (rb == null || info.Removed) return;
        var body = info.Body;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type) body.MotionType = type;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = ToMotionAxes(rb.Constraints);
        body.EnableCcd = rb.ContinuousCollision;
        info.NeedsMass = true;
        if (!_inStep) UpdateMass(info);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private void RemoveOwnerBody(BodyInfo info)
    {
        if (info.Removed) return;
        info.Removed = true;
        if (info.Owner != null)
        {
            // a body that comes back starts at rest
            info.Owner._body = null;
            info.Owner.Velocity = Vector3.Zero;
            info.Owner.AngularVelocity = Vector3.Zero;
            info.Owner.ClearAccumulators();
        }
        _ownerBodies.Remove(info);
        World.Remove(info.Body);
    }

    /// <summary>Puts a collider where it belongs now: on its body, on its own static body, or nowhere.</summary>
    private void Reconcile(Collider c, List<BodyInfo> dying)
    {
        bool live = c.IsAttached && !c.IsDestroyed && c.IsActiveAndEnabled;
        BodyInfo? target = null;
        bool wantStatic = false;
        if (live)
        {
            var owner = c.FindOwnerRigidbody();
            if (owner != null && owner._body != null && !dying.Contains(owner._body)) target = owner._body;
            else if (c is WheelCollider) target = null; // a wheel without a body does nothing
            else wantStatic = true;
        }

        bool unchanged = c._registered && !c._dirty &&
            ((target != null && c._body == target) || (wantStatic && c._body != null && c._body.Single == c));
        if (unchanged) return;

        Unregister(c);
        c._dirty = false;
        if (target != null) AttachToBody(c, target);
        else if (wantStatic) CreateStaticBody(c);
    }

    private void Unregister(Collider c)
    {
        if (!c._registered) return;
        var info = c._body;
        c._registered = false;
        c._body = null;
        c._generation++;
        if (info == null) return;
        if (c is WheelCollider wheel)
        {
            info.Wheels.Remove(wheel);
            _wheels.Remove(wheel);
            wheel.Detached();
            return;
        }
        if (info.Single == c)
        {
            info.Removed = true;
            _staticBodies.Remove(info);
            World.Remove(info.Body);
        }
        else if (!info.Removed)
        {
            foreach (var s in c._shapes) info.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            info.Colliders.Remove(c);
            info.NeedsMass = true;
        }
        c._shapes.Clear();
    }

    private void AttachToBody(Collider c, BodyInfo info)
    {
        c._body = info;
        c._registered = true;
        if (c is WheelCollider wheel)
        {
            info.Wheels.Add(wheel);
            _wheels.Add(wheel);
            wheel.Attached(info);
            return;
        }
        info.Colliders.Add(c);
        UpdateRelativePose(c, info);
        BuildColliderShapes(c, info);
        info.NeedsMass = true;
        if (info.Owner!.CenterOfMassOverride == null)
        {
            // the automatic centre of mass moves with the colliders
            info.NeedsRebuild = true;
            _dirtyInfos.Add(info);
        }
    }

    private void UpdateRelativePose(Collider c, BodyInfo info)
    {
        var bt = info.Transform;
        var ct = c.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        c._relPosition = ct == bt ? Vector3.Zero : Vector3.Transform(ct.Position - bt.Position, inv);
        c._relRotation = ct == bt ? Quaternion.Identity : Quaternion.Normalize(inv * ct.Rotation);
        c._builtScale = ct.LossyScale;
        c._syncedVersion = ct.Version;
    }

    private void BuildColliderShapes(Collider c, BodyInfo info)
    {
        _shapeScratch.Clear();
        c.BuildShapes(c._builtScale, c._relPosition - info.ComOffset, c._relRotation, info.IsDynamic, _shapeScratch);
        foreach (var s in _shapeScratch)
        {
            info.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            c._shapes.Add(s);
        }
        ApplyMaterial(info, c);
    }

    private static void ApplyMaterial(BodyInfo info, Collider c)
    {
        if (c.IsTrigger) return;
        var m = c.Material;
        info.Body.Friction = m?.DynamicFriction ?? PhysicsDefaults.Friction;
        info.Body.Restitution = m?.Bounciness ?? 0f;
    }

    private void CreateStaticBody(Collider c)
    {
        var body = World.CreateRigidBody();
        var info = new BodyInfo(body, c);
        var t = c.Transform;
        c._builtScale = t.LossyScale;
        c._relPosition = Vector3.Zero;
        c._relRotation = Quaternion.Identity;
        _shapeScratch.Clear();
        c.BuildShapes(c._builtScale, Vector3.Zero, Quaternion.Identity, false, _shapeScratch);
        foreach (var s in _shapeScratch)
        {
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
            c._shapes.Add(s);
        }
        body.MotionType = MotionType.Static;
        body.Orientation = t.Rotation.ToJ();
        body.Position = t.Position.ToJ();
        ApplyMaterial(info, c);
        info.SyncedVersion = t.Version;
        c._syncedVersion = t.Version;
        c._body = info;
        c._registered = true;
        _staticBodies.Add(info);
    }

    /// <summary>Rebuilds every shape of a body (its centre of mass moved, or a collider changed).</summary>
    private void RebuildBody(BodyInfo info)
    {
        info.NeedsRebuild = false;
        if (info.Owner == null) return;
        var rb = info.Owner;
        var oldCom = info.ComOffset;
        info.AutoCenterOfMass = ComputeAutoCom(info);
        var scale = rb.Transform.LossyScale;
        info.ComOffset = rb.CenterOfMassOverride is { } com ? com * scale : info.AutoCenterOfMass * scale;
        foreach (var c in info.Colliders)
        {
            foreach (var s in c._shapes) info.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            c._shapes.Clear();
            BuildColliderShapes(c, info);
        }
        if (oldCom != info.ComOffset)
        {
            // the library's body sits at the centre of mass: move it, keep the transform where it is
            var rot = info.Body.Orientation.ToN();
            var pos = info.Body.Position.ToN() - Vector3.Transform(oldCom, rot) + Vector3.Transform(info.ComOffset, rot);
            info.Body.Position = pos.ToJ();
        }
        info.NeedsMass = true;
    }

    private static Vector3 ComputeAutoCom(BodyInfo info)
    {
        float total = 0f;
        var sum = Vector3.Zero;
        foreach (var c in info.Colliders)
        {
            if (c.IsTrigger) continue;
            var (vol, centre) = c.MassEstimate(c._builtScale);
            if (vol <= 0f) continue;
            total += vol;
            sum += vol * (c._relPosition + Vector3.Transform(centre, c._relRotation));
        }
        if (total <= 0f) return Vector3.Zero;
        var scale = info.Transform.LossyScale;
        var local = sum / total;
        return VectorMath.DivideByScale(local, scale);
    }

    private void UpdateMass(BodyInfo info)
    {
        info.NeedsMass = false;
        var rb = info.Owner;
        if (rb == null || info.Removed) return;
        float mass = rb.Mass;
        JSymmetricMatrix inertia;
        var total = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var c in info.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c._shapes)
            {
                if (s is TriangleShape) continue; // flat: no volume of its own
                s.CalculateMassInertia(out var si, out _, out float sm);
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                total = JSymmetricMatrix.Add(total, si);
                volume += sm;
            }
        }
        if (volume > 0f)
        {
            var scaled = JSymmetricMatrix.Multiply(total, mass / volume);
            info.AutoInertia = new Vector3(scaled.M11, scaled.M22, scaled.M33);
            inertia = scaled;
        }
        else
        {
            // no solid collider: a ball of half a metre
            float i = 0.1f * mass;
            info.AutoInertia = new Vector3(i);
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        if (rb.InertiaOverride is { } diag) inertia = JSymmetricMatrix.CreateScale(diag.X, diag.Y, diag.Z);
        if (!(inertia.Determinant() > 0f))
        {
            float i = 0.1f * mass;
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        info.Body.SetMassInertia(inertia, mass);
    }

    // ---- the step ------------------------------------------------------------------------

    void IEngineSystem.FixedStep(float dt) => Step(dt);

    public void Step(float dt)
    {
        if (EngineState.Current.PhysicsWorld != this) return;
        Flush();
        if (_ownerBodies.Count == 0 && _pairList.Count == 0)
        {
            // nothing moves: static colliders still follow their transforms for queries
            SyncTransforms();
            _step++;
            return;
        }
        var world = World;
        _inStep = true;
        try
        {
            _step++;
            SyncTransforms();
            if (world.SubstepCount != SubstepCount) world.SubstepCount = Math.Max(1, SubstepCount);
            PrepareBodies(dt);
            for (int i = 0; i < _wheels.Count; i++) _wheels[i].PrepareStep(dt);
            _triggerCandidates.Clear();
            world.Step(dt, false);
            FinishBodies(dt);
            for (int i = 0; i < _wheels.Count; i++) _wheels[i].FinishStep(dt);
            CollectContacts();
            CollectTriggers();
            DispatchReports();
        }
        finally
        {
            _inStep = false;
        }
        Flush();
    }

    private void OnPreSubStep(TimeStep ts)
    {
        float h = ts.SubstepDt;
        float gravity = Physics.GravityValue.Length();
        var frame = new BodyFrame();
        for (int i = 0; i < _ownerBodies.Count; i++)
        {
            var info = _ownerBodies[i];
            var wheels = info.Wheels;
            if (wheels.Count == 0 || !wheels[0]._active) continue;
            frame.Load(info.Body);
            int touching = 0;
            for (int k = 0; k < wheels.Count; k++)
            {
                var w = wheels[k];
                if (w._active && w.BeginSubStep(ref frame, h, gravity)) touching++;
            }
            info.GroundedWheels = touching;
            if (touching > 0)
            {
                // the tyres of one body are solved together, so that they share its motion
                for (int iter = 0; iter < PhysicsDefaults.TyreIterations; iter++)
                {
                    for (int k = 0; k < wheels.Count; k++)
                    {
                        if (wheels[k]._contact) wheels[k].SolveTyre(ref frame);
                    }
                }
                for (int k = 0; k < wheels.Count; k++)
                {
                    if (wheels[k]._contact) wheels[k].EndSubStep(ref frame);
                }
            }
            frame.Store(info.Body);
        }
    }

    /// <summary>Moves bodies whose transforms the game changed since the last step.</summary>
    public void SyncTransforms()
    {
        bool rebuilt = false;
        for (int i = 0; i < _ownerBodies.Count; i++)
        {
            var info = _ownerBodies[i];
            var t = info.Transform;
            if (t.Version != info.SyncedVersion)
            {
                var rot = t.Rotation;
                info.Body.Orientation = rot.ToJ();
                info.Body.Position = (t.Position + Vector3.Transform(info.ComOffset, rot)).ToJ();
                info.SyncedVersion = t.Version;
                var scale = t.LossyScale;
                foreach (var c in info.Colliders)
                {
                    if (c.Transform == t && c._builtScale != scale)
                    {
                        c._builtScale = scale;
                        info.NeedsRebuild = true;
                    }
                }
            }
            // colliders on children may have been moved within the body
            foreach (var c in info.Colliders)
            {
                var ct = c.Transform;
                if (ct == t || ct.Version == c._syncedVersion) continue;
                if (!ct.IsChildOf(t))
                {
                    // moved out of the body's hierarchy: it finds its new place at the next flush
                    _dirtyColliders.Add(c);
                    c._syncedVersion = ct.Version;
                    continue;
                }
                var oldPos = c._relPosition;
                var oldRot = c._relRotation;
                var oldScale = c._builtScale;
                UpdateRelativePose(c, info);
                if (Vector3.DistanceSquared(oldPos, c._relPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(oldRot, c._relRotation)) < 0.9999999f || oldScale != c._builtScale)
                {
                    info.NeedsRebuild = true;
                }
            }
            foreach (var w in info.Wheels) w.SyncPose();
            if (info.NeedsRebuild)
            {
                RebuildBody(info);
                rebuilt = true;
            }
        }
        for (int i = 0; i < _staticBodies.Count; i++)
        {
            var info = _staticBodies[i];
            var t = info.Transform;
            if (t.Version == info.SyncedVersion) continue;
            info.SyncedVersion = t.Version;
            var c = info.Single!;
            c._syncedVersion = t.Version;
            // put under a body since: it moves with that body from the next flush
            if (c.FindOwnerRigidbody() is { _body: not null }) _dirtyColliders.Add(c);
            if (t.LossyScale != c._builtScale)
            {
                // rebuilt at once: a static body carries one collider
                var old = c._shapes.ToArray();
                foreach (var s in old) info.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                c._shapes.Clear();
                c._builtScale = t.LossyScale;
                _shapeScratch.Clear();
                c.BuildShapes(c._builtScale, Vector3.Zero, Quaternion.Identity, false, _shapeScratch);
                foreach (var s in _shapeScratch)
                {
                    info.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
                    c._shapes.Add(s);
                }
            }
            info.Body.Orientation = t.Rotation.ToJ();
            info.Body.Position = t.Position.ToJ();
        }
        if (rebuilt)
        {
            foreach (var info in _ownerBodies)
            {
                if (info.NeedsMass) UpdateMass(info);
            }
        }
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _ownerBodies.Count; i++)
        {
            var info = _ownerBodies[i];
            var rb = info.Owner!;
            var body = info.Body;
            if (info.NeedsMass) UpdateMass(info);
            if (rb._sleepRequested)
            {
                rb._sleepRequested = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.SetActivationState(false);
                info.SleepPending = true;
            }
            bool waking = false;
            if (rb._wakeRequested || info.Wheels.Count > 0 && info.WheelsWantAwake())
            {
                rb._wakeRequested = false;
                info.SleepPending = false;
                if (!body.IsActive)
                {
                    body.SetActivationState(true);
                    waking = true;
                }
            }

            ref var d = ref body.Data;
            if (d.MotionType == MotionType.Kinematic)
            {
                PrepareKinematic(info, rb, dt);
                rb.ClearAccumulators();
                info.PreVelocity = d.Velocity.ToN();
                info.PreAngular = d.AngularVelocity.ToN();
                continue;
            }

            var v = d.Velocity.ToN();
            var w = d.AngularVelocity.ToN();
            info.PreVelocity = v;
            info.PreAngular = w;
            if (!d.IsActive && !waking)
            {
                rb.ClearAccumulators();
                continue;
            }

            var invMass = d.InverseMassVector.ToN();
            v += (rb._force * dt + rb._impulse) * invMass;
            w += JitterMath.Mul(d.InverseInertiaWorld, rb._torque * dt + rb._angularImpulse);
            rb.ClearAccumulators();

            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            float maxW = rb.MaxAngularVelocity;
            if (w.LengthSquared() > maxW * maxW) w = Vector3.Normalize(w) * maxW;
            if (!JitterMath.IsFinite(v) || !JitterMath.IsFinite(w))
            {
                Log.Warning($"body '{rb.GameObject.Name}' had a velocity that is not a number; stopped it");
                v = Vector3.Zero;
                w = Vector3.Zero;
            }
            d.Velocity = v.ToJ();
            d.AngularVelocity = w.ToJ();
        }
    }

    private static void PrepareKinematic(BodyInfo info, Rigidbody rb, float dt)
    {
        var body = info.Body;
        var v = Vector3.Zero;
        var w = Vector3.Zero;
        if (rb._movePosition is { } target)
        {
            var current = body.Position.ToN() - Vector3.Transform(info.ComOffset, body.Orientation.ToN());
            v = (target - current) / dt;
        }
        if (rb._moveRotation is { } targetRot)
        {
            var current = body.Orientation.ToN();
            var delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(current));
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            if (angle > 1e-6f && axis.LengthSquared() > 1e-12f) w = Vector3.Normalize(axis) * (angle / dt);
        }
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
        if ((v.LengthSquared() > 0f || w.LengthSquared() > 0f) && !body.IsActive) body.SetActivationState(true);
    }

    private void FinishBodies(float dt)
    {
        for (int i = 0; i < _ownerBodies.Count; i++)
        {
            var info = _ownerBodies[i];
            var rb = info.Owner!;
            var body = info.Body;
            if (body.MotionType == MotionType.Kinematic)
            {
                // land exactly where the game asked
                if (rb._moveRotation is { } r) body.Orientation = r.ToJ();
                if (rb._movePosition is { } p) body.Position = (p + Vector3.Transform(info.ComOffset, body.Orientation.ToN())).ToJ();
                bool moved = rb._movePosition != null || rb._moveRotation != null;
                rb._movePosition = null;
                rb._moveRotation = null;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                if (!moved) continue;
            }
            else if (!body.IsActive)
            {
                info.SleepPending = false;
                // a sleeping body keeps no motion
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            var rot = body.Orientation.ToN();
            var pos = body.Position.ToN() - Vector3.Transform(info.ComOffset, rot);
            var t = info.Transform;
            t.SetPositionAndRotation(pos, rot);
            info.SyncedVersion = t.Version;
            // children moved with the body, not within it
            foreach (var c in info.Colliders) c._syncedVersion = c.Transform.Version;
            foreach (var w in info.Wheels) w.BodyMoved();
        }
    }

    // ---- reset ---------------------------------------------------------------------------

    void IEngineSystem.Reset() => ResetWorld();

    public void ResetWorld()
    {
        _world?.Dispose();
        _world = null;
        _dirtyBodies.Clear();
        _dirtyColliders.Clear();
        _dirtyInfos.Clear();
        _ownerBodies.Clear();
        _staticBodies.Clear();
        _wheels.Clear();
        _pairs.Clear();
        _pairList.Clear();
        _triggerCandidates.Clear();
        _inStep = false;
        _step = 0;
        Physics.ResetSettings();
        SubstepCount = PhysicsDefaults.Substeps;
    }

    public Bounds GetBounds(Collider c)
    {
        Flush();
        if (!c._registered || c._shapes.Count == 0)
        {
            var p = c.IsAttached ? c.Transform.Position : Vector3.Zero;
            return Bounds.FromMinMax(p, p);
        }
        var box = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
        foreach (var s in c._shapes)
        {
            s.CalculateBoundingBox(c._body!.Body.Orientation, c._body.Body.Position, out var b);
            box = JBoundingBox.CreateMerged(box, b);
        }
        return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
    }

    public PhysicsStats Stats()
    {
        var w = World;
        int active = 0;
        foreach (var b in _ownerBodies)
        {
            if (b.Body.IsActive) active++;
        }
        return new PhysicsStats(_ownerBodies.Count, active, _staticBodies.Count, _wheels.Count,
            w.DynamicTree.HashSetInfo.Count, _pairList.Count, w.RawData.ActiveContacts.Length);
    }

    internal IReadOnlyList<BodyInfo> OwnerBodies => _ownerBodies;
    internal int StaticBodyCount => _staticBodies.Count;
}
