/*
 * Keeps the life steps of scene objects running: creation, activation, start, the per-step passes
 * and destruction, with its lists held per engine state. A new component is created and then
 * activated, at once or, inside a construction scope, when the outermost scope closes. Activation
 * lists a behaviour for the steps it overrides and queues its start; RunFixed, RunFrame and
 * RunLate pass over it until RunStarts has run. Deactivation and destruction only mark entries as
 * dead, and Compact sweeps them out later, so the lists don't shrink under a running pass.
 * Exceptions from behaviour callbacks go to ReportException, which logs or rethrows them.
 */
using System.Reflection;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// The bookkeeping behind the life steps: which behaviours are live, which wait for their start,
/// the routines, the destroy queue and the objects being built.
/// </summary>
internal static class SceneRuntime
{
    /// <summary>The bookkeeping of one engine state (see <see cref="EngineState"/>).</summary>
    internal sealed class State
    {
        /// <summary>
        /// Holds destroyed objects too until Compact sweeps them, so readers filter on IsDestroyed.
        /// </summary>
        internal readonly List<GameObject> AllObjects = new();
        internal bool AllObjectsDirty;
        internal readonly List<Behaviour> Fixed = new();
        internal readonly List<Behaviour> Frame = new();
        internal readonly List<Behaviour> Late = new();
        internal readonly List<Behaviour> StartQueue = new();
        internal readonly List<Routine> Routines = new();
        internal readonly List<(SceneObject Obj, double At)> DestroyQueue = new();
        /// <summary>
        /// Working buffer of ProcessDestroys, kept here so that a pass needs no new list.
        /// </summary>
        internal readonly List<SceneObject> Due = new();
        /// <summary>
        /// May hold a component more than once; for behaviours the repeats do nothing, because
        /// creation is flagged and activation compares states.
        /// </summary>
        internal readonly List<Component> Pending = new();
        /// <summary>
        /// Behaviours already entered in the step lists, including those with no step to run. It
        /// must change together with Fixed, Frame and Late, or Activate would enter a behaviour
        /// twice or not at all.
        /// </summary>
        internal readonly HashSet<Behaviour> Listed = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Set by each deactivation; tells Compact that the step lists may hold dead entries.
        /// </summary>
        internal bool SomeLeft;
        internal int ConstructionDepth;
        internal GameScene? BuildScene;
        internal int ExceptionCount;
        // behaviours whose repeated failures are being counted (see BehaviourFailure)
        internal readonly List<Behaviour> Repeating = new();
    }

    private static State S => EngineState.Current.Runtime;

    // which life steps a behaviour type overrides: a fact about the type, shared by every state
    private static readonly Dictionary<Type, StepMask> s_stepMasks = new();

    internal static GameScene? BuildScene { get => S.BuildScene; set => S.BuildScene = value; }
    internal static int ExceptionCount => S.ExceptionCount;

    internal static GameScene DefaultSceneForNewObjects()
        => BuildScene ?? SceneManager.ActiveScene ?? SceneManager.CreateScene("Untitled");

    internal static IEnumerable<GameObject> AllObjects()
    {
        var list = S.AllObjects;
        // Indexing with a fresh Count lets the caller create objects while enumerating; a foreach
        // over the list would throw. Objects added meanwhile are visited too.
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

    internal static int LiveObjectCount => S.AllObjects.Count(o => !o.IsDestroyed);

    // ---- construction scopes -------------------------------------------------------------

    /// <summary>While a scope is open, life steps of new or changed objects wait for its end.</summary>
    internal static IDisposable BeginConstruction()
    {
        // Scopes nest by count: with a template built inside another one, the depth goes 1, 2, 1,
        // 0, and only the step to 0 runs the waiting life steps.
        S.ConstructionDepth++;
        return new ConstructionScope();
    }

    private sealed class ConstructionScope : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or an outer scope would be ended
            // early.
            if (_done) return;
            _done = true;
            S.ConstructionDepth--;
            // The depth is already 0 here, so the refreshes in the flush act at once instead of
            // queueing themselves again.
            if (S.ConstructionDepth == 0) FlushPending();
        }
    }

    private static void FlushPending()
    {
        while (S.Pending.Count > 0)
        {
            // Copied and cleared before any callback runs, because a callback may open a scope of
            // its own, which fills and drains Pending while this batch is still being walked.
            var batch = S.Pending.ToArray();
            S.Pending.Clear();
            // all creations first, so that a behaviour can find the others when it is enabled
            foreach (var c in batch)
            {
                // Components on inactive objects drop out here; RefreshActive creates them when
                // their object first becomes active.
                if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
                EnsureCreated(c);
            }
            foreach (var c in batch)
            {
                // No activity test is needed, as RefreshBehaviour weighs the final state. This
                // also deactivates a live behaviour whose object was switched off inside the
                // scope.
                if (c is Behaviour b && !b.IsDestroyed) RefreshBehaviour(b);
            }
        }
    }

    internal static void OnObjectCreated(GameObject go)
    {
        go._activeInHierarchy = go.ActiveSelf && go.ParentActiveInHierarchy;
        S.AllObjects.Add(go);
    }

    internal static void OnComponentAdded(Component c)
    {
        // Set before the construction check, since Activate reads the mask later to choose the
        // lists.
        if (c is Behaviour b) b._steps = StepsOf(b.GetType());
        if (S.ConstructionDepth > 0)
        {
            S.Pending.Add(c);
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
            // Flagged before the call, so a Created that leads back here doesn't run twice, and
            // one that throws isn't tried again.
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
            // The once-only flag covers behaviours; for other components this call is made again
            // whenever their object becomes active again.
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
                // Descends only where the stored flag is out of date. Under an active parent, a
                // child that is itself on but stored as inactive is refreshed; one that is itself
                // off already matches and is left alone.
                if (child.GameObject._activeInHierarchy != (child.GameObject.ActiveSelf && now)) RefreshActive(child.GameObject);
            }
            return;
        }
        go._activeInHierarchy = now;
        var comps = go._components;
        if (S.ConstructionDepth > 0)
        {
            // The flag above changes at once, but the callbacks wait; switching an object off and
            // on again within a scope therefore causes no Deactivated.
            foreach (var c in comps) S.Pending.Add(c);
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
            // A snapshot again, as Deactivated may add or remove components.
            var snap = ListSnapshot.Take(comps, out int n);
            for (int i = 0; i < n; i++)
            {
                if (snap[i] is Behaviour b && b._live) Deactivate(b, objectGoingInactive: true);
            }
            ListSnapshot.Return(snap, n);
        }
        // Taken after the object's own callbacks, so children they added are included, and parents
        // are handled before children.
        var children = ListSnapshot.Take(go.Transform.Children, out int count);
        for (int i = 0; i < count; i++) RefreshActive(children[i].GameObject);
        ListSnapshot.Return(children, count);
    }

    /// <summary>
    /// Brings a behaviour's live state in line with its conditions. It acts only on a difference,
    /// so it can be called after any change, and repeated calls are harmless.
    /// </summary>
    internal static void RefreshBehaviour(Behaviour b)
    {
        if (S.ConstructionDepth > 0)
        {
            S.Pending.Add(b);
            return;
        }
        bool shouldLive = b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b._createdCalled;
        if (shouldLive && !b._live) Activate(b);
        else if (!shouldLive && b._live) Deactivate(b, objectGoingInactive: !b.GameObject.ActiveInHierarchy);
    }

    private static void Activate(Behaviour b)
    {
        // Set before Activated runs, so a behaviour that disables itself in there is seen as live
        // and gets its Deactivated.
        b._live = true;
        // A behaviour switched off and on again before Compact is still in the lists; without this
        // test it would be added twice and stepped twice per pass.
        if (S.Listed.Add(b))
        {
            if ((b._steps & StepMask.Fixed) != 0) S.Fixed.Add(b);
            if ((b._steps & StepMask.Frame) != 0) S.Frame.Add(b);
            if ((b._steps & StepMask.Late) != 0) S.Late.Add(b);
        }
        // Start runs once in a lifetime. Going on, off and on before RunStarts leaves one queue
        // entry, and a later reactivation adds none.
        if (!b._startCalled && !b._startQueued)
        {
            b._startQueued = true;
            S.StartQueue.Add(b);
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
        // The step lists are left as they are, since a pass may be walking them; RunList skips the
        // behaviour by its live flag.
        S.SomeLeft = true;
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
        // The cache is shared by engine states, which may run side by side, hence the lock.
        lock (s_stepMasks)
        {
            if (s_stepMasks.TryGetValue(t, out var m)) return m;
            m = StepMask.None;
            // A type overriding Frame and LateFrame gets both bits and goes into those two lists,
            // so it costs nothing in the fixed pass.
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
        // The lookup finds the most derived version, so an override in an intermediate base class
        // counts as well.
        return mi != null && mi.DeclaringType != typeof(Behaviour);
    }

    // ---- steps ---------------------------------------------------------------------------

    internal static void RunStarts()
    {
        // starts queued by a start (objects spawned there) run in the same pass
        for (int i = 0; i < S.StartQueue.Count; i++)
        {
            var b = S.StartQueue[i];
            b._startQueued = false;
            if (b._startCalled || !b._live) continue; // a later activation queues it again
            // Set before the call: a Started that throws isn't repeated, and if the exception is
            // only logged the behaviour still gets its steps.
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
        S.StartQueue.Clear();
    }

    internal static void RunFixed() => RunList(S.Fixed, StepMask.Fixed);
    internal static void RunFrame() => RunList(S.Frame, StepMask.Frame);
    internal static void RunLate() => RunList(S.Late, StepMask.Late);

    private static void RunList(List<Behaviour> list, StepMask step)
    {
        // The count is fixed on entry, so behaviours activated during the pass are first stepped
        // in the next one.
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
                ReportException(b, step switch { StepMask.Fixed => "FixedStep", StepMask.Frame => "Frame", _ => "LateFrame" }, e);
            }
        }
    }

    internal static void AddRoutine(Routine r) => S.Routines.Add(r);

    internal static void TickRoutines()
    {
        // Routines added by a tick wait for the next pass; finished ones are removed only after
        // the loop, so the indexes stay valid.
        int count = S.Routines.Count;
        for (int i = 0; i < count; i++) S.Routines[i].Tick();
        S.Routines.RemoveAll(r => r.IsDone);
    }

    /// <summary>Tells every live behaviour of a pause or a return.</summary>
    internal static void ForEachLive(Action<Behaviour> action, string step)
    {
        // Copied because the action may create or destroy objects; the live flag is read just
        // before each call, so one deactivated meanwhile is skipped.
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
        // Without a delay the object is marked and queued once. With one it stays unmarked and may
        // be queued repeatedly: at time 10, delays of 2 and 5 give entries for 12 and 15, and the
        // second finds it destroyed.
        if (delay <= 0f)
        {
            if (obj.IsDestroyPending) return;
            obj.IsDestroyPending = true;
        }
        S.DestroyQueue.Add((obj, Time.TimeAsDouble + Math.Max(0f, delay)));
    }

    internal static void ProcessDestroys()
    {
        if (S.DestroyQueue.Count == 0) return;
        double now = Time.TimeAsDouble;
        // take out what is due, keeping the order of the rest, then destroy it: a Destroyed
        // callback may queue more, which waits for the next pass
        var queue = S.DestroyQueue;
        var due = S.Due;
        int kept = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            // A pending object goes whatever its time, as that time may come from the physics
            // clock while this reads the frame clock. With times 5, 3 and 9 at now = 5, the first
            // two are due, the third moves to index 0, and the two slots behind it are cut.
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
                // Destroying a transform takes its whole object and subtree, not just the
                // component.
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
                // The whole tree is deactivated before the first Destroyed, so a Deactivated
                // callback can still use the other objects of the tree.
                if (c is Behaviour b && b._live) Deactivate(b, objectGoingInactive: true);
            }
        }
        foreach (var o in tree)
        {
            foreach (var c in o._components) FinishComponent(c);
            o._activeInHierarchy = false;
            o.IsDestroyed = true;
        }
        // Only the top of the tree is unlinked from its parent or scene; the descendants stay
        // attached to it.
        if (go.Transform.Parent != null) go.Transform.DetachForDestroy();
        else go.Scene.RemoveRoot(go);
        S.AllObjectsDirty = true;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children) Collect(c.GameObject, into);
    }

    private static void DestroyComponent(Component c)
    {
        // The object stays active, but true is passed so that the routines stop with their
        // behaviour.
        if (c is Behaviour b && b._live) Deactivate(b, objectGoingInactive: true);
        FinishComponent(c);
        c.GameObject._components.Remove(c);
    }

    private static void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // Destroyed pairs with Created: a behaviour whose object was never active gets neither.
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
        // Set last, so the component still counts as alive inside its own Destroyed.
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
        if (S.AllObjectsDirty)
        {
            S.AllObjects.RemoveAll(o => o.IsDestroyed);
            S.AllObjectsDirty = false;
        }
        if (!S.SomeLeft) return;
        S.SomeLeft = false;
        // a behaviour leaves the listed set and every list together; one with no per-frame step
        // is in no list, and it must leave the set all the same, or the set keeps it (and its
        // scene) alive after the scene is gone
        S.Fixed.RemoveAll(b => !b._live);
        S.Frame.RemoveAll(b => !b._live);
        S.Late.RemoveAll(b => !b._live);
        // Must follow the same test as the lists: a behaviour left in the set but gone from the
        // lists would not be entered again by Activate, and would get no more steps.
        S.Listed.RemoveWhere(b => !b._live);
    }

    internal static void ReportException(Behaviour? b, string step, Exception e)
    {
        S.ExceptionCount++;
        if (EngineLoop.ThrowOnException)
        {
            string where = BehaviourFailure.Where(b);
            Log.Error($"{where} failed in {step}: {e}");
            // Leaves through the caller's catch block, so the rest of the running pass is cut
            // short.
            throw new BehaviourException($"{where} failed in {step}: {e.Message}", e);
        }
        if (b == null) Log.Error($"engine failed in {step}: {e}");
        else BehaviourFailure.Report(b, step, e, S.Repeating);
    }

    /// <summary>Logs the counts of repeated failures that are due (end of frame).</summary>
    internal static void ReviewFailures()
    {
        var repeating = S.Repeating;
        if (repeating.Count > 0) BehaviourFailure.Review(repeating);
    }

    internal static void Reset()
    {
        // A copy, as teardown callbacks may create objects. Only roots are destroyed directly;
        // each takes its children along.
        foreach (var go in S.AllObjects.ToArray())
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
        // Cleared after the teardown, whose callbacks and deactivations still write to these lists
        // and to the exception count.
        S.AllObjects.Clear();
        S.AllObjectsDirty = false;
        S.Fixed.Clear();
        S.Frame.Clear();
        S.Late.Clear();
        S.Listed.Clear();
        S.SomeLeft = false;
        S.StartQueue.Clear();
        S.Routines.Clear();
        S.DestroyQueue.Clear();
        S.Due.Clear();
        S.Pending.Clear();
        S.ConstructionDepth = 0;
        S.BuildScene = null;
        S.ExceptionCount = 0;
        S.Repeating.Clear();
    }
}

/// <summary>A behaviour threw inside a life step while the loop was told to stop on errors.</summary>
public sealed class BehaviourException(string message, Exception inner) : Exception(message, inner);
