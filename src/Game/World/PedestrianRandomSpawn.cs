using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// Keeps a pool of walkers on one walking path. Every third point of the path is a spawn point;
/// points between <see cref="MinDistance"/> and <see cref="distanceAddClone"/> from the camera
/// are candidates, and one is tried every <see cref="timeAddClone"/> physics steps: a walker
/// appears there only when a building stands between it and the camera, so nobody pops up in
/// plain sight. Walkers farther than <see cref="distanceDestroy"/> go back to the pool. It can
/// also place one to three passengers at a bus stop.
/// </summary>
public class PedestrianRandomSpawn : Behaviour
{
    public static readonly Vector3 PoolPosition = new(-99999f, -99999f, -99999f);
    public const float PassengerLift = 0.15f;

    public Template? walkerTemplate;
    public int timeAddClone = 10;
    public int clone;
    public int maxclone = 25;
    public int distanceDestroy = 100;
    public int distanceAddClone = 80;
    public int MinDistance = 40;
    public int timer;

    /// <summary>Index into <see cref="WaypointsContainer"/> of the point being tried, or -1.</summary>
    public int location = -1;

    public readonly List<int> CloneLocation = new();
    public GameObject?[] Clone = [];
    public Vector3[] WaypointsContainer = [];
    public GameObject?[] PedestrianForBus = [];
    public Transform? Camera;
    public LayerMask layerMaskAI;
    public int iWay, iClone, randomPick = -1, numberClone;
    public int BusSpawnCount, BusSpawnClone;
    public readonly int[] forwardRange = [-1, 1, 3];
    public Vector3 posit;
    public Quaternion rotat = Quaternion.Identity;

    private WalkingPath? _path;
    private Vector3[] _points = [];

    public IReadOnlyList<Vector3> PathPoints => _points;

    protected override void Created()
    {
        layerMaskAI = LayerMask.GetMask("Default");
        _path = GetComponentInChildren<WalkingPath>(includeInactive: true);
        PedestrianForBus = new GameObject?[3];
    }

    protected override void Started()
    {
        _points = _path?.Points.ToArray() ?? [];
        WaypointsContainer = new Vector3[_points.Length / 3];
        for (int i = 0; i < WaypointsContainer.Length; i++) WaypointsContainer[i] = _points[i * 3];
        iWay = iClone = 0;
        Clone = new GameObject?[walkerTemplate == null ? 0 : maxclone];
        for (int i = 0; i < Clone.Length; i++)
        {
            var walker = walkerTemplate!.Instantiate(PoolPosition, Quaternion.Identity);
            Prepare(walker);
            walker.SetActive(false);
            Clone[i] = walker;
        }
    }

    /// <summary>Gives a walker this path, to walk from the point nearest to it whenever it is switched on.</summary>
    private void Prepare(GameObject walker)
    {
        var follow = walker.GetComponent<PathWalker>() ?? walker.AddComponent<PathWalker>();
        follow.Points = _points;
        var control = walker.GetComponent<PedestrianCityMoveRaycast>();
        if (control?.agent != null) control.agent.Speed = PedestrianCityMoveRaycast.WalkSpeed;
    }

    protected override void FixedStep()
    {
        if (Camera == null || Camera.IsDestroyed)
        {
            Camera = GameObject.FindWithTag("MainCamera")?.Transform;
            return;
        }
        var eye = Camera.Position;

        // one spawn point a step: near enough but out of the camera's face
        if (WaypointsContainer.Length > 0)
        {
            iWay %= WaypointsContainer.Length;
            float d = Vector3.Distance(WaypointsContainer[iWay], eye);
            bool listed = CloneLocation.Contains(iWay);
            if (d > MinDistance && d < distanceAddClone && !listed) CloneLocation.Add(iWay);
            else if (d > distanceAddClone && listed) CloneLocation.Remove(iWay);
            iWay++;
        }

        if (clone != maxclone && CloneLocation.Count > 0)
        {
            timer++;
            randomPick = GameRandom.Range(0, CloneLocation.Count);
            location = CloneLocation[randomPick];
        }

        if (timer >= timeAddClone && location >= 0 && location < WaypointsContainer.Length)
        {
            timer = 0;
            var at = WaypointsContainer[location];
            // aim at the walker's chest rather than its feet on the pavement
            var target = at + new Vector3(0f, 1f, 0f);
            float dist = Vector3.Distance(eye, target);
            bool hidden = Physics.Raycast(eye, target - eye, out var hit, dist, layerMaskAI, TriggerHits.Ignore) && hit.Collider != null && hit.Collider.GameObject.CompareTag("Buildings");
            float camDist = Vector3.Distance(eye, at);
            if (hidden || (camDist > 150f && camDist < 190f)) Spawn();
            else
            {
                location = -1;
                return;
            }
        }

        // one walker a step: those far behind go back to the pool
        if (Clone.Length > 0)
        {
            iClone %= Clone.Length;
            var w = Clone[iClone];
            if (w != null && !w.IsDestroyed && w.ActiveSelf && Vector3.Distance(w.Transform.Position, eye) > distanceDestroy)
            {
                w.SetActive(false);
                clone--;
            }
            iClone++;
        }
    }

    /// <summary>Puts the last walker of the pool that is not in play at the spawn point being tried.</summary>
    public void Spawn()
    {
        if (location < 0 || location >= WaypointsContainer.Length) return;
        // a walker does not appear in another one, nor under a car standing on the spot
        if (!SpotIsFree(WaypointsContainer[location]))
        {
            location = -1;
            return;
        }
        for (int i = Clone.Length - 1; i >= 0; i--)
        {
            var w = Clone[i];
            if (w == null || w.IsDestroyed || w.ActiveSelf) continue;
            numberClone = i;
            w.Transform.Position = WaypointsContainer[location];
            w.SetActive(true);
            clone++;
            break;
        }
        location = -1;
    }

    /// <summary>How far from a spawn point (m) a walker or a car keeps the point from being used.</summary>
    public const float SpotClear = 1.5f;

    // scratch space, one per thread: worlds side by side in tests each ask from their own
    private static readonly ThreadLocal<List<Engine.Physics.Collider>> s_spot = new(() => new List<Engine.Physics.Collider>());

    private static bool SpotIsFree(System.Numerics.Vector3 at)
    {
        var found = s_spot.Value!;
        found.Clear();
        Engine.Physics.Physics.OverlapSphere(at + new System.Numerics.Vector3(0f, 0.9f, 0f), SpotClear, found, 1 << Layers.Default, Engine.Physics.TriggerHits.Include);
        bool free = true;
        foreach (var c in found)
        {
            var body = c.AttachedRigidbody?.GameObject ?? c.GameObject;
            if (body.GetComponentInParent<PedestrianCityMoveRaycast>() != null || body.CompareTag("Player") || body.CompareTag("Car_bot") || body.CompareTag("StopCollider") && c.AttachedRigidbody is { IsKinematic: false }) { free = false; break; }
        }
        found.Clear(); // the scratch list holds no level's objects past the question
        return free;
    }

    /// <summary>
    /// Clears this spawner's walkers and passengers, then places one passenger with chance 1/2,
    /// two or three with chance 1/4 each, beside the bus stop.
    /// </summary>
    public void SpawnForBus(Transform stop)
    {
        foreach (var w in Clone)
        {
            if (w != null && !w.IsDestroyed && w.ActiveSelf) w.SetActive(false);
        }
        clone = 0;
        for (int i = 0; i < PedestrianForBus.Length; i++)
        {
            if (PedestrianForBus[i] is { IsDestroyed: false } old) SceneObject.Destroy(old);
            PedestrianForBus[i] = null;
        }
        if (walkerTemplate == null) return;
        BusSpawnCount = GameRandom.Range(0, 4);
        int count = Math.Max(1, BusSpawnCount);
        for (BusSpawnClone = 0; BusSpawnClone < count; BusSpawnClone++)
        {
            SpawnPosition(stop);
            var passenger = walkerTemplate.Instantiate(posit, rotat);
            Prepare(passenger);
            PedestrianForBus[BusSpawnClone] = passenger;
        }
    }

    /// <summary>Where passenger number <see cref="BusSpawnClone"/> stands beside a stop facing its heading.</summary>
    public void SpawnPosition(Transform stop)
    {
        (posit, rotat) = PassengerPlace(stop.Position, stop.EulerAngles.Y, forwardRange[Math.Clamp(BusSpawnClone, 0, forwardRange.Length - 1)]);
    }

    /// <summary>
    /// A passenger's place beside a stop at <paramref name="stop"/> with heading
    /// <paramref name="heading"/> (degrees), <paramref name="k"/> units along the kerb.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) PassengerPlace(Vector3 stop, float heading, int k)
    {
        float h = ((heading % 360f) + 360f) % 360f;
        var right = Vector3.UnitX;
        var forward = Vector3.UnitZ;
        Vector3 p;
        var rotation = Quaternion.Identity;
        if (h < 45f || h >= 325f) p = stop + 4f * right + k * forward;
        else if (h < 135f)
        {
            p = stop - 4f * forward + k * right;
            rotation = VectorMath.Euler(0f, 180f, 0f);
        }
        else if (h < 225f) p = stop - 4f * right + k * forward;
        else p = stop + 4f * forward + k * right;
        return (p + new Vector3(0f, PassengerLift, 0f), rotation);
    }

    /// <summary>
    /// Sends every walker and passenger within <paramref name="radius"/> of a point back to its pool,
    /// as if it had walked out of sight: a car put back on the road (a rescue) must not land on
    /// somebody. Gives how many were sent away.
    /// </summary>
    public static int ClearAround(Vector3 at, float radius)
    {
        int sent = 0;
        foreach (var spawner in GameObject.FindObjectsOfType<PedestrianRandomSpawn>())
        {
            for (int i = 0; i < spawner.Clone.Length; i++)
            {
                if (spawner.Clone[i] is not { IsDestroyed: false, ActiveSelf: true } w || !Near(w)) continue;
                w.SetActive(false);
                spawner.clone--;
                sent++;
            }
            for (int i = 0; i < spawner.PedestrianForBus.Length; i++)
            {
                if (spawner.PedestrianForBus[i] is not { IsDestroyed: false, ActiveSelf: true } p || !Near(p)) continue;
                p.SetActive(false);
                sent++;
            }
        }
        return sent;

        bool Near(GameObject w)
        {
            var d = w.Transform.Position - at;
            d.Y = 0f;
            return d.LengthSquared() < radius * radius;
        }
    }

    protected override void Destroyed()
    {
        foreach (var w in Clone)
        {
            if (w != null && !w.IsDestroyed) SceneObject.Destroy(w);
        }
        foreach (var p in PedestrianForBus)
        {
            if (p != null && !p.IsDestroyed) SceneObject.Destroy(p);
        }
    }
}
