using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>One open route network: its waypoints, and how many of them are spawn points.</summary>
public class AIRandomTraficWaypointsContainer : Behaviour
{
    public const string SpawnWaypointTag = "SpawnWaypoint";

    public List<Transform> waypoints = new();
    public int waypointcount;
    public int Spawn_waypointcount;
    public bool ShowWaypoints;

    public void InitAwake()
    {
        waypointcount = waypoints.Count;
        Spawn_waypointcount = waypoints.Count(w => w.GameObject.CompareTag(SpawnWaypointTag) && w.GameObject.GetComponent<BoxCollider>() != null);
    }
}
