using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// The steering assist: a gentle pull of the steering towards the route ahead, for players who
/// find steering with keys hard. It looks a little way down the route's line from the car and
/// turns towards that point; it never steers more than <see cref="MaxPull"/>, and the less the
/// player steers, the more it helps.
/// </summary>
public static class SteeringAssist
{
    public const float MaxPull = 0.35f;

    /// <summary>Slower than this (km/h), or backing up, the assist leaves the wheel alone.</summary>
    public const float FromSpeedKmh = 4f;

    /// <summary>The pull (−1 left .. +1 right, at most <see cref="MaxPull"/>) towards the route, from the car's place and the route's points.</summary>
    public static float Pull(Transform car, float speedKmh, IReadOnlyList<Transform> route, int fromPoint)
    {
        if (route.Count < 2 || speedKmh < FromSpeedKmh) return 0f;
        var p = car.Position;
        // the nearest segment from the point the mission aims at and a little before it
        int best = -1;
        float bestDistance = float.MaxValue;
        float bestT = 0f;
        for (int i = Math.Max(0, fromPoint - 2); i < Math.Min(route.Count - 1, fromPoint + 3); i++)
        {
            var a = Flat(route[i].Position);
            var b = Flat(route[i + 1].Position);
            var ab = b - a;
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            float d = Vector3.Distance(Flat(p), a + ab * t);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
                bestT = t;
            }
        }
        if (best < 0) return 0f;
        // a point down the line, further at speed
        float ahead = 8f + speedKmh * 0.15f;
        var target = Along(route, best, bestT, ahead);
        var to = target - Flat(p);
        var fwd = Flat(car.Forward);
        if (to.LengthSquared() < 1e-4f || fwd.LengthSquared() < 1e-4f) return 0f;
        float angle = VectorMath.SignedAngle(Vector3.Normalize(fwd), Vector3.Normalize(to), Vector3.UnitY);
        return Math.Clamp(angle / 35f, -1f, 1f) * MaxPull;
    }

    private static Vector3 Along(IReadOnlyList<Transform> route, int segment, float t, float distance)
    {
        var at = Flat(Vector3.Lerp(route[segment].Position, route[segment + 1].Position, t));
        for (int i = segment; i < route.Count - 1; i++)
        {
            var next = Flat(route[i + 1].Position);
            float left = Vector3.Distance(at, next);
            if (left >= distance) return at + (next - at) / MathF.Max(left, 1e-4f) * distance;
            distance -= left;
            at = next;
        }
        return at;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
