using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// Keeps walkers on one route a body's width apart: each walks in one of a few places across
/// its route (three abreast), steps into a free one to pass a slower walker or one that
/// stands, and keeps to its right of walkers coming the other way. Where no place is free it
/// slows down behind the walker ahead, so that at a crossing a group waits side by side and only
/// then one behind another.
/// </summary>
public sealed class WalkerSpacing
{
    /// <summary>The places across a route, metres right of its line: three abreast keeps clear of the kerb.</summary>
    public static readonly float[] Places = [-0.6f, 0f, 0.6f];

    /// <summary>Closer than this (m) between their middles, two walkers would touch.</summary>
    public const float Body = 0.6f;

    /// <summary>How far ahead (m) another walker in its place makes a walker step aside or slow down.</summary>
    public const float Look = 1.8f;

    /// <summary>How far ahead (m) a walker coming the other way is seen: they close twice as fast.</summary>
    public const float LookOncoming = 4f;

    /// <summary>How quickly a walker moves across to another place (m/s).</summary>
    public const float SideSpeed = 1.5f;

    private int _place;
    private float _side;

    public WalkerSpacing(int place) => _place = Math.Clamp(place, 0, Places.Length - 1);

    /// <summary>The velocity of a sideways step taken this physics step (the agent does not see it); zero otherwise.</summary>
    public Vector3 SideStep { get; private set; }

    /// <summary>The place across the route the walker is in or going to.</summary>
    public int Place => _place;

    /// <summary>
    /// One step: picks the walker's place among those near it and eases its agent across; gives
    /// the share of its walking speed it may walk at (0 when the walker ahead leaves no room).
    /// </summary>
    public float Step(WalkingAgent agent, Vector3 at, Vector3 heading, List<PedestrianCityMoveRaycast> near, PedestrianCityMoveRaycast self, float dt)
    {
        SideStep = Vector3.Zero;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-6f) return 1f;
        heading = Vector3.Normalize(heading);
        var right = new Vector3(heading.Z, 0f, -heading.X);
        float share = 1f;
        if (InTheWay(at, heading, right, near, self, _side, out bool sameWay, out float ahead, out float theirSide))
        {
            // face to face, each goes the way that takes it away from the other (to its right when
            // straight in line), so that the two never cross each other's way
            int away = sameWay ? 0 : theirSide > 0.05f ? -1 : 1;
            int free = FreePlace(at, heading, right, near, self, away);
            if (free < 0 && !sameWay) free = FreePlace(at, heading, right, near, self, 0);
            if (free >= 0) _place = free;
            // nowhere to pass: keep a body's length behind the one ahead, or stand; one coming the
            // other way is never waited for (both keep right, and two standing face to face would stand for good)
            else if (sameWay) share = ahead < Body + 0.4f ? 0f : 0.5f;
            else
            {
                // face to face with no place free: step out to the edge of the way, away from the other
                _edge = true;
                _edgeSide = away;
                share = 0.6f;
            }
        }
        // once past, back to its place
        else
        {
            _edge = false;
            _faceToFace = 0f;
            // anyone coming the other way ahead: keep to the right, as people on a pavement do
            if (_place < Places.Length - 1 && Oncoming(at, heading, near, self))
            {
                int right1 = FreePlace(at, heading, right, near, self, 1);
                if (right1 >= 0) _place = right1;
            }
        }
        float want = _edge ? Edge * _edgeSide : Places[_place];
        _side = Mathf.MoveTowards(_side, want, SideSpeed * dt);
        agent.SideOffset = _side;
        // never a step into another walker: a walker that would come within a body of one stands instead
        var toward = Flat(agent.SteeringTarget - at);
        // where it would come to a halt if it stopped only next step: its step and its braking distance
        float v = MathF.Max(agent.Velocity.Length(), PedestrianCityMoveRaycast.WalkSpeed * share);
        float reach = v * dt + (agent.Acceleration > 0f ? v * v / (2f * agent.Acceleration) : 0f);
        var next = toward.LengthSquared() < 1e-6f ? at : at + Vector3.Normalize(toward) * reach;
        foreach (var w in near)
        {
            if (w == self) continue;
            // the other one's halt too, when it comes this way
            var theirs = w.agent?.Velocity ?? Vector3.Zero;
            float tv = theirs.Length();
            var there = w.Transform.Position + (tv > 0.01f ? theirs / tv * (tv * dt + (w.agent!.Acceleration > 0f ? tv * tv / (2f * w.agent.Acceleration) : 0f)) : Vector3.Zero);
            var now = Flat(w.Transform.Position - at);
            var then = Flat(there - next);
            if (then.Length() >= Body || then.Length() >= now.Length()) continue;
            // of two closing in side by side (their ways meeting at a corner), the one behind
            // gives way, and of two abreast the one with the other on its right
            float front = Vector3.Dot(now, heading);
            if (front < -0.1f || (front <= 0.1f && Vector3.Dot(now, right) < 0f)) continue;
            return StepAside(agent, at, right, near, self, dt);
        }
        return share;
    }

    // it stands; face to face with a walker coming the other way it steps sideways, away from it
    // (as far as the edge of the way, never into anyone), so that the two can get past
    private float StepAside(WalkingAgent agent, Vector3 at, Vector3 right, List<PedestrianCityMoveRaycast> near, PedestrianCityMoveRaycast self, float dt)
    {
        var h = Flat(agent.SteeringTarget - at);
        if (!InTheWay(at, h.LengthSquared() > 1e-6f ? Vector3.Normalize(h) : right, right, near, self, _side, out bool sameWay, out _, out float theirSide) || sameWay) return 0f;
        int away = theirSide > 0.05f ? -1 : 1;
        // standing face to face for long, it steps further out, off the way if it must
        _faceToFace += dt;
        float edge = _faceToFace > 1f ? FarEdge : Edge;
        float step = away > 0 ? MathF.Min(SideSpeed * dt, edge - _side) : -MathF.Min(SideSpeed * dt, edge + _side);
        if (MathF.Abs(step) < 1e-4f) return 0f;
        var to = at + right * step;
        foreach (var w in near)
        {
            if (w != self && Flat(w.Transform.Position - to).Length() < Body) return 0f;
        }
        if (Blocked(to + right * (MathF.Sign(step) * 0.3f))) return 0f;
        agent.Transform.Position = to;
        SideStep = right * (step / MathF.Max(dt, 1e-4f));
        _side += step;
        _edge = true;
        _edgeSide = away;
        agent.SideOffset = _side;
        return 0f;
    }

    /// <summary>Beyond the places, at the edge of the way: where a walker steps to let one coming the other way by.</summary>
    public const float Edge = 1.1f;

    /// <summary>How far out a walker stuck face to face for a second steps at most (m).</summary>
    public const float FarEdge = 1.5f;

    private float _faceToFace;
    private bool _edge;
    private int _edgeSide = 1;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // another walker ahead in this walker's place, close: going the same way (to pass or follow) or coming towards it
    private static bool InTheWay(Vector3 at, Vector3 heading, Vector3 right, List<PedestrianCityMoveRaycast> near, PedestrianCityMoveRaycast self, float side, out bool sameWay, out float nearest, out float theirSide)
    {
        sameWay = true;
        nearest = float.MaxValue;
        theirSide = 0f;
        foreach (var w in near)
        {
            if (w == self) continue;
            var d = w.Transform.Position - at;
            d.Y = 0f;
            float ahead = Vector3.Dot(d, heading);
            bool along = Vector3.Dot(w.Transform.Forward, heading) > -0.3f;
            if (ahead <= 0f || ahead > (along ? Look : LookOncoming) || MathF.Abs(Vector3.Dot(d, right)) >= Body || ahead >= nearest) continue;
            // two going the same way side by side whose ways meet (at a corner) each see the other
            // ahead: the one with the other on its left goes on
            if (along && Vector3.Dot(d, Flat(w.Transform.Forward)) < 0.3f && Vector3.Dot(d, right) < 0f) continue;
            nearest = ahead;
            sameWay = along;
            theirSide = Vector3.Dot(d, right);
        }
        return nearest < float.MaxValue;
    }

    private static readonly ThreadLocal<List<Collider>> s_hits = new(() => new List<Collider>());

    // something other than a walker stands there: a car (its hit volume too), a post, a wall
    private static bool Blocked(Vector3 spot)
    {
        var hits = s_hits.Value!;
        hits.Clear();
        Physics.OverlapSphere(spot + new Vector3(0f, 0.9f, 0f), 0.4f, hits, 1 << Layers.Default, TriggerHits.Include);
        bool blocked = false;
        foreach (var c in hits)
        {
            if (c.GetComponentInParent<PedestrianCityMoveRaycast>() == null) { blocked = true; break; }
        }
        hits.Clear(); // the scratch list holds no level's objects past the question
        return blocked;
    }

    private static bool Oncoming(Vector3 at, Vector3 heading, List<PedestrianCityMoveRaycast> near, PedestrianCityMoveRaycast self)
    {
        foreach (var w in near)
        {
            if (w == self || Vector3.Dot(w.Transform.Forward, heading) > -0.3f) continue;
            float ahead = Vector3.Dot(Flat(w.Transform.Position - at), heading);
            if (ahead > 0f && ahead < LookOncoming) return true;
        }
        return false;
    }

    // the place nearest to this walker's own that nobody is in from a step behind to the look ahead;
    // with a way given (1 right, -1 left), only the places on that side
    private int FreePlace(Vector3 at, Vector3 heading, Vector3 right, List<PedestrianCityMoveRaycast> near, PedestrianCityMoveRaycast self, int way)
    {
        int best = -1;
        float bestMove = float.MaxValue;
        for (int p = 0; p < Places.Length; p++)
        {
            if (p == _place || (way > 0 && p < _place) || (way < 0 && p > _place)) continue;
            float lateral = Places[p] - _side;
            bool taken = false;
            foreach (var w in near)
            {
                if (w == self) continue;
                var d = w.Transform.Position - at;
                d.Y = 0f;
                float ahead = Vector3.Dot(d, heading);
                if (ahead < -0.8f || ahead > LookOncoming) continue;
                if (MathF.Abs(Vector3.Dot(d, right) - lateral) < Body) taken = true;
            }
            float move = MathF.Abs(lateral);
            if (!taken && move < bestMove && !Blocked(at + right * lateral + heading * 0.8f))
            {
                best = p;
                bestMove = move;
            }
        }
        return best;
    }
}
