using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Traffic on open networks, around the camera only: a fixed pool of reusable cars is placed at
/// spawn points between <see cref="MinDistance"/> and <see cref="distanceAddClone"/> from the
/// camera, but only where a building hides the point (or 140 to 180 away) and nothing stands on
/// it; cars beyond <see cref="distanceDestroy"/> go back to the pool. It also runs the work-slot
/// clock that spreads the drivers' thinking over physics steps.
/// </summary>
public class RandomSpawn : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int AiGroupNum;
        public int GlobalAiWorkTimer;
        public int PlayerLocation = 1;
        public bool RestartWayLocation;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>
    /// Also used by RandomCircleSpawn; a wall without this tag hides no spawn point.
    /// </summary>
    public const string BuildingsTag = "Buildings";

    public static int AiGroupNum { get => s_statics.Value.AiGroupNum; set => s_statics.Value.AiGroupNum = value; }
    public static int GlobalAiWorkTimer { get => s_statics.Value.GlobalAiWorkTimer; set => s_statics.Value.GlobalAiWorkTimer = value; }
    public static int PlayerLocation { get => s_statics.Value.PlayerLocation; set => s_statics.Value.PlayerLocation = value; }
    public static bool RestartWayLocation { get => s_statics.Value.RestartWayLocation; set => s_statics.Value.RestartWayLocation = value; }

    /// <summary>
    /// Static values outlive the behaviour, so without this a new game would begin with the
    /// location and clock of the last one.
    /// </summary>
    public static void ResetStatics()
    {
        AiGroupNum = 0;
        GlobalAiWorkTimer = 0;
        PlayerLocation = 1;
        RestartWayLocation = false;
    }

    public int MaxGroups = 2;
    public AIRandomTraficWaypointsContainer?[] WaypointsContainers = [];
    public AIRandomTraficWaypointsContainer?[] InstantiateWaypoints = [];
    public bool Testcars, UteEmpty = true, VanSeperate = true, mail_milk_icecream_truck = true, LargeTruck = true, Bus = true, Limo = true, OldCar = true;
    public int timer;
    public int timeAddClone = 10;
    public Transform? location;
    public int intclone;
    public int maxclone = 25;
    public int distanceDestroy = 230;
    public int distanceAddClone = 80;
    public int MinDistance = 50;
    public Template[] AI_Cars_templates = [];
    public GameObject?[] Clone = [];
    public List<Transform> CloneLocation = new();
    public Transform[] SpawnWaypointInLevel = [];
    public Transform? Camera;
    public LayerMask layerMaskAI;
    public int randomPick, iWay, iClone, AiGroupiClone, numberClone;
    public float DistanceTolocationSpawn;

    /// <summary>Where pool cars wait, out of everyone's way.</summary>
    public static readonly Vector3 Parking = new(-99999f, -99999f, -99999f);

    private AICarContainer? _container;
    private bool _enabledOnce;

    // the components the steps use, looked up once: of each pool car (beside Clone, by index), of
    // each spawn point of the live network, and whether a body met near a spawn point is traffic
    private readonly record struct PoolCar(AITraficCarController? Driver, Rigidbody? Body, AIRandomNavigation? Nav);
    private readonly record struct SpawnPoint(BoxCollider? Box, TrigerCheck? Probe, RandomWaypoints? Ways);
    private PoolCar[] _cars = [];
    private readonly Dictionary<Transform, SpawnPoint> _points = new();
    private readonly Dictionary<Rigidbody, bool> _isTraffic = new();

    /// <summary>Spawn points given up because the camera could see them, or because something stood there.</summary>
    public int RejectedInSight { get; private set; }
    public int RejectedTaken { get; private set; }

    /// <summary>Cars ever placed, for the figures of a long run.</summary>
    public int SpawnedTotal { get; private set; }

    protected override void Activated()
    {
        // Activation can happen again after the object was switched off; a second pass would build
        // another pool over the first.
        if (_enabledOnce) return;
        _enabledOnce = true;
        InstantiateWaypoints = new AIRandomTraficWaypointsContainer?[WaypointsContainers.Length];
        _container = GameObject.FindObjectOfType<AICarContainer>();
        Camera = GameObject.FindWithTag(Tags.MainCamera)?.Transform;
        layerMaskAI = LayerMask.Of(Layers.Default);
        AI_Cars_templates = _container?.Pool(Testcars, UteEmpty, VanSeperate, mail_milk_icecream_truck, LargeTruck, Bus, Limo, OldCar, uteWeight: 3).ToArray() ?? [];

        // All networks go dark first, so that only the one for PlayerLocation is live afterwards.
        foreach (var n in WaypointsContainers)
            n?.GameObject.SetActive(false);
        if (PlayerLocation - 1 >= 0 && PlayerLocation - 1 < WaypointsContainers.Length && WaypointsContainers[PlayerLocation - 1] is { } net)
        {
            Live(PlayerLocation - 1, net);
            NewSpawnWaypointInLevel();
        }
        InitAwake();
    }

    // the networks are built for this scene: the live copy is the network itself
    private void Live(int index, AIRandomTraficWaypointsContainer net)
    {
        InstantiateWaypoints[index] = net;
        net.GameObject.SetActive(true);
        net.InitAwake();
    }

    /// <summary>
    /// Null when PlayerLocation is 0 or past the end, or when that network has not been made live
    /// yet.
    /// </summary>
    private AIRandomTraficWaypointsContainer? Active
        => PlayerLocation - 1 >= 0 && PlayerLocation - 1 < InstantiateWaypoints.Length ? InstantiateWaypoints[PlayerLocation - 1] : null;

    public void InitAwake()
    {
        RestartWayLocation = false;
        AiGroupNum = 0;
        intclone = iWay = iClone = 0;
        MaxGroups += 1;
        Clone = new GameObject?[maxclone];
        _cars = new PoolCar[maxclone];
        for (int i = 0; i < maxclone; i++)
        {
            AiGroupNum++;
            if (AiGroupNum >= MaxGroups) AiGroupNum = 1;
            NewCar(i, AiGroupNum);
        }
    }

    private void NewCar(int index, int slot)
    {
        Clone[index] = null;
        _cars[index] = default;
        if (AI_Cars_templates.Length == 0) return;
        var car = AI_Cars_templates[GameRandom.Range(0, AI_Cars_templates.Length)].Instantiate(Parking, Quaternion.Identity);
        car.SetActive(false);
        var pooled = new PoolCar(car.GetComponent<AITraficCarController>(), car.GetComponent<Rigidbody>(), car.GetComponent<AIRandomNavigation>());
        if (pooled.Driver != null) pooled.Driver.AiGroupNum = slot;
        Clone[index] = car;
        _cars[index] = pooled;
    }

    public void NewSpawnWaypointInLevel()
    {
        var net = Active;
        if (net == null)
        {
            SpawnWaypointInLevel = [];
            return;
        }
        SpawnWaypointInLevel = net.waypoints
            .Where(w => w.GameObject.GetComponent<TrigerCheck>() != null && w.GameObject.CompareTag(AIRandomTraficWaypointsContainer.SpawnWaypointTag))
            .Take(net.Spawn_waypointcount)
            .ToArray();
        // kept for every network that was live: a point drawn before a switch is still let go
        foreach (var w in SpawnWaypointInLevel)
            _points.TryAdd(w, new SpawnPoint(w.GameObject.GetComponent<BoxCollider>(), w.GameObject.GetComponent<TrigerCheck>(), w.GameObject.GetComponent<RandomWaypoints>()));
    }

    private SpawnPoint PointAt(Transform t) => _points.TryGetValue(t, out var p) ? p : default;

    protected override void FixedStep()
    {
        if (Camera == null || Camera.GameObject.IsDestroyed) Camera = GameObject.FindWithTag(Tags.MainCamera)?.Transform;
        if (PlayerLocation == 0) DropPool();
        if (RestartWayLocation)
        {
            SwitchNetwork();
            return;
        }
        if (Camera == null) return;
        var cam = Camera.Position;
        ScanNextSpawnPoint(cam);
        CountDown(cam);
        KeepNextPoolCar(cam);
        AdvanceWorkSlot();
        CountRetired();
    }

    // no traffic in this part of the level
    private void DropPool()
    {
        for (int i = 0; i < Clone.Length; i++)
        {
            if (Clone[i] != null) Destroy(Clone[i]);
            Clone[i] = null;
        }
    }

    // the player moved on to another part of the level: its network becomes the live one
    private void SwitchNetwork()
    {
        iWay = 0;
        foreach (var n in InstantiateWaypoints)
            n?.GameObject.SetActive(false);
        int index = PlayerLocation - 1;
        if (index >= 0 && index < WaypointsContainers.Length && WaypointsContainers[index] is { } net) Live(index, net);
        CloneLocation.Clear();
        NewSpawnWaypointInLevel();
        RestartWayLocation = false;
    }

    // one spawn point per step: in range of the camera it is a candidate, out of range no longer
    private void ScanNextSpawnPoint(Vector3 cam)
    {
        if (SpawnWaypointInLevel.Length == 0) return;
        if (iWay >= SpawnWaypointInLevel.Length) iWay = 0;
        var p = SpawnWaypointInLevel[iWay];
        float d = Vector3.Distance(p.Position, cam);
        bool listed = CloneLocation.Contains(p);
        if (d > MinDistance && d < distanceAddClone && !listed) CloneLocation.Add(p);
        else if (d > distanceAddClone && listed) CloneLocation.Remove(p);
        iWay++;
    }

    // a candidate is drawn, its sensor switched on, and two steps later it is used or given up
    private void CountDown(Vector3 cam)
    {
        if (intclone < maxclone && CloneLocation.Count > 0)
        {
            timer++;
            randomPick = GameRandom.Range(0, CloneLocation.Count);
        }
        if (timer == timeAddClone && randomPick < CloneLocation.Count)
        {
            location = CloneLocation[randomPick];
            SetProbe(location, true);
        }
        if (timer != timeAddClone + 2) return;
        if (location != null) TryDrawnPoint(cam);
        timer = 0;
    }

    private void TryDrawnPoint(Vector3 cam)
    {
        DistanceTolocationSpawn = Vector3.Distance(location!.Position, cam);
        var probe = PointAt(location).Probe;
        bool clear = probe is not { TrigerActivate: true } && NothingStandsAt(location.Position);
        bool hidden = (DistanceTolocationSpawn > 140f && DistanceTolocationSpawn < 180f) || HiddenFromCamera(cam, location.Position, DistanceTolocationSpawn);
        if (clear && hidden)
        {
            Spawn();
            return;
        }
        if (!hidden) RejectedInSight++;
        else RejectedTaken++;
        Abandon();
    }

    // one pool car per step: a lost one is replaced, one left far behind goes back to the pool
    private void KeepNextPoolCar(Vector3 cam)
    {
        if (Clone.Length == 0) return;
        if (iClone >= Clone.Length) iClone = 0;
        var car = Clone[iClone];
        if (car == null || car.IsDestroyed)
        {
            NewCar(iClone, AiGroupiClone == 0 ? 1 : AiGroupiClone);
        }
        else if (car.ActiveSelf && Vector3.Distance(car.Transform.Position, cam) > distanceDestroy)
        {
            car.SetActive(false);
            var driver = _cars[iClone].Driver;
            if (driver is { Retired: true })
            {
                AiGroupiClone = driver.AiGroupNum;
                Destroy(car);
            }
            intclone--;
        }
        iClone++;
    }

    private void AdvanceWorkSlot()
    {
        GlobalAiWorkTimer++;
        if (GlobalAiWorkTimer >= MaxGroups) GlobalAiWorkTimer = 1;
    }

    // cars that left the network at an exit since the last step
    private void CountRetired()
    {
        if (AI_EnablerCar.clonedestroy == 0) return;
        intclone -= AI_EnablerCar.clonedestroy;
        AI_EnablerCar.clonedestroy = 0;
    }

    /// <summary>Height above its spawn point a car is placed at; it drops onto its wheels.</summary>
    public const float SpawnHeight = 2.5f;

    /// <summary>Cars within this distance of a spawn point keep it from being used.</summary>
    public const float ClearRadius = 5.5f;

    /// <summary>
    /// Reused by each check to spare a new list; it holds the results of the last query only.
    /// </summary>
    private readonly List<Collider> _near = new();

    // the point's sensor only hears about bodies that move into it: a car that has stood
    // still on the point for a while is found by asking the physics directly
    private bool NothingStandsAt(Vector3 point)
    {
        _near.Clear();
        Physics.OverlapSphere(point + new Vector3(0f, 1f, 0f), ClearRadius, _near, LayerMask.Of(Layers.Default), TriggerHits.Ignore);
        foreach (var c in _near)
        {
            // moving traffic and the player; parked cars stand at the kerb, beside the lane
            if (c.AttachedRigidbody is { } body && (body.GameObject.CompareTag(Vehicle.PlayerCarFactory.PlayerTag) || IsTraffic(body)))
                return false;
        }
        return true;
    }

    private bool IsTraffic(Rigidbody body)
    {
        if (!_isTraffic.TryGetValue(body, out bool traffic))
            _isTraffic[body] = traffic = body.GameObject.GetComponent<AITraficCarController>() != null;
        return traffic;
    }

    /// <summary>
    /// True only if the first thing the ray meets on the way to the point is tagged as a building.
    /// A ray that meets nothing means the camera can see the point.
    /// </summary>
    private bool HiddenFromCamera(Vector3 cam, Vector3 point, float distance)
    {
        var dir = point - cam;
        return Physics.Raycast(cam, dir, out var h, distance, layerMaskAI, TriggerHits.Ignore) && h.GameObject != null && h.GameObject.CompareTag(BuildingsTag);
    }

    private void SetProbe(Transform point, bool on)
    {
        var (box, probe, _) = PointAt(point);
        if (box != null) box.Enabled = on;
        if (probe != null)
        {
            if (on) probe.Enabled = true;
            else
            {
                probe.TrigerActivate = false;
                probe.Enabled = false;
            }
        }
    }

    /// <summary>
    /// Ends a try, successful or not: the sensor goes off and the point is forgotten, so the next
    /// judgement needs a fresh pick.
    /// </summary>
    private void Abandon()
    {
        if (location != null) SetProbe(location, false);
        location = null;
    }

    public void Spawn()
    {
        if (location != null)
        {
            var first = PointAt(location).Ways?.randomWay();
            GameObject? car = null;
            for (int i = Clone.Length - 1; i >= 0; i--)
            {
                if (Clone[i] is { IsDestroyed: false, ActiveSelf: false } c)
                {
                    car = c;
                    numberClone = i;
                    break;
                }
            }
            if (car != null && first != null)
            {
                car.Transform.SetPositionAndRotation(location.Position + new Vector3(0f, SpawnHeight, 0f), location.Rotation);
                car.SetActive(true);
                // a car back from the pool starts at rest (set once its body is live again)
                var pooled = _cars[numberClone];
                if (pooled.Body is { } body)
                {
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }
                var nav = pooled.Nav;
                if (nav != null)
                {
                    nav.AIRandomTraficWaypointsContainer = Active;
                    if (nav.waypointsCont.Length == 0) nav.Initialization();
                    Array.Clear(nav.waypointsCont);
                    nav.waypointsCont[0] = first;
                    nav.waypointsIntion();
                }
                var driver = pooled.Driver;
                if (driver?.FrontTriger != null) driver.FrontTriger.TrigerActivate = false;
                intclone++;
                SpawnedTotal++;
            }
        }
        Abandon();
    }

    /// <summary>
    /// Takes idle cars along with those in play, since the pool owns both.
    /// </summary>
    protected override void Destroyed()
    {
        foreach (var c in Clone)
            if (c != null && !c.IsDestroyed) Destroy(c);
    }

    /// <summary>Cars of the pool now in play.</summary>
    public int CarsInPlay => Clone.Count(c => c is { IsDestroyed: false, ActiveSelf: true });
}
