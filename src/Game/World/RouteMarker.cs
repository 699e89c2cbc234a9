using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// Marks a point of the level's route: the start, a checkpoint, the finish or a progress point.
/// The mission code finds its points through these markers.
/// </summary>
public class RouteMarker : Behaviour
{
    public RouteMarkerKind Kind;

    /// <summary>Order along the route, from 0 within its kind.</summary>
    public int Index;
}
