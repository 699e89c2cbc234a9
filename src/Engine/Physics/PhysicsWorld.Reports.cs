using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Two colliders that touch or overlap, followed from step to step.</summary>
    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public int GenA;
        public int GenB;
        public bool Trigger;
        public int SeenStep = -1;
        public bool Entered;
        public Collision? ForA;
        public Collision? ForB;
        public Vector3 ImpulseOnA;
    }

    private readonly struct Candidate(RigidBodyShape a, RigidBodyShape b, Collider ca, Collider cb)
    {
        public readonly RigidBodyShape A = a;
        public readonly RigidBodyShape B = b;
        public readonly Collider ColliderA = ca;
        public readonly Collider ColliderB = cb;
    }

    private readonly List<Arbiter> _arbiterScratch = new();

    private static readonly Comparison<Arbiter> s_byShapes = (x, y) =>
    {
        var kx = x.Handle.Data.Key;
        var ky = y.Handle.Data.Key;
        int c = kx.Key1.CompareTo(ky.Key1);
        return c != 0 ? c : kx.Key2.CompareTo(ky.Key2);
    };

    private static readonly Comparison<Candidate> s_candidatesByShapes = (x, y) =>
    {
        var (x1, x2) = Ordered(x.A.ShapeId, x.B.ShapeId);
        var (y1, y2) = Ordered(y.A.ShapeId, y.B.ShapeId);
        int c = x1.CompareTo(y1);
        return c != 0 ? c : x2.CompareTo(y2);
    };

    private static (ulong, ulong) Ordered(ulong a, ulong b) => a <= b ? (a, b) : (b, a);

    private readonly Dictionary<long, Pair> _pairs = new();
    /// <summary>
    /// May also hold a pair that GetPair has already replaced in _pairs; it stays here until
    /// DispatchReports ends it.
    /// </summary>
    private readonly List<Pair> _pairList = new();
    /// <summary>
    /// Filled by Filter from inside world.Step, without a lock: this relies on that step running
    /// with multithreading off.
    /// </summary>
    private readonly List<Candidate> _triggerCandidates = new();
    private readonly Stack<Pair> _pairPool = new();

    private static long Key(Collider a, Collider b)
    {
        int x = Math.Min(a.Id, b.Id);
        int y = Math.Max(a.Id, b.Id);
        // The smaller id fills the high half, so both orders give one key: ids 7 and 3 give 3 ×
        // 2^32 + 7 = 12884901895. The uint cast keeps a negative id from spilling its sign bits
        // into the high half.
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>
    /// Decides, for each pair of shapes whose boxes overlap, whether the library makes a contact:
    /// not within the layer matrix, not for bodies that ignore collisions, and never for triggers
    /// (those pairs are kept for the overlap reports instead).
    /// </summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        if (sa.RigidBody?.Tag is not BodyInfo ia || sb.RigidBody?.Tag is not BodyInfo ib) return false;
        // two things at rest cannot start to touch; and the library asks about such pairs only now
        // and then, in a way that differs from process to process, which would make a run unrepeatable
        if (AtRest(sa.RigidBody) && AtRest(sb.RigidBody)) return false;
        var ca = ia.ColliderOf(sa);
        var cb = ib.ColliderOf(sb);
        if (ca == null || cb == null) return false;
        if (Physics.Ignores(_ignoreMatrix, ca.GameObject.Layer, cb.GameObject.Layer)) return false;
        if (ca.IsTrigger || cb.IsTrigger)
        {
            // a trigger reports only when something can move: at least one side has a body
            if (ia.Owner != null || ib.Owner != null) _triggerCandidates.Add(new Candidate(sa, sb, ca, cb));
            return false;
        }
        if (ia.Owner is { DetectCollisions: false } || ib.Owner is { DetectCollisions: false }) return false;
        return true;
    }

    private Pair GetPair(Collider a, Collider b, bool trigger)
    {
        long key = Key(a, b);
        if (_pairs.TryGetValue(key, out var p))
        {
            // The caller's order may differ from the stored one, so each generation is matched to
            // its own collider before comparing.
            if (p.GenA == (p.A == a ? a._generation : b._generation) && p.GenB == (p.B == b ? b._generation : a._generation)) return p;
            // one side left and came back since: the old pair ends, a new one begins
            _pairs.Remove(key);
        }
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
        p.A = a;
        p.B = b;
        p.GenA = a._generation;
        p.GenB = b._generation;
        p.Trigger = trigger;
        // _step counts up from 0, so -1 marks a pair as not yet seen. ResetWorld restarts _step
        // but keeps the pool: an old stamp could match a new step, and the old impulse sum would
        // then not be cleared.
        p.SeenStep = -1;
        p.Entered = false;
        p.ForA = null;
        p.ForB = null;
        _pairs[key] = p;
        _pairList.Add(p);
        return p;
    }

    private void CollectContacts()
    {
        for (int i = 0; i < _ownerBodies.Count; i++)
        {
            var info = _ownerBodies[i];
            var body = info.Body;
            if (body.MotionType != MotionType.Dynamic) continue;
            // the library keeps a body's contacts in the order its broad phase found them, and
            // that order follows hash codes salted afresh in each process: take them by shape number
            _arbiterScratch.Clear();
            foreach (var arbiter in body.Contacts) _arbiterScratch.Add(arbiter);
            if (_arbiterScratch.Count > 1) _arbiterScratch.Sort(s_byShapes);
            foreach (var arbiter in _arbiterScratch)
            {
                var b1 = arbiter.Body1;
                var b2 = arbiter.Body2;
                // an arbiter between two dynamic bodies is seen from both: take it once
                if (b1 != body && b1.MotionType == MotionType.Dynamic) continue;
                ref var cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (b1.Tag is not BodyInfo i1 || b2.Tag is not BodyInfo i2) continue;
                var c1 = i1.ColliderOf(cd.Key.Key1) ?? i1.ColliderOf(cd.Key.Key2);
                var c2 = i2.ColliderOf(cd.Key.Key2) ?? i2.ColliderOf(cd.Key.Key1);
                if (c1 == null || c2 == null || c1 == c2) continue;
                var p = GetPair(c1, c2, trigger: false);
                bool firstThisStep = p.SeenStep != _step;
                if (firstThisStep)
                {
                    p.SeenStep = _step;
                    p.ForA ??= new Collision(p.A, p.B);
                    p.ForB ??= new Collision(p.B, p.A);
                    p.ForA.ContactList.Clear();
                    p.ForB.ContactList.Clear();
                    p.ImpulseOnA = Vector3.Zero;
                    var ia = (BodyInfo)(p.A == c1 ? i1 : i2);
                    var ib = (BodyInfo)(p.A == c1 ? i2 : i1);
                    var rel = ib.PreVelocity - ia.PreVelocity;
                    p.ForA.RelativeVelocity = rel;
                    p.ForB.RelativeVelocity = -rel;
                }
                bool aIs1 = p.A == c1;
                var pos1 = b1.Data.Position.ToN();
                AddContact(p, ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, pos1, aIs1);
                AddContact(p, ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, pos1, aIs1);
                AddContact(p, ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, pos1, aIs1);
                AddContact(p, ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, pos1, aIs1);
            }
        }
        _arbiterScratch.Clear();
        foreach (var p in _pairList)
        {
            if (p.Trigger || p.SeenStep != _step || p.ForA == null || p.ForB == null) continue;
            p.ForA.Impulse = p.ImpulseOnA;
            p.ForB.Impulse = -p.ImpulseOnA;
        }
    }

    private void AddContact(Pair p, ref ContactData.Contact c, uint used, Vector3 pos1, bool aIs1)
    {
        if (used == 0) return;
        var point = pos1 + c.RelativePosition1.ToN();
        // the library's normal points from body 1 towards body 2
        var n1 = c.Normal.ToN();
        // Points from B towards A, the way A is pushed: a box that is A and body 1, resting on a
        // floor, has n1 = (0, -1, 0), so nA = (0, 1, 0).
        var nA = aIs1 ? -n1 : n1;
        // Counts the stored impulse as one substep's and scales it to the whole step: 0.5 with 4
        // substeps gives 2.
        float impulse = c.Impulse * SubstepCount;
        p.ImpulseOnA += nA * impulse;
        p.ForA!.ContactList.Add(new ContactPoint(point, nA, 0f));
        p.ForB!.ContactList.Add(new ContactPoint(point, -nA, 0f));
    }

    private void CollectTriggers()
    {
        // in the order of the shapes' numbers, not the broad phase's (see CollectContacts)
        if (_triggerCandidates.Count > 1) _triggerCandidates.Sort(s_candidatesByShapes);
        for (int i = 0; i < _triggerCandidates.Count; i++)
        {
            var cand = _triggerCandidates[i];
            var ca = cand.ColliderA;
            var cb = cand.ColliderB;
            if (!ca._registered || !cb._registered) continue;
            long key = Key(ca, cb);
            if (_pairs.TryGetValue(key, out var existing) && existing.SeenStep == _step) continue;
            var sa = cand.A;
            var sb = cand.B;
            if (sa.RigidBody == null || sb.RigidBody == null) continue;
            ref var da = ref sa.RigidBody.Data;
            ref var db = ref sb.RigidBody.Data;
            var oa = da.Orientation;
            var ob = db.Orientation;
            var pa = da.Position;
            var pb = db.Position;
            if (!NarrowPhase.Overlap(in sa, in sb, in oa, in ob, in pa, in pb)) continue;
            var p = GetPair(ca, cb, trigger: true);
            p.SeenStep = _step;
        }
    }

    private static bool AtRest(RigidBody body) => body.MotionType == MotionType.Static || !body.IsActive;

    private static bool BothAsleep(Pair p)
    {
        var a = p.A._body?.Body;
        var b = p.B._body?.Body;
        if (a == null || b == null) return false;
        bool aStill = a.MotionType == MotionType.Static || !a.IsActive;
        bool bStill = b.MotionType == MotionType.Static || !b.IsActive;
        return aStill && bStill;
    }

    /// <summary>
    /// _registered alone would miss a collider that was removed and added back; its changed
    /// generation gives that away.
    /// </summary>
    private static bool StillValid(Pair p)
        => p.A._registered && p.B._registered && p.A._generation == p.GenA && p.B._generation == p.GenB;

    private void DispatchReports()
    {
        int count = _pairList.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var p = _pairList[i];
            bool seen = p.SeenStep == _step;
            bool keep;
            if (seen && StillValid(p))
            {
                if (!p.Entered)
                {
                    p.Entered = true;
                    Send(p, ReportKind.Enter);
                }
                else if (!BothAsleep(p))
                {
                    Send(p, ReportKind.Stay);
                }
                keep = true;
            }
            else if (!seen && StillValid(p) && p.Entered && BothAsleep(p))
            {
                // resting bodies are not tested again, but they still touch
                p.SeenStep = _step;
                keep = true;
            }
            else
            {
                if (p.Entered) Send(p, ReportKind.Exit);
                keep = false;
            }
            if (keep)
            {
                // Packs the kept pairs forward in place, and write never passes i: if the second
                // of three ends, the third moves to index 1 and RemoveRange cuts the tail.
                _pairList[write++] = p;
            }
            else
            {
                // Must come before Release, which clears A and B. The key is freed only if it
                // still leads to this pair, as GetPair may have given it to a successor.
                long key = Key(p.A, p.B);
                if (_pairs.TryGetValue(key, out var current) && current == p) _pairs.Remove(key);
                Release(p);
            }
        }
        // pairs created by callbacks (none are, but stay safe) are appended after the old count
        for (int i = count; i < _pairList.Count; i++) _pairList[write++] = _pairList[i];
        _pairList.RemoveRange(write, _pairList.Count - write);
    }

    /// <summary>
    /// A pooled pair keeps nothing of the colliders it was: the pool lives as long as the world,
    /// and a collider held here would keep its whole scene alive after the scene is gone.
    /// </summary>
    private void Release(Pair p)
    {
        p.A = null!;
        p.B = null!;
        p.ForA = null;
        p.ForB = null;
        _pairPool.Push(p);
    }

    private enum ReportKind { Enter, Stay, Exit }

    private void Send(Pair p, ReportKind kind)
    {
        if (p.Trigger)
        {
            SendReport(p.A, p.B, null, kind);
            SendReport(p.B, p.A, null, kind);
        }
        else
        {
            if (p.ForA == null || p.ForB == null) return;
            SendReport(p.A, p.B, p.ForA, kind);
            SendReport(p.B, p.A, p.ForB, kind);
        }
    }

    /// <summary>Tells the collider's object, and its body's object if that is another one; a contact has its report, a trigger none.</summary>
    private static void SendReport(Collider self, Collider other, Collision? report, ReportKind kind)
    {
        if (!self.IsAttached) return;
        var go = self.GameObject;
        SendReportTo(go, other, report, kind);
        var rbObject = self._body?.Owner?.GameObject;
        if (rbObject != null && rbObject != go) SendReportTo(rbObject, other, report, kind);
    }

    private static void SendReportTo(GameObject go, Collider other, Collision? report, ReportKind kind)
    {
        var comps = go._components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not ContactBehaviour b || !b._live) continue;
            try
            {
                if (report == null)
                {
                    switch (kind)
                    {
                        case ReportKind.Enter: b.TriggerEnter(other); break;
                        case ReportKind.Stay: b.TriggerStay(other); break;
                        default: b.TriggerExit(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case ReportKind.Enter: b.ContactEnter(report); break;
                        case ReportKind.Stay: b.ContactStay(report); break;
                        default: b.ContactExit(report); break;
                    }
                }
            }
            catch (Exception e) when (e is not BehaviourException)
            {
                SceneRuntime.ReportException(b, (report == null ? "Trigger" : "Contact") + kind, e);
            }
        }
    }

    internal int PairCount => _pairList.Count;

    /// <summary>
    /// Inside out, with the least corner at the maximum, so that merging it with a box gives that
    /// box.
    /// </summary>
    internal static JBoundingBox Empty => new(JVector.MaxValue, JVector.MinValue);
}
