namespace Tarvolen.Engine.Navigation;

/// <summary>How a walking agent goes through a list of waypoints.</summary>
public enum WaypointMode
{
    /// <summary>To the last waypoint, then it has arrived.</summary>
    Once,

    /// <summary>From the last waypoint on to the first again, without end.</summary>
    Loop,

    /// <summary>To the last waypoint and back along the same points, without end.</summary>
    PingPong,
}
