/*
 * Takes a snapshot of the scene's objects at start, then on each frame while IsWorking is set goes
 * through that list, destroys components matched by type or by type name, and logs the name of an
 * object that lost one.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>A level-building aid: strips the route sensors from the objects of a scene while it is working.</summary>
public class ComponentRemover : Behaviour
{
    public List<GameObject> Objects = new();
    public bool IsWorking;

    protected override void Started()
    {
        Objects = GameObject.Scene?.AllObjects().ToList() ?? new List<GameObject>();
    }

    protected override void Frame()
    {
        if (!IsWorking) return;
        for (int i = 0; i < Objects.Count - 1; i++)
        {
            var o = Objects[i];
            bool hit = false;
            // Copied to a list first, so destroying a component cannot disturb the loop.
            foreach (var c in o.GetComponents<Component>().ToList())
            {
                string n = c.GetType().Name;
                if (c is TrigerCheck || n is "RandomFinishWaypoint" or "RandomWaypoints")
                {
                    DestroyImmediate(c);
                    hit = true;
                }
            }
            if (hit) Log.Info(o.Name);
        }
    }
}
