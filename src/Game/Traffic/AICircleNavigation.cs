/*
 * Steers a traffic car from its own copy of the circuit's waypoints, rotated so that slot 0 is its
 * first target. Started builds the copy once; on its work steps AITraficCarController then calls
 * AIcircleNavigation, which writes target, steering and turn figures into the driver and leaves
 * moving the car to it. CurrentLeg reads the same array and index for a collided car looking for
 * its lane.
 */
using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>Drives a car lap after lap round a closed circuit, starting after the waypoint it was placed at.</summary>
public class AICircleNavigation : Behaviour
{
    public AITraficCarController? AICarController;
    public CircleWaypointsContainer? waypointsContainer;
    public int WayPoinCount;
    public Transform?[] waypointsContainerNew = [];
    public int currentWaypoint;
    public int currentWaypointNew;
    public int lap;
    public int totalWaypointPassed;

    protected override void Started()
    {
        AICarController = GameObject.GetComponent<AITraficCarController>();
        // Read once from a static member, so it must be set before this runs; at zero
        // AIcircleNavigation does nothing.
        WayPoinCount = CircleWaypointsContainer.waypointcount;
        waypointsContainerNew = new Transform?[WayPoinCount];
        waypointsContainer ??= GameObject.FindObjectOfType<CircleWaypointsContainer>();
        if (waypointsContainer == null) return;
        var list = waypointsContainer.waypoints;
        currentWaypoint = 0;
        for (int n = 0; n < WayPoinCount + 1; n++)
        {
            if (currentWaypoint >= list.Count) break;
            float d = System.Numerics.Vector3.Distance(list[currentWaypoint].Position, Transform.Position);
            currentWaypoint++;
            // currentWaypoint is already one past the waypoint tested: of 4 waypoints with the car
            // at 1, the slots become 2, 3, 0, 1. A later match overwrites an earlier one; without
            // a match the slots stay null and the car gets no steering from here.
            if (d < 5f && currentWaypoint < list.Count)
            {
                for (int s = 0; s < WayPoinCount; s++) waypointsContainerNew[s] = list[(currentWaypoint + s) % list.Count];
            }
        }
        currentWaypoint = 0;
        currentWaypointNew = 1;
    }

    /// <summary>The leg of the circuit the car is on: from the waypoint before its target to the target; false without one.</summary>
    public bool CurrentLeg(out Vector3 from, out Vector3 to)
    {
        from = to = default;
        int n = waypointsContainerNew.Length;
        if (n < 2 || currentWaypoint >= n || waypointsContainerNew[currentWaypoint] is not { } target) return false;
        to = target.Position;
        // Adding n - 1 keeps the index from going negative: of 10 slots, 9 comes before 0.
        from = waypointsContainerNew[(currentWaypoint + n - 1) % n] is { } before ? before.Position : to - Transform.Forward * 10f;
        return true;
    }

    public void AIcircleNavigation()
    {
        var driver = AICarController;
        if (driver == null || WayPoinCount == 0 || currentWaypoint >= waypointsContainerNew.Length) return;
        var target = waypointsContainerNew[currentWaypoint];
        if (target == null) return;
        driver.nextWaypointPosition = AIRandomNavigation.Local(Transform, target.Position);
        // Full steering is reached 6.25 m to the side; 3 m gives 0.48.
        driver.navigatorInput = Math.Clamp(0.16f * driver.nextWaypointPosition.X, -1f, 1f);
        if (driver.nextWaypointPosition.Length() < driver.nextWaypointPassRadius)
        {
            totalWaypointPassed++;
            int old = currentWaypoint;
            currentWaypoint++;
            currentWaypointNew = old + 2 < WayPoinCount ? old + 2 : 1;
            if (currentWaypoint >= WayPoinCount)
            {
                currentWaypoint = 0;
                lap++;
            }
        }
        if (currentWaypointNew < waypointsContainerNew.Length && waypointsContainerNew[currentWaypointNew] is { } next)
        {
            driver.nextWaypointPositionTurn = AIRandomNavigation.Local(Transform, next.Position);
            // Saturates at 1 m to the side; the driver's TurnLights compares it with 0.95 to start
            // an indicator.
            driver.navigatorTurn = Math.Clamp(driver.nextWaypointPositionTurn.X, -1f, 1f);
        }
    }
}
