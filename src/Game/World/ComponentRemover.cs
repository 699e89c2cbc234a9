using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>A level-building aid: strips the route sensors from the objects of a scene while it is working.</summary>
public class ComponentRemover : Behaviour
{
    public List<GameObject> Objects = new();
    public bool IsWorking;

    // the sensors of each object, found once at start; the frame step only removes them
    private readonly List<(GameObject Owner, List<Component> Sensors)> _sensors = new();

    protected override void Started()
    {
        Objects = GameObject.Scene?.AllObjects().ToList() ?? new List<GameObject>();
        // every object but the last, as the aid always has
        for (int i = 0; i < Objects.Count - 1; i++)
        {
            var sensors = Objects[i].GetComponents<Component>()
                .Where(c => c is TrigerCheck || c.GetType().Name is "RandomFinishWaypoint" or "RandomWaypoints").ToList();
            if (sensors.Count > 0) _sensors.Add((Objects[i], sensors));
        }
    }

    protected override void Frame()
    {
        if (!IsWorking || _sensors.Count == 0) return;
        foreach (var (owner, sensors) in _sensors)
        {
            foreach (var c in sensors)
            {
                if (c.IsAttached) DestroyImmediate(c);
            }
            Log.Info(owner.Name);
        }
        _sensors.Clear();
    }
}
