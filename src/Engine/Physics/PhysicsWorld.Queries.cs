/*
 * Answers rays, sphere sweeps and overlap tests against the Jitter world in terms of the game's
 * colliders. Most queries check their input, then BeginQuery applies queued registrations and
 * lends a QueryFilter, the library's tree offers shapes, Accept turns each into a collider or
 * rejects it, and a finally block hands the filter back. RaycastCollider goes round the tree and
 * tests one collider's shapes directly. Rays are normalised by ValidRay first, so the library's
 * lambda can be used as a distance in world units.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarvolen.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// What one query accepts. Each query takes its own from a pool, so a query made while
    /// another is under way (from a callback, or a wheel ray inside a step) cannot change the
    /// other's layers, triggers or scratch lists; the filter delegates are made once per filter.
    /// </summary>
    private sealed class QueryFilter
    {
        /// <summary>
        /// One bit for each layer: layer 3 is accepted when bit 8 is set.
        /// </summary>
        public int Mask;
        public bool Triggers;
        /// <summary>
        /// When set, the layer and trigger tests are skipped and only this collider is accepted.
        /// </summary>
        public Collider? Only;
        /// <summary>
        /// For a wheel's ray, the wheel's own body: it is not hit, and its mass is the measure for
        /// TooLightToStandOn.
        /// </summary>
        public BodyInfo? Exclude;
        public bool Wheel;
        public readonly List<IDynamicTreeProxy> Hits = new(64);
        /// <summary>
        /// Colliders already reported by an overlap, so one made of several shapes is listed once.
        /// </summary>
        public readonly HashSet<Collider> Seen = new(ReferenceEqualityComparer.Instance);
        public readonly DynamicTree.RayCastFilterPre RayPre;
        public readonly DynamicTree.SweepCastFilterPre SweepPre;

        public QueryFilter()
        {
            // The delegates read the filter's fields when called, so setting Mask and the rest
            // before a query is enough and no new delegate is needed.
            RayPre = proxy => Accept(proxy) != null;
            SweepPre = proxy => Accept(proxy) != null;
        }

        /// <summary>
        /// Goes from the tree's proxy to the shape, to the BodyInfo in the body's Tag, to the
        /// collider; null means rejected. It runs as the tree's filter and again on the winning
        /// proxy, to get the collider back.
        /// </summary>
        public Collider? Accept(IDynamicTreeProxy proxy)
        {
            if (proxy is not RigidBodyShape s || s.RigidBody?.Tag is not BodyInfo info) return null;
            var c = info.ColliderOf(s);
            if (c == null) return null;
            if (Wheel)
            {
                // a wheel's ray: solid colliders only, never its own body, and no loose body so much
                // lighter than its own that the wheel's load would fling it (the body pushes it aside)
                return info != Exclude && !c.IsTrigger && (Mask & (1 << c.GameObject.Layer)) != 0 && !(Exclude != null && TooLightToStandOn(info, Exclude)) ? c : null;
            }
            if (!c._registered) return null;
            // Comes before the layer test, so a query for one collider finds it on any layer,
            // trigger or not.
            if (Only != null) return c == Only ? c : null;
            if ((Mask & (1 << c.GameObject.Layer)) == 0) return null;
            if (c.IsTrigger && !Triggers) return null;
            return c;
        }
    }

    /// <summary>
    /// A wheel does not stand on a moving body lighter than this share of its own body's mass: a
    /// cone or a bin under a car is pushed by the car's body instead of bearing a quarter of its
    /// weight, which squeezes it out at any speed the solver reaches.
    /// </summary>
    public const float LightestGroundShare = 0.1f;

    /// <summary>
    /// Static and kinematic ground is not dynamic and so bears a wheel whatever its mass. Under a
    /// car of 1200 a body of 100 is passed over and one of 150 is stood on.
    /// </summary>
    internal static bool TooLightToStandOn(BodyInfo ground, BodyInfo wheelBody)
        => ground.IsDynamic && wheelBody.Owner != null && ground.Owner!.Mass < wheelBody.Owner.Mass * LightestGroundShare;

    private readonly Stack<QueryFilter> _freeFilters = new();
    private static readonly DynamicTree.RayCastFilterPost s_rayPost = RayPost;

    /// <summary>
    /// Resets all but Mask and Triggers, which the caller must set. A filter in use is off the
    /// stack, so a nested query gets another one, and the pool grows only as deep as queries nest.
    /// </summary>
    private QueryFilter TakeFilter()
    {
        var f = _freeFilters.Count > 0 ? _freeFilters.Pop() : new QueryFilter();
        f.Only = null;
        f.Exclude = null;
        f.Wheel = false;
        return f;
    }

    /// <summary>
    /// Clears the references so that a filter waiting in the pool does not keep an unloaded scene's
    /// colliders in memory. The caller must not touch the filter afterwards.
    /// </summary>
    private void ReturnFilter(QueryFilter f)
    {
        f.Only = null;
        f.Exclude = null;
        f.Hits.Clear();
        f.Seen.Clear();
        _freeFilters.Push(f);
    }

    /// <summary>
    /// The filter it returns must go back through ReturnFilter, also when the query throws; hence
    /// the try and finally in the callers.
    /// </summary>
    private QueryFilter BeginQuery(int mask, TriggerHits triggers)
    {
        // Makes colliders added or changed just before the query visible to it. During a step
        // Flush does nothing, and the query sees the registrations as they stood.
        Flush();
        // Flush returns before it reads World when nothing is queued, so the property is read here
        // too.
        _ = World;
        var f = TakeFilter();
        f.Mask = mask;
        // Any other value follows the global setting, read anew for each query.
        f.Triggers = triggers switch
        {
            TriggerHits.Ignore => false,
            TriggerHits.Include => true,
            _ => Physics.QueriesHitTriggers,
        };
        return f;
    }

    // a ray that starts inside a solid does not see that solid
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 1e-6f;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, TriggerHits triggers)
    {
        hit = default;
        if (!ValidRay(origin, ref direction, ref maxDistance)) return false;
        var f = BeginQuery(mask, triggers);
        try
        {
            // RayPre drops unwanted shapes before they are tested and RayPost drops hits at the
            // very start, so the ray goes on to what lies behind them.
            bool found = World.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, f.RayPre, s_rayPost,
                out var proxy, out var normal, out float lambda);
            if (!found || proxy == null || lambda > maxDistance) return false;
            var c = f.Accept(proxy);
            if (c == null) return false;
            hit = MakeHit(c, origin, direction, normal, lambda);
            return true;
        }
        finally
        {
            ReturnFilter(f);
        }
    }

    /// <summary>
    /// Ignores layers and does not ask whether the collider is a trigger, as the caller named it.
    /// </summary>
    public bool RaycastCollider(Collider only, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!ValidRay(origin, ref direction, ref maxDistance)) return false;
        // no filter: the ray meets the one collider's own shapes; queued registrations go first
        Flush();
        _ = World;
        // Tested after the flush, which may have just added or removed the collider.
        if (!only._registered) return false;
        var o = origin.ToJ();
        var d = direction.ToJ();
        // Infinity stands for no hit; a real one is at most maxDistance, which ValidRay caps.
        float best = float.PositiveInfinity;
        JVector bestNormal = default;
        foreach (var s in only._shapes)
        {
            if (s.RayCast(o, d, out var n, out float lambda) && lambda > 1e-6f && lambda <= maxDistance && lambda < best)
            {
                best = lambda;
                bestNormal = n;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        hit = MakeHit(only, origin, direction, bestNormal, best);
        return true;
    }

    /// <summary>
    /// Gives one hit for each collider, the nearest, sorted by distance. The list is emptied first,
    /// so an invalid ray leaves it empty.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerHits triggers, List<RaycastHit> results)
    {
        results.Clear();
        if (!ValidRay(origin, ref direction, ref maxDistance)) return 0;
        var f = BeginQuery(mask, triggers);
        try
        {
            var o = origin.ToJ();
            var d = direction.ToJ();
            // The tree only finds shapes whose bounds the ray's line meets, with no limit on
            // distance; the exact test and the range check follow for each.
            World.DynamicTree.Query(f.Hits, o, d);
            foreach (var proxy in f.Hits)
            {
                var c = f.Accept(proxy);
                if (c == null || proxy is not RigidBodyShape s) continue;
                if (!s.RayCast(o, d, out var n, out float lambda) || lambda <= 1e-6f || lambda > maxDistance) continue;
                // A collider with shapes hit at 5 and then at 3 keeps the hit at 3.
                int existing = results.FindIndex(h => h.Collider == c);
                var h = MakeHit(c, origin, direction, n, lambda);
                if (existing < 0) results.Add(h);
                else if (lambda < results[existing].Distance) results[existing] = h;
            }
        }
        finally
        {
            ReturnFilter(f);
        }
        results.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, TriggerHits triggers)
    {
        hit = default;
        // Written as a negation so that a NaN radius also falls back to a plain ray.
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, mask, triggers);
        if (!ValidRay(origin, ref direction, ref maxDistance)) return false;
        var f = BeginQuery(mask, triggers);
        Collider? c;
        JVector pointB, normal;
        float lambda;
        try
        {
            var o = origin.ToJ();
            var d = direction.ToJ();
            // No post filter is passed: unlike a ray, a sweep that touches something at its start
            // is not dropped here.
            bool found = World.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, f.SweepPre, null,
                out var proxy, out _, out pointB, out normal, out lambda);
            if (!found || proxy == null || lambda > maxDistance) return false;
            c = f.Accept(proxy);
            if (c == null) return false;
        }
        finally
        {
            ReturnFilter(f);
        }
        var n = normal.ToN();
        // face the normal back along the sweep
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        // Distance is how far the centre travels, and Point is where the sphere touches. A sphere
        // of radius 0.5 dropped from height 2 onto a floor at 0 gives distance 1.5 and a point at
        // height 0.
        hit = new RaycastHit { Collider = c, Point = pointB.ToN(), Normal = VectorNormal(n), Distance = lambda };
        return true;
    }

    public void OverlapSphere(Vector3 centre, float radius, int mask, TriggerHits triggers, List<Collider> results)
    {
        results.Clear();
        // A radius of zero is allowed and tested as a tiny sphere; a negative or NaN radius finds
        // nothing.
        if (!(radius >= 0f) || !JitterMath.IsFinite(centre)) return;
        var f = BeginQuery(mask, triggers);
        var support = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        OverlapWith(f, ref support, Quaternion.Identity, centre, box, results);
    }

    public void OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion orientation, int mask, TriggerHits triggers, List<Collider> results)
    {
        results.Clear();
        if (!JitterMath.IsFinite(centre) || !JitterMath.IsFinite(halfExtents)) return;
        var f = BeginQuery(mask, triggers);
        // Negative extents count as positive, and a flat box gets a little thickness so that the
        // shape stays solid.
        var he = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        var support = SupportPrimitives.CreateBox(he.ToJ());
        // box of the turned box
        var r = Matrix4x4.CreateFromQuaternion(orientation);
        // Each world axis adds up the reach of the box's three turned sides. Half extents of 1,
        // turned 45 degrees about Y, reach 0.707 + 0.707 = 1.414 along X and Z and still 1 along
        // Y.
        var ext = new Vector3(
            MathF.Abs(r.M11) * he.X + MathF.Abs(r.M21) * he.Y + MathF.Abs(r.M31) * he.Z,
            MathF.Abs(r.M12) * he.X + MathF.Abs(r.M22) * he.Y + MathF.Abs(r.M32) * he.Z,
            MathF.Abs(r.M13) * he.X + MathF.Abs(r.M23) * he.Y + MathF.Abs(r.M33) * he.Z);
        var box = new JBoundingBox((centre - ext).ToJ(), (centre + ext).ToJ());
        OverlapWith(f, ref support, orientation, centre, box, results);
    }

    /// <summary>
    /// Shared by both overlap queries: the tree picks candidates by bounding box, the narrow phase
    /// decides. It takes over the caller's filter and returns it.
    /// </summary>
    private void OverlapWith<T>(QueryFilter f, ref T support, Quaternion orientation, Vector3 centre, JBoundingBox box, List<Collider> results) where T : ISupportMappable
    {
        try
        {
            World.DynamicTree.Query(f.Hits, box);
            var oa = orientation.ToJ();
            var pa = centre.ToJ();
            foreach (var proxy in f.Hits)
            {
                var c = f.Accept(proxy);
                if (c == null || f.Seen.Contains(c) || proxy is not RigidBodyShape s || s.RigidBody == null) continue;
                ref var d = ref s.RigidBody.Data;
                var ob = d.Orientation;
                var pb = d.Position;
                if (!NarrowPhase.Overlap(in support, in s, in oa, in ob, in pa, in pb)) continue;
                // Marked only after a true overlap, so a shape that misses does not hide another
                // shape of the same collider.
                f.Seen.Add(c);
                results.Add(c);
            }
        }
        finally
        {
            ReturnFilter(f);
        }
    }

    /// <summary>
    /// The direction must have length 1, or the point and the distance would disagree.
    /// </summary>
    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 direction, JVector normal, float lambda)
    {
        var n = normal.ToN();
        // a triangle answers with either side's normal: face the ray
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        return new RaycastHit { Collider = c, Point = origin + direction * lambda, Normal = VectorNormal(n), Distance = lambda };
    }

    private static Vector3 VectorNormal(Vector3 n)
    {
        float l = n.Length();
        // A normal too short to normalise becomes straight up, so callers get unit length rather
        // than NaN.
        return l > 1e-8f ? n / l : Vector3.UnitY;
    }

    /// <summary>
    /// Normalises the direction in place and caps the range, so a direction of (0, -2, 0) with
    /// range 10 reaches 10 units, not 20. A direction of no length, a value that is not finite, or
    /// a negative or NaN range makes the query find nothing.
    /// </summary>
    private static bool ValidRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction)) return false;
        float len = direction.Length();
        if (len < 1e-8f) return false;
        direction /= len;
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        if (float.IsPositiveInfinity(maxDistance) || maxDistance > 1e7f) maxDistance = 1e7f;
        return true;
    }
}
