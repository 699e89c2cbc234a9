using System.Numerics;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>The kerb-side holds of the zebras at the traffic lights of a built city.</summary>
public static class CrossingHolds
{
    /// <summary>A hold beside each light's pedestrian barrier, which lies across its approach on the zebra.</summary>
    public static void AddTo(BuiltCity city)
    {
        var layout = city.Plan.Layout;
        float half = layout.Lanes * layout.LaneWidth / 2f;
        foreach (var light in city.Root.GetComponentsInChildren<TrafficLihgt>(includeInactive: true))
        {
            if (light.PedestrianColider is not { } barrier) continue;
            var t = barrier.Transform;
            var hold = barrier.GameObject.AddComponent<CrossingHold>();
            hold.Barrier = barrier;
            hold.Centre = new Vector3(t.Position.X, 0f, t.Position.Z);
            var across = Vector3.Transform(Vector3.UnitX, t.Rotation);
            across.Y = 0f;
            hold.Across = Vector3.Normalize(across);
            hold.HalfWidth = half;
        }
    }
}
