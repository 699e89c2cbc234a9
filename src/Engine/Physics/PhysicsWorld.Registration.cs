/*
 * Brings the Jitter world into line with the game's colliders and rigidbodies. The Mark methods
 * only queue; Flush works the queues off outside a step, and FlushOnce takes them in a fixed
 * order: bodies, colliders, leaving bodies, rebuilds, masses. Reconcile decides for each collider
 * whether it belongs on a rigidbody's body, on a static body of its own, or nowhere. NeedsRebuild
 * and NeedsMass put off the costly work, so several changes to one body are paid for once.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Physics;

/// <summary>Registration: colliders and bodies the game made or changed are queued and applied here, outside a step.</summary>
internal sealed partial class PhysicsWorld
{
    // ---- registration --------------------------------------------------------------------

    public void MarkDirty(Collider c, bool rebuild)
    {
        // Without rebuild the collider only has its place checked, and Reconcile leaves it alone
        // if that is unchanged. With it, the shapes are made anew even on the same body.
        if (rebuild) c._dirty = true;
        _dirtyColliders.Add(c);
    }

    public void MarkDirty(Rigidbody rb) => _dirtyBodies.Add(rb);

    /// <summary>
    /// Being queued is not enough: the flush acts only on a body whose NeedsRebuild is set.
    /// </summary>
    public void MarkBodyDirty(BodyInfo info) => _dirtyInfos.Add(info);

    /// <summary>Applies the queued registrations, unless a step is running (then it waits for its end).</summary>
    public void Flush()
    {
        // The queues are kept, so nothing is lost; the changes wait for the first flush after the
        // step.
        if (_inStep) return;
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && _dirtyInfos.Count == 0) return;
        using var ids = BodyIds.LendTo(this);
        _ = World;
        // guard against registrations caused by the flush itself
        for (int round = 0; round < 4 && (_dirtyBodies.Count > 0 || _dirtyColliders.Count > 0 || _dirtyInfos.Count > 0); round++)
        {
            // Whatever is still queued after four rounds stays for the next Flush, so
            // registrations that keep causing others cannot hang the game.
            FlushOnce();
        }
    }

    private void FlushOnce()
    {
        // Each queue is copied and emptied before it is worked through, because the work may queue
        // more, and changing a collection inside its own foreach throws.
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
                // The collider queue is copied only after this loop, so these are attached in the
                // same round. Those that stood on static bodies of their own move over to the new
                // body.
                foreach (var c in rb.GetComponentsInChildren<Collider>()) _dirtyColliders.Add(c);
            }
            else if (!live && rb._body != null)
            {
                var info = rb._body;
                // Queued to find another home: a body higher up, a static body, or none. Wheels
                // are kept in a list of their own and need the same.
                foreach (var c in info.Colliders) _dirtyColliders.Add(c);
                foreach (var w in info.Wheels) _dirtyColliders.Add(w);
                dying.Add(info);
            }
        }

        _flushColliders.Clear();
        _flushColliders.AddRange(_dirtyColliders);
        _dirtyColliders.Clear();
        // Dying bodies are passed along because their rigidbodies still point at them until
        // RemoveOwnerBody runs.
        foreach (var c in _flushColliders) Reconcile(c, dying);

        // Only after the colliders have left, so that their shapes are taken from a body that is
        // still in the world.
        foreach (var info in dying) RemoveOwnerBody(info);

        _flushInfos.Clear();
        _flushInfos.AddRange(_dirtyInfos);
        _dirtyInfos.Clear();
        foreach (var info in _flushInfos)
        {
            if (info.Removed) continue;
            if (info.NeedsRebuild) RebuildBody(info);
        }
        // Looks at each owner body, not just the queued ones: attaching or removing a collider can
        // set NeedsMass without queueing the body.
        foreach (var info in _ownerBodies)
        {
            if (info.NeedsMass) UpdateMass(info);
        }
        // the scratch lists live as long as the world: after a scene's unload they would hold
        // every collider of it until something else registers
        _flushBodies.Clear();
        _flushColliders.Clear();
        _flushInfos.Clear();
        _shapeScratch.Clear();
    }

    private void CreateOwnerBody(Rigidbody rb)
    {
        var body = World.CreateRigidBody();
        var info = new BodyInfo(body, rb);
        rb._body = info;
        // The override is in the transform's own units, so scale applies: (0, 0.5, 0) at scale 2
        // becomes (0, 1, 0). Without an override the offset starts at zero, as no collider is
        // attached yet, and RebuildBody finds the real one.
        info.ComOffset = (rb.CenterOfMassOverride ?? Vector3.Zero) * rb.Transform.LossyScale;
        var t = rb.Transform;
        body.Orientation = t.Rotation.ToJ();
        body.Position = (t.Position + Vector3.Transform(info.ComOffset, t.Rotation)).ToJ();
        info.SyncedVersion = t.Version;
        // The library's damping is turned off because PrepareBodies applies Drag and AngularDrag
        // itself; with both, bodies would be slowed twice.
        body.Damping = (0f, 0f);
        body.Velocity = rb.PendingVelocity.ToJ();
        body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        _ownerBodies.Add(info);
        ApplyBodySettings(info);
    }

    /// <summary>
    /// Copies the rigidbody's settings to the library's body. It can be called during a step; the
    /// mass then waits, marked by NeedsMass, for the next flush or PrepareBodies.
    /// </summary>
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

    /// <summary>
    /// Starts from all six axes and takes away the frozen ones: freezing position Y and rotation X
    /// leaves four.
    /// </summary>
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
        // Stays set for good, so a queue or caller that still holds this info can tell that its
        // body is gone.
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
            // A rigidbody without a body, or with a dying one, does not count as an owner, so its
            // ordinary colliders become static.
            if (owner != null && owner._body != null && !dying.Contains(owner._body)) target = owner._body;
            else if (c is WheelCollider) target = null; // a wheel without a body does nothing
            else wantStatic = true;
        }

        // Lets a collider be queued freely: if nothing about it changed, its shapes stay. A static
        // body is recognised by its Single being this very collider.
        bool unchanged = c._registered && !c._dirty &&
            ((target != null && c._body == target) || (wantStatic && c._body != null && c._body.Single == c));
        if (unchanged) return;

        Unregister(c);
        c._dirty = false;
        if (target != null) AttachToBody(c, target);
        else if (wantStatic) CreateStaticBody(c);
    }

    /// <summary>
    /// Takes a collider off whatever holds it; calling it for one that is not registered does
    /// nothing. Shapes, lists and flags are left ready for a new registration.
    /// </summary>
    private void Unregister(Collider c)
    {
        if (!c._registered) return;
        var info = c._body;
        c._registered = false;
        c._body = null;
        // Goes up each time the collider is taken off, so a number noted earlier no longer
        // matches.
        c._generation++;
        if (info == null) return;
        // A wheel is attached without shapes, so there is nothing to remove from the body and its
        // mass stays as it is.
        if (c is WheelCollider wheel)
        {
            info.Wheels.Remove(wheel);
            _wheels.Remove(wheel);
            wheel.Detached();
            return;
        }
        // A static body exists for this one collider and leaves the world with it, so its shapes
        // need no removal one by one.
        if (info.Single == c)
        {
            info.Removed = true;
            _staticBodies.Remove(info);
            World.Remove(info.Body);
        }
        else if (!info.Removed)
        {
            // Preserve keeps the library from working out the mass at each shape; UpdateMass does
            // it once later.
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
        // Must come before the shapes are built, which use the relative pose and scale it stores.
        UpdateRelativePose(c, info);
        BuildColliderShapes(c, info);
        info.NeedsMass = true;
        // With an override the centre of mass is fixed, and the shapes just built are already in
        // the right place. Without one, the new collider shifts the centre, so the body's other
        // shapes have to move too.
        if (info.Owner!.CenterOfMassOverride == null)
        {
            // the automatic centre of mass moves with the colliders
            info.NeedsRebuild = true;
            _dirtyInfos.Add(info);
        }
    }

    /// <summary>
    /// Stores the collider's pose as seen from the body, turned into its axes but still in world
    /// units. A collider 2 units above an unturned body of scale 2 gets (0, 2, 0), not (0, 1, 0).
    /// On the body's own transform the exact values are used, free of rounding.
    /// </summary>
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
        // Shapes are placed from the centre of mass, not the transform's origin: a collider at (0,
        // 2, 0) with a ComOffset of (0, 0.5, 0) goes to (0, 1.5, 0).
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
        // Friction and bounce belong to the whole body, so among several solid colliders the one
        // built last decides. A collider without a material sets the default friction and no
        // bounce.
        info.Body.Friction = m?.DynamicFriction ?? PhysicsDefaults.Friction;
        info.Body.Restitution = m?.Bounciness ?? 0f;
    }

    private void CreateStaticBody(Collider c)
    {
        var body = World.CreateRigidBody();
        var info = new BodyInfo(body, c);
        var t = c.Transform;
        // SyncTransforms compares against this scale to see when the shapes must be built again.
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
        // Both versions are noted so that the next sync does not treat the new body as moved.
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
        // Both centres are kept unscaled and multiplied here; ComputeAutoCom has divided its
        // result by the same scale.
        info.ComOffset = rb.CenterOfMassOverride is { } com ? com * scale : info.AutoCenterOfMass * scale;
        // Each shape has the old offset built into its position, so all are replaced, even if only
        // one collider changed.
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
            // Takes off the old offset and adds the new one. With the transform at height 2 and
            // the offset going from 0 to -0.5, the body moves to 1.5 and the transform still reads
            // 2.
            var pos = info.Body.Position.ToN() - Vector3.Transform(oldCom, rot) + Vector3.Transform(info.ComOffset, rot);
            info.Body.Position = pos.ToJ();
        }
        info.NeedsMass = true;
    }

    /// <summary>
    /// Averages the solid colliders' centres, weighted by volume: volume 1 at x = 0 and volume 3 at
    /// x = 4 give 12 / 4 = 3. It relies on relative poses and scales being current. With no volume
    /// at all the centre is the transform's origin.
    /// </summary>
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

    /// <summary>
    /// Adds up the inertia of the solid shapes and scales it to the rigidbody's mass, so the shapes
    /// give only the distribution and Mass the amount.
    /// </summary>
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
                // The negated test also skips a NaN, which would otherwise spoil the whole sum.
                if (!(sm > 0f) || !float.IsFinite(sm)) continue;
                total = JSymmetricMatrix.Add(total, si);
                volume += sm;
            }
        }
        if (volume > 0f)
        {
            // The shapes' summed masses serve as volume: a sum of 2 on a body of mass 10
            // multiplies the inertia by 5.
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
        // An inertia that cannot be inverted, such as an override with a zero in it, is replaced
        // by that of the same half-metre ball: 2/5 * 0.5 * 0.5 = 0.1 of the mass.
        if (!(inertia.Determinant() > 0f))
        {
            float i = 0.1f * mass;
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        info.Body.SetMassInertia(inertia, mass);
    }
}
