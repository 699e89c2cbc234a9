/*
 * Carries poses and velocities between the game's transforms and the Jitter bodies, in three
 * passes over the bodies each step. SyncTransforms pushes in transforms whose Version differs from
 * the one noted last, PrepareBodies turns forces and requests into velocities, and FinishBodies
 * writes the solved poses back and notes the new versions, so the engine's own writes are not
 * taken for the game's. An owner body sits at its centre of mass, so its pose gains or loses the
 * turned ComOffset at each crossing. Kinematic targets are read in PrepareBodies and cleared only
 * in FinishBodies, so both must run for one step.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Physics;

/// <summary>The step's body stages: transforms pushed in, forces and kinematic moves applied, poses written back.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Moves bodies whose transforms the game changed since the last step.</summary>
    public void SyncTransforms()
    {
        // RebuildBody only marks NeedsMass. The flag lets one pass at the end of this method work
        // out the masses after the shapes are final.
        bool rebuilt = false;
        for (int i = 0; i < _ownerBodies.Count; i++)
        {
            var info = _ownerBodies[i];
            var t = info.Transform;
            if (t.Version != info.SyncedVersion)
            {
                var rot = t.Rotation;
                // the orientation goes in as data and the position through the library, so the
                // body's place in the broad phase is updated once, not once for each
                info.Body.Data.Orientation = rot.ToJ();
                // With the transform at height 2, no turn and a ComOffset of (0, -0.5, 0), the
                // body goes to height 1.5.
                info.Body.Position = (t.Position + Vector3.Transform(info.ComOffset, rot)).ToJ();
                info.SyncedVersion = t.Version;
                // put somewhere else, a body at rest looks again at what it touches
                if (!info.Body.IsActive && info.Body.MotionType != MotionType.Static) info.Body.SetActivationState(true);
                var scale = t.LossyScale;
                // Only colliders on the body's own transform are checked here, because the next
                // loop skips them. Their relative pose is fixed, so scale is the one thing that
                // can make their shapes stale.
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
                    // Noting the version keeps the collider from being queued again at each sync.
                    // Its old shapes stay on this body until Reconcile moves it.
                    c._syncedVersion = ct.Version;
                    continue;
                }
                // UpdateRelativePose overwrites these three, so they are saved first for the
                // comparison.
                var oldPos = c._relPosition;
                var oldRot = c._relRotation;
                var oldScale = c._builtScale;
                UpdateRelativePose(c, info);
                // A new version alone is no reason to rebuild; the relative pose must differ. The
                // limits are about 0.00001 units of distance (squared here) and about 0.001
                // radians. Abs is needed because a quaternion and its negative are the same turn.
                if (Vector3.DistanceSquared(oldPos, c._relPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(oldRot, c._relRotation)) < 0.9999999f || oldScale != c._builtScale)
                {
                    info.NeedsRebuild = true;
                }
            }
            foreach (var w in info.Wheels) w.SyncPose();
            if (info.NeedsRebuild)
            {
                // Comes after the pose was pushed in, since a rebuild that shifts the centre of
                // mass moves the body from where it stands now.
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
            // A body in this list carries exactly one collider, held in Single. Its shapes are
            // built without an offset, so the transform's pose goes in unchanged below.
            var c = info.Single!;
            c._syncedVersion = t.Version;
            // put under a body since: it moves with that body from the next flush
            if (c.FindOwnerRigidbody() is { _body: not null }) _dirtyColliders.Add(c);
            if (t.LossyScale != c._builtScale)
            {
                // rebuilt at once: a static body carries one collider
                using var ids = BodyIds.LendTo(this);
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

    /// <summary>
    /// Turns what the game asked for since the last step into velocities for the solver. Mass comes
    /// first because impulses are divided by it. The accumulators are emptied on each path, so a
    /// force acts in one step only.
    /// </summary>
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
            // Remembers a wake made in this step, so that the IsActive test further down does not
            // drop the forces of a body that is just being woken.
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

            // A reference into the body's own data: it sees the velocities PrepareKinematic sets,
            // and the writes at the end of the loop go straight to the body.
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
            // Taken before forces, drag and the spin limit change the velocity.
            info.PreVelocity = v;
            info.PreAngular = w;
            // A sleeping body loses its accumulated force here; kept, it would pile up over the
            // steps and act all at once on waking.
            if (!d.IsActive && !waking)
            {
                rb.ClearAccumulators();
                continue;
            }

            var invMass = d.InverseMassVector.ToN();
            // A force counts for the length of the step, an impulse in full. Force 10 over 0.02 s
            // plus impulse 1 on a mass of 2 gives (0.2 + 1) * 0.5 = 0.6.
            v += (rb._force * dt + rb._impulse) * invMass;
            w += JitterMath.Mul(d.InverseInertiaWorld, rb._torque * dt + rb._angularImpulse);
            rb.ClearAccumulators();

            // Dividing keeps the factor between 0 and 1 however large the drag, so drag can slow a
            // body but not reverse it. Drag 5 at 0.02 s gives 1 / 1.1, about 0.91.
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            float maxW = rb.MaxAngularVelocity;
            if (w.LengthSquared() > maxW * maxW) w = Vector3.Normalize(w) * maxW;
            // A NaN spin passes the limit above because its comparison is false, and an infinite
            // one becomes NaN when normalised, so both are caught here. One bad vector stops both
            // motions.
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

    /// <summary>
    /// Sets the velocities that would reach the targets in exactly one step, so that the solver
    /// sees the body moving rather than jumping. A missing target means zero velocity. dt must be
    /// above zero.
    /// </summary>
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
            // Takes the short way round: a turn of 270 degrees has a negative W, and negated it is
            // 90 degrees the other way.
            if (delta.W < 0f) delta = -delta;
            // Rounding can leave W a little above 1, where Acos would give NaN.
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
                if (rb._moveRotation is { } r)
                {
                    // one broad-phase update for both: the orientation as data, then the position
                    body.Data.Orientation = r.ToJ();
                    // Looks idle but is needed: the orientation was written as data, and assigning
                    // the position updates the body's place in the broad phase. With a position
                    // target the next line does it.
                    if (rb._movePosition == null) body.Position = body.Position;
                }
                // Uses the orientation just written, so the turn must be applied first.
                if (rb._movePosition is { } p) body.Position = (p + Vector3.Transform(info.ComOffset, body.Orientation.ToN())).ToJ();
                bool moved = rb._movePosition != null || rb._moveRotation != null;
                rb._movePosition = null;
                rb._moveRotation = null;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                // Without a target the transform is left alone.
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
            // The reverse of the sum in SyncTransforms: from the centre of mass back to the
            // transform's origin.
            var pos = body.Position.ToN() - Vector3.Transform(info.ComOffset, rot);
            var t = info.Transform;
            t.SetPositionAndRotation(pos, rot);
            // Read after the write, which changes Version; otherwise the next sync would push this
            // same pose back into the body.
            info.SyncedVersion = t.Version;
            // children moved with the body, not within it
            foreach (var c in info.Colliders) c._syncedVersion = c.Transform.Version;
            foreach (var w in info.Wheels) w.BodyMoved();
        }
    }
}
