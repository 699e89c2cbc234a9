using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Traffic;

/// <summary>A closed circuit of ordered waypoints; its enabled sensors are the circuit's spawn points.</summary>
public class CircleWaypointsContainer : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int waypointcount;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static int waypointcount { get => s_statics.Value.waypointcount; set => s_statics.Value.waypointcount = value; }

    public List<Transform> waypoints = new();
    public List<TrigerCheck> waypoin1 = new();

    public static void ResetStatics() => waypointcount = 0;

    protected override void Created() => waypointcount = waypoints.Count;

    protected override void Started()
    {
        waypoin1.Clear();
        // Waypoints without an enabled sensor are skipped, so waypoin1 can be shorter than
        // waypoints.
        foreach (var w in waypoints)
        {
            var t = w.GameObject.GetComponent<TrigerCheck>();
            if (t is { Enabled: true }) waypoin1.Add(t);
        }
    }
}
