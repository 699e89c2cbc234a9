using System.Numerics;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// What the autopilot has to stop for on the track it is about to drive: walkers in its way (or
/// about to be), traffic cars about to cross it, the stop lines of a closed level crossing and a
/// toll barrier that is down. It
/// gives the highest speed that still lets the car stop in front of the nearest of them. The
/// track is where the car's own steering will take it, corners included, so a walker on the
/// zebra of the street it turns into is seen before the turn.
/// </summary>
public static class AutopilotCaution
{
    public const float Braking = 5f;

    /// <summary>Half the width swept by the car, with a margin: a walker whose walk comes this close to the track is in the way.</summary>
    public const float Corridor = 1.9f;

    /// <summary>A walker this close to the track and heading for it is in the way too.</summary>
    public const float ApproachCorridor = 3.2f;

    /// <summary>A walker standing still is in the way only this close to the track.</summary>
    public const float StandingCorridor = 1.6f;

    public const float BarrierCorridor = 3.2f;

    /// <summary>
    /// A traffic car crossing the track: its path is looked at for this long (s); coming within
    /// this much of the track (m), the car stops this far short of the point (m), unless it is
    /// through it this much earlier (s) than the other gets there.
    /// </summary>
    public const float CrossLook = 3f;
    public const float CrossCorridor = 3f;
    public const float CrossGap = 7f;
    public const float CrossMargin = 1.2f;

    /// <summary>Centre of the car to a walker it stops for (m): half the car and a few steps.</summary>
    public const float WalkerGap = 5.5f;

    /// <summary>A walker standing still this close to the track and facing it is about to step onto it (m).</summary>
    public const float KerbWatch = 4.2f;

    /// <summary>Speed at which the car passes walkers waiting at the kerb (m/s): slow enough to stop in front of one that steps out.</summary>
    public const float KerbPassSpeed = 4f;

    /// <summary>A walker standing still this close ahead of the car's centre has the car in front of it, and waits for it to go.</summary>
    public const float WaitsForCar = 4.6f;

    /// <summary>What <see cref="SafeSpeed"/> gives when the car stands in a walker's way: it should back away.</summary>
    public const float BackAway = -1f;

    /// <summary>Seconds of a walker's walk that are looked at.</summary>
    public const float WalkerLook = 4f;

    /// <summary>Farthest a walker can get in <see cref="WalkerLook"/> seconds (m), with room to spare: walkers walk at 2 m/s.</summary>
    private const float WalkerReach = 4f * WalkerLook;

    // scratch space, one per thread: worlds side by side in tests each ask from their own
    private static readonly ThreadLocal<PreparedTrack> s_track = new(() => new PreparedTrack());
    private static readonly ThreadLocal<List<PedestrianCityMoveRaycast>> s_near = new(() => new List<PedestrianCityMoveRaycast>());

    public static float SafeSpeed(IReadOnlyList<Vector3> track, float speed)
    {
        if (track.Count < 2) return float.MaxValue;
        var start = track[0];
        var forward = Flat(track[1] - start);
        if (forward.LengthSquared() < 1e-6f) return float.MaxValue;
        forward = Vector3.Normalize(forward);
        float step = Vector3.Distance(Flat(track[1]), Flat(start));
        float reach = step * (track.Count - 1);
        float nearest = float.MaxValue, kerb = float.MaxValue;
        var prepared = s_track.Value!;
        prepared.Load(track);

        // only the walkers near the track can be in its way: those filed in the cells around it
        var near = s_near.Value!;
        near.Clear();
        var margin = new Vector3(KerbWatch + WalkerReach, 0f, KerbWatch + WalkerReach);
        PedestrianCityMoveRaycast.Nearby.Query(prepared.Min - margin, prepared.Max + margin, near);
        foreach (var w in near)
        {
            var p = w.Transform.Position;
            var flat = Flat(p - start);
            // behind the front of the car, or too far along to matter yet
            if (Vector3.Dot(flat, forward) < 0.5f || flat.LengthSquared() > (reach + 10f) * (reach + 10f)) continue;
            var velocity = w.Velocity;
            // farther from every point of the track than it can walk by the time the car gets there,
            // nor close enough to step out: nothing below could count it
            if (prepared.DistanceToBox(p) > KerbWatch + MathF.Sqrt(Flat(velocity).LengthSquared()) * WalkerLook) continue;
            var (now, atNow) = prepared.Nearest(p);
            if (atNow < 0.5f) continue;
            // a walker standing still is in the way only if the car would run into it: one waiting
            // at the kerb, or beside the car for it to move on, is not
            if (w.IsWaiting)
            {
                // standing this close in front of the car it waits for the car: the car backs away
                if (now < StandingCorridor && atNow < WaitsForCar) { near.Clear(); return BackAway; }
                if (now < StandingCorridor) nearest = MathF.Min(nearest, atNow - WalkerGap);
                // one waiting at the kerb facing the track (for its light, or for a car) may step out
                // as soon as it can: the car passes in front of it slowly enough to stop when it does
                else if (now < KerbWatch && FacesTrack(w, track, p, atNow))
                {
                    float pass = MathF.Max(KerbPassSpeed, StoppingSpeed(atNow - WalkerGap));
                    kerb = MathF.Min(kerb, pass);
                }
                continue;
            }
            // where the walker will be by the time the car gets there
            float t = MathF.Min(atNow / MathF.Max(speed, 2f), WalkerLook);
            float closest = now, at = atNow, later = now;
            const int samples = 8;
            for (int k = 1; k <= samples; k++)
            {
                var (d, s) = prepared.Nearest(p + velocity * (t * k / samples));
                // the last sample is where the walker will be by then
                if (k == samples) later = d;
                if (d < closest)
                {
                    closest = d;
                    at = s;
                }
            }
            // in the way if its walk from now to then comes within the car's width of the track, or
            // if it is close and heading for it; one walking along the pavement beside it is not
            bool enters = closest < Corridor;
            bool closing = later < now - 0.25f && MathF.Min(now, later) < ApproachCorridor;
            if (enters || closing) nearest = MathF.Min(nearest, MathF.Min(at, atNow) - WalkerGap);
        }
        foreach (var crossing in Trai_Barrier.All)
        {
            if (!crossing.Close && !crossing.Holding) continue;
            foreach (var stop in crossing.StopColliders)
            {
                if (stop.GameObject.Layer != GameLayers.STOP) continue;
                Consider(stop.Transform.Position, 3f);
            }
        }
        foreach (var booth in Ticket_Booth_Open.All)
        {
            if (booth.StopCollider is { Enabled: true } barrier) Consider(barrier.Transform.Position, 3.2f);
        }
        near.Clear(); // the scratch list holds no level's walkers past the question
        // a traffic car about to cross the track where the car will be (at a junction, pulling out)
        foreach (var car in AITraficCarController.Driving)
            ConsiderCrossing(car);
        if (nearest == float.MaxValue) return kerb;
        return MathF.Min(kerb, StoppingSpeed(nearest));

        void Consider(Vector3 mark, float before)
        {
            if (Vector3.Dot(Flat(mark - start), forward) < 0f) return;
            var (d, s) = prepared.Nearest(mark);
            if (d > BarrierCorridor || s <= 0f || s >= reach) return;
            nearest = MathF.Min(nearest, s - before);
        }

        void ConsiderCrossing(AITraficCarController car)
        {
            var p = car.Transform.Position;
            var v = Flat(car.rigid?.Velocity ?? Vector3.Zero);
            if (v.LengthSquared() < 1f || Flat(p - start).LengthSquared() > (reach + 25f) * (reach + 25f)) return;
            // going the car's own way (ahead in the lane, or the other lane's traffic) is for the ray ahead
            var dir = Vector3.Normalize(v);
            if (MathF.Abs(Vector3.Dot(dir, forward)) > 0.8f) return;
            // where its path over the next seconds comes closest to the track, and when
            float best = float.MaxValue, bestAt = 0f, bestT = 0f;
            for (int k = 0; k <= 10; k++)
            {
                float t = CrossLook * k / 10f;
                var (d, at) = prepared.Nearest(p + v * t);
                if (d < best)
                {
                    best = d;
                    bestAt = at;
                    bestT = t;
                }
            }
            if (best > CrossCorridor || bestAt <= 0f || bestAt >= reach) return;
            // the car is through that point well before the other gets there
            if (bestAt / MathF.Max(speed, 1f) + CrossMargin < bestT) return;
            nearest = MathF.Min(nearest, bestAt - CrossGap);
        }
    }

    // a little under the braking curve, so that the car stands still short of the mark rather than creeping on
    private static float StoppingSpeed(float distance) => MathF.Max(0f, MathF.Sqrt(2f * Braking * MathF.Max(0f, distance)) - 1.5f);

    // the walker looks towards the point of the track nearest to it
    private static bool FacesTrack(PedestrianCityMoveRaycast w, IReadOnlyList<Vector3> track, Vector3 p, float along)
    {
        var to = Flat(PointAlong(track, along) - p);
        var facing = Flat(w.Transform.Forward);
        if (to.LengthSquared() < 1e-4f || facing.LengthSquared() < 1e-4f) return true;
        return Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(facing)) > 0.6f;
    }

    private static Vector3 PointAlong(IReadOnlyList<Vector3> track, float along)
    {
        for (int i = 1; i < track.Count; i++)
        {
            float len = Vector3.Distance(Flat(track[i - 1]), Flat(track[i]));
            if (along <= len) return Vector3.Lerp(track[i - 1], track[i], len <= 0f ? 1f : along / len);
            along -= len;
        }
        return track[^1];
    }

    /// <summary>Distance on the ground from <paramref name="p"/> to the track, and how far along the track the nearest point lies.</summary>
    public static (float Distance, float Along) Nearest(IReadOnlyList<Vector3> track, Vector3 p)
    {
        var prepared = s_track.Value!;
        prepared.Load(track);
        return prepared.Nearest(p);
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
