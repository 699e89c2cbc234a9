using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// The physics world woven into the engine loop. Each 0.02 s step it pushes moved transforms to
/// the bodies, applies forces, runs the wheels inside the library's substeps, writes the bodies'
/// poses back to their transforms, then reports contacts and trigger overlaps (enter, stay, exit)
/// to the behaviours of both objects. Registrations made while a step or its reports run are
/// queued and take effect when the step ends.
/// </summary>
internal sealed partial class PhysicsWorld : IEngineSystem, IBroadPhaseFilter
{
    /// <summary>The physics world of the current engine state, made and woven into its loop on first use.</summary>
    public static PhysicsWorld Instance => s_world.Value;

    /// <summary>True once anything physical was made (tests and tools check this cheaply).</summary>
    public static bool Exists => s_world.Peek != null;

    // made in the current engine state on first use and woven into that state's loop
    private static readonly StateSlot<PhysicsWorld> s_world = new(() =>
    {
        var world = new PhysicsWorld();
        EngineLoop.AddSystem(world);
        return world;
    });

    private World? _world;
    // this world's layer matrix (the same array for the world's life), read for every pair
    private readonly int[] _ignoreMatrix = Physics.IgnoreMatrix;
    private bool _inStep;
    private int _step;

    private readonly HashSet<Collider> _dirtyColliders = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Rigidbody> _dirtyBodies = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BodyInfo> _dirtyInfos = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _flushColliders = new();
    private readonly List<Rigidbody> _flushBodies = new();
    private readonly List<BodyInfo> _flushInfos = new();

    private readonly List<BodyInfo> _ownerBodies = new();
    private readonly List<BodyInfo> _staticBodies = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<RigidBodyShape> _shapeScratch = new(8);

    public int Order => 100;

    public int SubstepCount { get; set; } = PhysicsDefaults.Substeps;

    public World World => _world ??= CreateWorld();

    public bool InStep => _inStep;

    public int StepIndex => _step;

    /// <summary>Where this world's numbering of shapes and bodies stands (see <see cref="BodyIds"/>); a new world starts at 0.</summary>
    internal ulong IdCounter;

    private World CreateWorld()
    {
        // the library's world makes a body of its own: it is numbered from this world's counter too
        using var ids = BodyIds.LendTo(this);
        var w = new World
        {
            SubstepCount = SubstepCount,
            SolverIterations = (PhysicsDefaults.SolverIterations, PhysicsDefaults.RelaxIterations),
            Gravity = Physics.GravityValue.ToJ(),
            BroadPhaseFilter = this,
            NarrowPhaseFilter = new TriangleEdgeCollisionFilter(),
            // contacts in the order of the bodies' numbers, not of the broad phase's hash salted per process
            SolveMode = SolveMode.Deterministic,
        };
        w.PreSubStep += OnPreSubStep;
        // static colliders never meet each other: keep a city's touching slabs out of the pair set
        w.DynamicTree.Filter = TreeFilter;
        ShrinkPairTable(w);
        return w;
    }

    /// <summary>
    /// The library walks every slot of its pair table each step, and the table starts with room
    /// for 16384 pairs: some 20 µs a step for a level that has a few dozen. An empty table may
    /// start smaller (it doubles back to the usual size when it fills), so give it 2048 slots.
    /// </summary>
    /// <remarks>
    /// This reaches into the library's private field "potentialPairs"; when an update renames it
    /// the table keeps its size (slower, still right) and the engine tests fail on purpose
    /// (PhysicsInternalsTests) so that it is noticed.
    /// </remarks>
    private static void ShrinkPairTable(World w)
    {
        try
        {
            var field = typeof(DynamicTree).GetField("potentialPairs", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
            var table = field?.GetValue(w.DynamicTree);
            var slots = table?.GetType().GetField("Slots");
            if (table == null || slots == null || w.DynamicTree.HashSetInfo.Count != 0) return;
            var type = slots.FieldType.GetElementType();
            if (type == null) return;
            slots.SetValue(table, Array.CreateInstance(type, PairTableSlots));
        }
        catch (Exception e) when (e is System.Reflection.TargetException or ArgumentException or FieldAccessException or MemberAccessException)
        {
            Log.Info($"physics pair table keeps its size: {e.Message}");
        }
    }

    internal const int PairTableSlots = 2048;

    /// <summary>Slots of the library's pair table now.</summary>
    internal int PairTableSize => World.DynamicTree.HashSetInfo.TotalSize;

    private static bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        return !(ba != null && bb != null && ba.Tag is BodyInfo { Owner: null } && bb.Tag is BodyInfo { Owner: null });
    }

    // ---- the step ------------------------------------------------------------------------

    void IEngineSystem.FixedStep(float dt) => Step(dt);

    /// <summary>Time spent per stage of the steps so far.</summary>
    public PhysicsStageTimes StageTimes { get; } = new();

    // one step, stage by stage (each stage lives in its own file: Registration, Bodies, Substeps,
    // Wheels, Reports); the clock is read between stages for the per-stage figures
    public void Step(float dt)
    {
        if (s_world.Peek != this) return;
        long t0 = Stopwatch.GetTimestamp();
        Flush();
        if (_ownerBodies.Count == 0 && _pairList.Count == 0)
        {
            // nothing moves: static colliders still follow their transforms for queries
            SyncTransforms();
            _step++;
            Lap(PhysicsStage.Sync, ref t0);
            StageTimes.CountStep();
            return;
        }
        var world = World;
        _inStep = true;
        try
        {
            _step++;
            SyncTransforms();
            if (world.SubstepCount != SubstepCount) world.SubstepCount = Math.Max(1, SubstepCount);
            Lap(PhysicsStage.Sync, ref t0);
            PrepareBodies(dt);
            for (int i = 0; i < _wheels.Count; i++) _wheels[i].PrepareStep(dt);
            _triggerCandidates.Clear();
            Lap(PhysicsStage.Prepare, ref t0);
            world.Step(dt, false);
            Lap(PhysicsStage.Solve, ref t0);
            FinishBodies(dt);
            for (int i = 0; i < _wheels.Count; i++) _wheels[i].FinishStep(dt);
            Lap(PhysicsStage.Finish, ref t0);
            CollectContacts();
            CollectTriggers();
            Lap(PhysicsStage.Collect, ref t0);
            DispatchReports();
        }
        finally
        {
            _inStep = false;
        }
        Flush();
        Lap(PhysicsStage.Report, ref t0);
        StageTimes.CountStep();
    }

    private void Lap(PhysicsStage stage, ref long since)
    {
        long now = Stopwatch.GetTimestamp();
        StageTimes.Add(stage, now - since);
        since = now;
    }

    // ---- reset ---------------------------------------------------------------------------

    void IEngineSystem.Reset() => ResetWorld();

    void IEngineSystem.ScenesUnloaded() => Renew();

    /// <summary>
    /// A fresh library world for the next level: the last level's bodies are gone, their numbers,
    /// pair table and contact caches with them, so a level plays the same whatever came before it.
    /// What outlives the load (objects kept across scenes) is made again in the new world.
    /// </summary>
    public void Renew()
    {
        if (_inStep || _world == null) return;
        Flush();
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        foreach (var info in _ownerBodies)
        {
            if (info.Owner != null) bodies.Add(info.Owner);
            colliders.AddRange(info.Colliders);
            colliders.AddRange(info.Wheels);
        }
        foreach (var info in _staticBodies)
        {
            if (info.Single != null) colliders.Add(info.Single);
        }
        foreach (var c in colliders) Unregister(c);
        foreach (var info in _ownerBodies.ToArray()) RemoveOwnerBody(info);
        _world.Dispose();
        _world = null;
        IdCounter = 0;
        _ownerBodies.Clear();
        _staticBodies.Clear();
        _wheels.Clear();
        _pairs.Clear();
        _pairList.Clear();
        _triggerCandidates.Clear();
        foreach (var rb in bodies) _dirtyBodies.Add(rb);
        foreach (var c in colliders) MarkDirty(c, true);
        Renewals++;
    }

    /// <summary>Library worlds this one has started afresh (one per level load that had any physics).</summary>
    public int Renewals { get; private set; }

    public void ResetWorld()
    {
        _world?.Dispose();
        _world = null;
        IdCounter = 0;
        _dirtyBodies.Clear();
        _dirtyColliders.Clear();
        _dirtyInfos.Clear();
        _ownerBodies.Clear();
        _staticBodies.Clear();
        _wheels.Clear();
        _pairs.Clear();
        _pairList.Clear();
        _triggerCandidates.Clear();
        _inStep = false;
        _step = 0;
        StageTimes.Clear();
        Physics.ResetSettings();
        SubstepCount = PhysicsDefaults.Substeps;
    }

    public Bounds GetBounds(Collider c)
    {
        Flush();
        if (!c._registered || c._shapes.Count == 0)
        {
            var p = c.IsAttached ? c.Transform.Position : Vector3.Zero;
            return Bounds.FromMinMax(p, p);
        }
        var box = new JBoundingBox(JVector.MaxValue, JVector.MinValue);
        foreach (var s in c._shapes)
        {
            s.CalculateBoundingBox(c._body!.Body.Orientation, c._body.Body.Position, out var b);
            box = JBoundingBox.CreateMerged(box, b);
        }
        return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
    }

    public PhysicsStats Stats()
    {
        var w = World;
        int active = 0;
        foreach (var b in _ownerBodies)
        {
            if (b.Body.IsActive) active++;
        }
        return new PhysicsStats(_ownerBodies.Count, active, _staticBodies.Count, _wheels.Count,
            w.DynamicTree.HashSetInfo.Count, _pairList.Count, w.RawData.ActiveContacts.Length);
    }

    internal IReadOnlyList<BodyInfo> OwnerBodies => _ownerBodies;
    internal int StaticBodyCount => _staticBodies.Count;
}
