using System.Numerics;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// What the autopilot has to stop for on its own lane: walkers in its way (or about to be), the
/// stop lines of a closed level crossing and a toll barrier that is down. It gives the highest
/// speed that still lets the car stop in front of the nearest of them.
/// </summary>
public static class AutopilotCaution
{
    public const float Braking = 5f;
    public const float Corridor = 1.9f;
    public const float BarrierCorridor = 3.2f;
    public const float ApproachCorridor = 3.2f;
    public const float StandingCorridor = 1.45f;
    public const float Look = 45f;

    public static float SafeSpeed(Vector3 position, Vector3 forward, float speed)
    {
        var f = new Vector3(forward.X, 0f, forward.Z);
        if (f.LengthSquared() < 1e-6f) return float.MaxValue;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0f, -f.X);
        float nearest = float.MaxValue;

        foreach (var w in PedestrianCityMoveRaycast.Active)
        {
            var p = w.Transform.Position;
            float along = Vector3.Dot(p - position, f);
            if (along < 0.5f || along > Look) continue;
            // a walker standing still is in the way only if the car would run into it: one
            // waiting at the kerb, or beside the car for the car to move on, is not
            if (w.IsWaiting)
            {
                if (MathF.Abs(Vector3.Dot(p - position, right)) < StandingCorridor) nearest = MathF.Min(nearest, along - 5.5f);
                continue;
            }
            // where the walker will be by the time the car gets there
            float t = along / MathF.Max(speed, 2f);
            var later = p + (w.agent?.Velocity ?? Vector3.Zero) * MathF.Min(t, 4f);
            // in the way if its walk from now to then enters the car's own width, or if it is close
            // and heading for the lane; one walking along the pavement beside the lane is not
            float a = Vector3.Dot(p - position, right), b = Vector3.Dot(later - position, right);
            bool enters = MathF.Min(a, b) < Corridor && MathF.Max(a, b) > -Corridor;
            bool closing = MathF.Abs(b) < MathF.Abs(a) - 0.25f && MathF.Min(MathF.Abs(a), MathF.Abs(b)) < ApproachCorridor;
            if (enters || closing)
                nearest = MathF.Min(nearest, along - 5.5f);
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
        if (nearest == float.MaxValue) return float.MaxValue;
        // a little under the braking curve, so that the car stands still short of the mark rather than creeping on
        return MathF.Max(0f, MathF.Sqrt(2f * Braking * MathF.Max(0f, nearest)) - 1.5f);

        void Consider(Vector3 at, float before)
        {
            float along = Vector3.Dot(at - position, f);
            if (along < 0f || along > Look || MathF.Abs(Vector3.Dot(at - position, right)) > BarrierCorridor) return;
            nearest = MathF.Min(nearest, along - before);
        }
    }
}
