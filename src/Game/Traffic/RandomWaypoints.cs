using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>A waypoint of an open route network: it names the waypoints a car may go on to.</summary>
public class RandomWaypoints : Behaviour
{
    public int MaxSpeedInWay = 1;
    public Transform? thisTransform;
    public Transform[] way = [];
    public Transform? randomWayTransform;

    protected override void Created() => thisTransform ??= Transform;

    /// <summary>Chooses one of the successors at random; a waypoint without successors leads to itself.</summary>
    public Transform randomWay()
    {
        thisTransform ??= Transform;
        randomWayTransform = way.Length > 0 ? way[GameRandom.Range(0, way.Length)] : thisTransform;
        return randomWayTransform;
    }
}
