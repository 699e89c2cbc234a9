using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// World-wide physics settings and queries: gravity, the layer collision matrix, ray casts, line
/// casts, sphere casts and overlap tests. Queries see the world as of the last physics step (plus
/// colliders added since); a mask selects layers, and the default mask leaves out layer 2
/// ("Ignore Raycast"). Triggers are hit unless told otherwise.
/// </summary>
public static class Physics
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly int[] s_ignoreMatrix = new int[32];
        public Vector3 s_gravity = new(0f, -9.81f, 0f);
        public bool QueriesHitTriggers = true;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Every layer but 2 ("Ignore Raycast"): what a query sees when no mask is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = -1;

    private static int[] s_ignoreMatrix => s_statics.Value.s_ignoreMatrix;
    private static Vector3 s_gravity { get => s_statics.Value.s_gravity; set => s_statics.Value.s_gravity = value; }

    internal static Vector3 GravityValue => s_gravity;

    public static Vector3 Gravity
    {
        get => s_gravity;
        set
        {
            s_gravity = value;
            if (PhysicsWorld.Exists) PhysicsWorld.Instance.World.Gravity = value.ToJ();
        }
    }

    /// <summary>Whether ray casts and overlap tests see triggers when a query does not say.</summary>
    public static bool QueriesHitTriggers { get => s_statics.Value.QueriesHitTriggers; set => s_statics.Value.QueriesHitTriggers = value; }

    /// <summary>Substeps per physics step (4 by default: the wheels run at 200 Hz).</summary>
    public static int Substeps
    {
        get => PhysicsWorld.Exists ? PhysicsWorld.Instance.SubstepCount : PhysicsDefaults.Substeps;
        set => PhysicsWorld.Instance.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            s_ignoreMatrix[layer1] |= 1 << layer2;
            s_ignoreMatrix[layer2] |= 1 << layer1;
        }
        else
        {
            s_ignoreMatrix[layer1] &= ~(1 << layer2);
            s_ignoreMatrix[layer2] &= ~(1 << layer1);
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Ignores(s_ignoreMatrix, layer1, layer2);

    /// <summary>The current world's layer matrix, which the physics world keeps at hand for its pair filter.</summary>
    internal static int[] IgnoreMatrix => s_ignoreMatrix;

    internal static bool Ignores(int[] matrix, int layer1, int layer2) => (matrix[layer1 & 31] & (1 << (layer2 & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "a layer is 0..31");
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.Default)
        => PhysicsWorld.Instance.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider along a ray (the direction need not be normalised).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.Default)
        => PhysicsWorld.Instance.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.Default)
    {
        var list = new List<RaycastHit>();
        PhysicsWorld.Instance.RaycastAll(origin, direction, maxDistance, layerMask, triggers, list);
        return list.ToArray();
    }

    /// <summary>Every collider along a ray into a list the caller keeps (no allocation); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.Default)
        => PhysicsWorld.Instance.RaycastAll(origin, direction, maxDistance, layerMask, triggers, results);

    /// <summary>Whether anything lies on the segment from one point to another.</summary>
    public static bool Linecast(Vector3 from, Vector3 to, int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.Default)
        => Linecast(from, to, out _, layerMask, triggers);

    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.Default)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-6f)
        {
            hit = default;
            return false;
        }
        return PhysicsWorld.Instance.Raycast(from, d / len, out hit, len, layerMask, triggers);
    }

    /// <summary>Sweeps a ball along a ray; the hit point lies on the collider that stopped it.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.Default)
        => PhysicsWorld.Instance.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = AllLayers, TriggerHits triggers = TriggerHits.Default)
    {
        var list = new List<Collider>();
        PhysicsWorld.Instance.OverlapSphere(centre, radius, layerMask, triggers, list);
        return list.ToArray();
    }

    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers, TriggerHits triggers = TriggerHits.Default)
    {
        PhysicsWorld.Instance.OverlapSphere(centre, radius, layerMask, triggers, results);
        return results.Count;
    }

    public static bool CheckSphere(Vector3 centre, float radius, int layerMask = DefaultRaycastLayers, TriggerHits triggers = TriggerHits.Default)
        => OverlapSphere(centre, radius, layerMask, triggers).Length > 0;

    public static Collider[] OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion? orientation = null, int layerMask = AllLayers, TriggerHits triggers = TriggerHits.Default)
    {
        var list = new List<Collider>();
        PhysicsWorld.Instance.OverlapBox(centre, halfExtents, orientation ?? Quaternion.Identity, layerMask, triggers, list);
        return list.ToArray();
    }

    /// <summary>Pushes transforms the game moved to the bodies now, instead of at the next step.</summary>
    public static void SyncTransforms()
    {
        var w = PhysicsWorld.Instance;
        w.Flush();
        if (!w.InStep) w.SyncTransforms();
    }

    public static PhysicsStats GetStats() => PhysicsWorld.Instance.Stats();

    /// <summary>Time spent per stage of the physics steps (benchmarks).</summary>
    public static PhysicsStageTimes StageTimes => PhysicsWorld.Instance.StageTimes;

    internal static void ResetSettings()
    {
        Array.Clear(s_ignoreMatrix);
        s_gravity = new Vector3(0f, -9.81f, 0f);
        QueriesHitTriggers = true;
    }
}
