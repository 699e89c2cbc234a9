/*
 * Passes the route's places and lists to the report's shared tests, adding every problem found
 * rather than stopping at the first, except when the whole route is missing.
 */
namespace Tarvolen.Game.World.Limits;

/// <summary>The route's start, finish, path and points are few enough and on the map, before anything walks them.</summary>
public sealed class RouteLimit : LayoutLimit
{
    public override string Name => "route";

    /// <summary>
    /// The position tests need the map's measured size.
    /// </summary>
    public override bool NeedsBoundedMap => true;

    public override void Check(LevelLayout l, LimitReport r)
    {
        var route = l.Route;
        if (route == null)
        {
            r.Add("Route is missing");
            return;
        }
        r.Position("Route.Start", route.Start);
        r.Position("Route.Finish", route.Finish);
        r.Finite("Route.StartHeading", route.StartHeading);
        r.Finite("Route.ProgressSpacing", route.ProgressSpacing);
        r.Positions("Route.Path", route.Path, LayoutLimits.MaxPathPoints);
        r.Positions("Route.Checkpoints", route.Checkpoints, LayoutLimits.MaxCheckpoints);
        // Null is accepted for this list alone; Positions reports a null Path or Checkpoints as
        // missing.
        if (route.ProgressPoints != null) r.Positions("Route.ProgressPoints", route.ProgressPoints, LayoutLimits.MaxProgressPoints);
    }
}
