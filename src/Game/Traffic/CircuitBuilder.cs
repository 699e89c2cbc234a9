/*
 * Turns a closed line into a ring of trigger waypoints, fills a container of car templates and
 * returns a spawner set to the requested number of cars. Build defines the layers, resamples the
 * line, hangs one object per point under the circuit object and lists those children as waypoints.
 * The caller can still adjust the returned spawner, as CourseTraffic does with its distances.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Traffic for a closed course: a circuit of waypoints along its driving line (each one a spawn
/// point), the circuit spawner beside it and the car templates it draws from. A course builder
/// calls <see cref="Build"/> while it builds its scene.
/// </summary>
public static class CircuitBuilder
{
    public static RandomCircleSpawn Build(GameObject parent, IReadOnlyList<Vector3> loop, int cars, float spacing = 12f)
    {
        TrafficBuilder.DefineLayers();
        var go = new GameObject("Circuit", parent.Transform);
        var points = Resample(loop, spacing);
        for (int i = 0; i < points.Count; i++)
        {
            // The modulo makes the last point face the first, so the headings run on round the
            // whole ring.
            var next = points[(i + 1) % points.Count];
            var w = new GameObject("Circuit point " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), go.Transform) { Layer = Layers.IgnoreRaycast };
            w.Transform.SetPositionAndRotation(points[i], VectorMath.Euler(0f, World.CityPlan.Heading(next - points[i]), 0f));
            var probe = w.AddComponent<BoxCollider>();
            probe.IsTrigger = true;
            probe.Size = new Vector3(2.6f, 2.5f, 6f);
            probe.Center = new Vector3(0f, 1.25f, 0f);
            w.AddComponent<TrigerCheck>().select = TrigerCheck.Select.AI;
        }
        var circle = go.AddComponent<CircleWaypointsContainer>();
        // The circuit object has only the points as children, in ring order; the templates hang
        // under parent and so stay out of the waypoints.
        foreach (var t in go.Transform.Children) circle.waypoints.Add(t);

        var templates = new GameObject("AICarContainer", parent.Transform) { Tag = AICarContainer.ContainerTag };
        var c = templates.AddComponent<AICarContainer>();
        Template T(Setup s) => TrafficCarFactory.Template(s, TrafficCarFactory.Navigator.Circle);
        c.UteEmptyContainer = [T(Setup.UteEmpty)];
        c.VanSeperateContainer = [T(Setup.VanSeperate)];
        c.mail_milk_icecream_truckContainer = [T(Setup.mail_milk_icecream_truck)];
        c.LimoContainer = [T(Setup.Limo)];
        c.OldCarContainer = [T(Setup.OldCar)];
        c.TestcarsContainer = [T(Setup.small4x4), T(Setup.Taxi), T(Setup.CopCar)];
        var spawn = go.AddComponent<RandomCircleSpawn>();
        spawn.maxclone = cars;
        spawn.Testcars = true;
        spawn.LargeTruck = spawn.Bus = false;
        return spawn;
    }

    /// <summary>Points every <paramref name="spacing"/> along a closed line.</summary>
    public static List<Vector3> Resample(IReadOnlyList<Vector3> loop, float spacing)
    {
        var result = new List<Vector3>();
        if (loop.Count < 2) return result;
        float carry = 0f;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            float len = Vector3.Distance(a, b);
            float at = carry;
            // Spacing must be above zero, or this loop never ends on a side that has length.
            while (at < len)
            {
                result.Add(Vector3.Lerp(a, b, at / len));
                at += spacing;
            }
            // With spacing 12, a 30 m side gets points at 0, 12 and 24 and at ends at 36, so the
            // next side starts 6 m in. A side no longer than the carry gets no point and only uses
            // up its length.
            carry = at - len;
        }
        return result;
    }
}
