using System.Reflection;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// The bookkeeping behind the life steps: which behaviours are live, which wait for their start,
/// the routines, the destroy queue and the objects being built.
/// </summary>
internal static class SceneRuntime
{
    private static readonly List<GameObject> s_allObjects = new();
    private static bool s_allObjectsDirty;
    private static readonly List<Behaviour> s_fixed = new();
    private static readonly List<Behaviour> s_frame = new();
    private static readonly List<Behaviour> s_late = new();
    private static readonly List<Behaviour> s_startQueue = new();
    private static readonly List<Routine> s_routines = new();
    private static readonly List<(SceneObject Obj, double At)> s_destroyQueue = new();
    private static readonly List<SceneObject> s_due = new();
    private static readonly List<Component> s_pending = new();
    private static readonly HashSet<Behaviour> s_listed = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Type, StepMask> s_stepMasks = new();
    private static int s_constructionDepth;

    internal static GameScene? BuildScene { get; set; }
    internal static int ExceptionCount { get; private set; }

    internal static GameScene DefaultSceneForNewObjects()
        => BuildScene ?? SceneManager.ActiveScene ?? SceneManager.CreateScene("Untitled");

    internal static IEnumerable<GameObject> AllObjects()
    {
        var list = s_allObjects;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!go.IsDestroyed) yield return go;
        }
    }

    internal static IEnumerable<GameObject> AllRoots()
    {
        foreach (var s in SceneManager.AllScenesIncludingPersistent())
        {
            foreach (var r in s.RootObjects) yield return r;
        }
    }

    internal static int LiveObjectCount => s_allObjects.Count(o => !o.IsDestroyed);

    // ---- construction scopes -------------------------------------------------------------

    /// <summary>While a scope is open, life steps of new or changed objects wait for its end.</summary>
    internal static IDisposable BeginConstruction()
    {
        s_constructionDepth++;
        return new ConstructionScope();
    }

    private sealed class ConstructionScope : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            s_constructionDepth--;
            if (s_constructionDepth == 0) FlushPending();
        }
    }

    private static void FlushPending()
    {
        while (s_pending.Count > 0)
        {
            var batch = s_pending.ToArray();
            s_pending.Clear();
            // all creations first, so that a behaviour can find the others when it is enabled
            foreach (var c in batch)
            {
                if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
                EnsureCreated(c);
            }
            foreach (var c in batch)
            {
                if (c is Behaviour b && !b.IsDestroyed) RefreshBehaviour(b);
            }
        }
    }

    internal static void OnObjectCreated(GameObject go)
    {
        go._activeInHierarchy = go.ActiveSelf && go.ParentActiveInHierarchy;
        s_allObjects.Add(go);
    }

    internal static void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) b._steps = StepsOf(b.GetType());
        if (s_constructionDepth > 0)
        {
            s_pending.Add(c);
            return;
        }
        if (!c.GameObject.ActiveInHierarchy) return;
        EnsureCreated(c);
        if (c is Behaviour beh) RefreshBehaviour(beh);
    }

    private static void EnsureCreated(Component c)
    {
        if (c is Behaviour b)
        {
            if (b._createdCalled) return;
            b._createdCalled = true;
            c.GameObject._created = true;
            try
            {
                b.Created();
            }
            catch (Exception e)
            {
                ReportException(b, "Created", e);
            }
        }
        else
        {
            c.EngineCreated();
        }
    }

    // ---- activation ----------------------------------------------------------------------

    internal static void RefreshActive(GameObject go)
    {
        bool now = go.ActiveSelf && go.ParentActiveInHierarchy;
        if (now == go._activeInHierarchy)
        {
            // the flag did not change here, but a child re-parented under us may need a refresh
            foreach (var child in go.Transform.Children)
            {
                if (child.GameObject._activeInHierarchy != (child.GameObject.ActiveSelf && now)) RefreshActive(child.GameObject);
            }
            return;
        }
        go._activeInHierarchy = now;
        var comps = go._components;
        if (s_constructionDepth > 0)
        {
            foreach (var c in comps) s_pending.Add(c);
        }
        else if (now)
        {
            // copies, as a callback may add components; the second one sees what Created added
            var snap = ListSnapshot.Take(comps, out int n);
            for (int i = 0; i < n; i++)
            {
                if (!snap[i].IsDestroyed) EnsureCreated(snap[i]);
            }
            ListSnapshot.Return(snap, n);
            snap = ListSnapshot.Take(comps, out n);
            for (int i = 0; i < n; i++)
            {
                if (snap[i] is Behaviour b && !b.IsDestroyed) RefreshBehaviour(b);
            }
            ListSnapshot.Return(snap, n);
        }
        else
        {
            var snap = ListSnapshot.Take(comps, out int n);
            for (int i = 0; i < n; i++)
            {
                if (snap[i] is Behaviour b && b._live) Deactivate(b, objectGoingInactive: true);
            }
            ListSnapshot.Return(snap, n);
        }
        var children = ListSnapshot.Take(go.Transform.Children, out int count);
        for (int i = 0; i < count; i++) RefreshActive(children[i].GameObject);
        ListSnapshot.Return(children, count);
    }

    internal static void RefreshBehaviour(Behaviour b)
    {
        if (s_constructionDepth > 0)
        {
            s_pending.Add(b);
            return;
        }
        bool shouldLive = b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b._createdCalled;
        if (shouldLive && !b._live) Activate(b);
        else if (!shouldLive && b._live) Deactivate(b, objectGoingInactive: !b.GameObject.ActiveInHierarchy);
    }

    private static void Activate(Behaviour b)
    {
        b._live = true;
        if (s_listed.Add(b))
        {
            if ((b._steps & StepMask.Fixed) != 0) s_fixed.Add(b);
            if ((b._steps & StepMask.Frame) != 0) s_frame.Add(b);
            if ((b._steps & StepMask.Late) != 0) s_late.Add(b);
        }
        if (!b._startCalled && !b._startQueued)
        {
            b._startQueued = true;
            s_startQueue.Add(b);
        }
        try
        {
            b.Activated();
        }
        catch (Exception e)
        {
            ReportException(b, "Activated", e);
        }
    }

    private static void Deactivate(Behaviour b, bool objectGoingInactive)
    {
        b._live = false;
        if (objectGoingInactive) b.StopAllRoutines();
        try
        {
            b.Deactivated();
        }
        catch (Exception e)
        {
            ReportException(b, "Deactivated", e);
        }
    }

    private static StepMask StepsOf(Type t)
    {
        lock (s_stepMasks)
        {
            if (s_stepMasks.TryGetValue(t, out var m)) return m;
            m = StepMask.None;
            if (Overrides(t, nameof(Behaviour.FixedStep))) m |= StepMask.Fixed;
            if (Overrides(t, nameof(Behaviour.Frame))) m |= StepMask.Frame;
            if (Overrides(t, nameof(Behaviour.LateFrame))) m |= StepMask.Late;
            s_stepMasks[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }

    // ---- steps ---------------------------------------------------------------------------

    internal static void RunStarts()
    {
        // starts queued by a start (objects spawned there) run in the same pass
        for (int i = 0; i < s_startQueue.Count; i++)
        {
            var b = s_startQueue[i];
            b._startQueued = false;
            if (b._startCalled || !b._live) continue; // a later activation queues it again
            b._startCalled = true;
            try
            {
                b.Started();
            }
            catch (Exception e)
            {
                ReportException(b, "Started", e);
            }
        }
        s_startQueue.Clear();
    }

    internal static void RunFixed() => RunList(s_fixed, StepMask.Fixed);
    internal static void RunFrame() => RunList(s_frame, StepMask.Frame);
    internal static void RunLate() => RunList(s_late, StepMask.Late);

    private static void RunList(List<Behaviour> list, StepMask step)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b._live || !b._startCalled) continue;
            try
            {
                switch (step)
                {
                    case StepMask.Fixed: b.FixedStep(); break;
                    case StepMask.Frame: b.Frame(); break;
                    default: b.LateFrame(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(b, step.ToString(), e);
            }
        }
    }

    internal static void AddRoutine(Routine r) => s_routines.Add(r);

    internal static void TickRoutines()
    {
        int count = s_routines.Count;
        for (int i = 0; i < count; i++) s_routines[i].Tick();
        s_routines.RemoveAll(r => r.IsDone);
    }

    /// <summary>Tells every live behaviour of a pause or a return.</summary>
    internal static void ForEachLive(Action<Behaviour> action, string step)
    {
        foreach (var go in AllObjects().ToArray())
        {
            foreach (var c in go._components.ToArray())
            {
                if (c is Behaviour b && b._live)
                {
                    try
                    {
                        action(b);
                    }
                    catch (Exception e)
                    {
                        ReportException(b, step, e);
                    }
                }
            }
        }
    }

    // ---- destruction ---------------------------------------------------------------------

    internal static void QueueDestroy(SceneObject obj, float delay)
    {
        if (delay <= 0f)
        {
            if (obj.IsDestroyPending) return;
            obj.IsDestroyPending = true;
        }
        s_destroyQueue.Add((obj, Time.TimeAsDouble + Math.Max(0f, delay)));
    }

    internal static void ProcessDestroys()
    {
        if (s_destroyQueue.Count == 0) return;
        double now = Time.TimeAsDouble;
        // take out what is due, keeping the order of the rest, then destroy it: a Destroyed
        // callback may queue more, which waits for the next pass
        var queue = s_destroyQueue;
        var due = s_due;
        int kept = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            if (e.At > now + 1e-9 && !e.Obj.IsDestroyPending) queue[kept++] = e;
            else due.Add(e.Obj);
        }
        queue.RemoveRange(kept, queue.Count - kept);
        for (int i = 0; i < due.Count; i++) DestroyNow(due[i]);
        due.Clear();
    }

    internal static void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private static void DestroyObject(GameObject go)
    {
        var tree = new List<GameObject>();
        Collect(go, tree);
        foreach (var o in tree)
        {
            foreach (var c in o._components)
            {
                if (c is Behaviour b && b._live) Deactivate(b, objectGoingInactive: true);
            }
        }
        foreach (var o in tree)
        {
            foreach (var c in o._components) FinishComponent(c);
            o._activeInHierarchy = false;
            o.IsDestroyed = true;
        }
        if (go.Transform.Parent != null) go.Transform.DetachForDestroy();
        else go.Scene.RemoveRoot(go);
        s_allObjectsDirty = true;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children) Collect(c.GameObject, into);
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b && b._live) Deactivate(b, objectGoingInactive: true);
        FinishComponent(c);
        c.GameObject._components.Remove(c);
    }

    private static void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b && b._createdCalled)
        {
            try
            {
                b.Destroyed();
            }
            catch (Exception e)
            {
                ReportException(b, "Destroyed", e);
            }
        }
        c.EngineDestroyed();
        c.IsDestroyed = true;
    }

    internal static void MoveToScene(GameObject go, GameScene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) MoveToScene(c.GameObject, scene);
    }

    // ---- house-keeping -------------------------------------------------------------------

    internal static void Compact()
    {
        if (s_allObjectsDirty)
        {
            s_allObjects.RemoveAll(o => o.IsDestroyed);
            s_allObjectsDirty = false;
        }
        CompactList(s_fixed);
        CompactList(s_frame);
        CompactList(s_late);
    }

    private static void CompactList(List<Behaviour> list)
    {
        int removed = list.RemoveAll(b => !b._live);
        if (removed == 0) return;
        // a behaviour leaves the listed set once it is gone from every list
        s_listed.RemoveWhere(b => !b._live);
    }

    internal static void ReportException(Behaviour? b, string step, Exception e)
    {
        ExceptionCount++;
        string where = b == null ? "engine" : $"{b.GetType().Name} on '{(b.IsAttached ? b.GameObject.Name : "?")}'";
        Log.Error($"{where} failed in {step}: {e}");
        if (EngineLoop.ThrowOnException) throw new BehaviourException($"{where} failed in {step}: {e.Message}", e);
    }

    internal static void Reset()
    {
        foreach (var go in s_allObjects.ToArray())
        {
            if (!go.IsDestroyed && go.Transform.Parent == null)
            {
                try
                {
                    DestroyObject(go);
                }
                catch (BehaviourException)
                {
                    // tearing down regardless
                }
            }
        }
        s_allObjects.Clear();
        s_allObjectsDirty = false;
        s_fixed.Clear();
        s_frame.Clear();
        s_late.Clear();
        s_listed.Clear();
        s_startQueue.Clear();
        s_routines.Clear();
        s_destroyQueue.Clear();
        s_due.Clear();
        s_pending.Clear();
        s_constructionDepth = 0;
        BuildScene = null;
        ExceptionCount = 0;
    }
}

/// <summary>A behaviour threw inside a life step while the loop was told to stop on errors.</summary>
public sealed class BehaviourException(string message, Exception inner) : Exception(message, inner);
