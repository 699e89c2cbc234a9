using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Drives a car along an open network: a window of planned waypoints, each successor drawn at
/// random, shifted along as the car reaches them; the route ends at an exit or a parking place.
/// </summary>
public class AIRandomNavigation : Behaviour
{
    public int maxWaypoints = 10;
    public Transform?[] waypointsCont = [];
    public int[] waypointsMaxSpeed = [];
    public int waypointsInt;
    public AIRandomTraficWaypointsContainer? AIRandomTraficWaypointsContainer;
    public AITraficCarController? AICarController;

    public void Initialization()
    {
        AICarController = GameObject.GetComponent<AITraficCarController>();
        // a route planned before the driver woke up (a car placed while its scene was being built) stays
        if (waypointsCont.Length == maxWaypoints) return;
        waypointsCont = new Transform?[maxWaypoints];
        waypointsMaxSpeed = new int[maxWaypoints];
    }

    /// <summary>The leg of the route the car is on: from the waypoint before its target to the target; false without a target.</summary>
    public bool CurrentLeg(out Vector3 from, out Vector3 to)
    {
        from = to = default;
        if (waypointsCont.Length == 0 || waypointsInt >= waypointsCont.Length || waypointsCont[waypointsInt] is not { } target) return false;
        to = target.Position;
        if (waypointsInt > 0 && waypointsCont[waypointsInt - 1] is { } before) from = before.Position;
        // the first leg starts at the spawn point, which the window does not keep: the next leg's way back
        else if (waypointsInt + 1 < waypointsCont.Length && waypointsCont[waypointsInt + 1] is { } after && after != target) from = to - (after.Position - to);
        else from = to - Transform.Forward * 10f;
        return true;
    }

    /// <summary>Plans the window from the first target in slot 0.</summary>
    public void waypointsIntion()
    {
        if (waypointsCont.Length == 0) Initialization();
        waypointsInt = 0;
        for (int i = 0; i < maxWaypoints - 1; i++)
        {
            var w = waypointsCont[i];
            if (w == null || !Draw(w, out var next, out int speed)) continue;
            waypointsCont[i + 1] = next;
            waypointsMaxSpeed[i] = speed;
        }
        if (AICarController != null) AICarController.WayMaximumSpeed = waypointsMaxSpeed[0];
    }

    /// <summary>The successor a waypoint draws at random, and the speed figure of its way; false on a point that is neither kind of waypoint.</summary>
    private static bool Draw(Transform w, out Transform? next, out int speed)
    {
        if (w.GameObject.GetComponent<RandomWaypoints>() is { } rw)
        {
            next = rw.randomWay();
            speed = rw.MaxSpeedInWay;
            return true;
        }
        if (w.GameObject.GetComponent<RandomFinishWaypoint>() is { } fw)
        {
            next = fw.randomWay();
            speed = fw.MaxSpeedInWay;
            return true;
        }
        next = null;
        speed = 0;
        return false;
    }

    /// <summary>A target in the car's frame, at the car's own height.</summary>
    internal static Vector3 Local(Transform car, Vector3 target)
    {
        target.Y = car.Position.Y;
        return car.InverseTransformPoint(target);
    }

    public void AIrandomeNavigation()
    {
        var driver = AICarController;
        if (driver == null || waypointsCont.Length == 0) return;
        var target = waypointsCont[waypointsInt];
        if (target == null) return;
        driver.nextWaypointPosition = Local(Transform, target.Position);
        driver.navigatorInput = Math.Clamp(0.16f * driver.nextWaypointPosition.X, -1f, 1f);
        if (driver.nextWaypointPosition.Length() >= driver.nextWaypointPassRadius) return;

        if (target.GameObject.GetComponent<RandomFinishWaypoint>() is { } finish)
        {
            waypointsCont[0] = target;
            waypointsInt = 0;
            for (int i = 0; i < maxWaypoints - 1; i++)
            {
                var w = waypointsCont[i];
                if (w == null || !Draw(w, out var next, out int speed)) continue;
                waypointsCont[i + 1] = next;
                waypointsMaxSpeed[i + 1] = speed;
            }
            if (finish.parkingPlace)
            {
                driver.ParkingAI();
                return;
            }
        }

        driver.WayMaximumSpeed = waypointsMaxSpeed[waypointsInt];
        waypointsInt++;
        if (waypointsInt == maxWaypoints - 1)
        {
            waypointsCont[0] = waypointsCont[maxWaypoints - 1];
            waypointsInt = 0;
            for (int i = 0; i < maxWaypoints - 1; i++)
            {
                var w = waypointsCont[i];
                if (w == null) continue;
                if (w.GameObject.GetComponent<AI_EnablerCar>() != null) break;
                if (Draw(w, out var next, out _)) waypointsCont[i + 1] = next;
            }
        }
    }
}
