/*
 * Keeps a list of usable spawn points and a list of living cars, both refreshed in LateFrame
 * against the camera's position. Started gets the car templates and the waypoint container from
 * the scene. Each frame then updates the points, counts timer towards the next try and drops cars
 * that are gone or too far away. Spawn makes at most one car per try, and clone must change
 * together with the Clone list because it decides whether there is room.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Traffic on a closed circuit: cars are made at the circuit's spawn points near the camera
/// where a building hides the point, and taken away beyond <see cref="distanceDestroy"/>.
/// </summary>
public class RandomCircleSpawn : Behaviour
{
    public CircleWaypointsContainer? WaypointsContainer;
    public AICarContainer? AICarContainer;
    public bool Testcars, UteEmpty = true, VanSeperate = true, mail_milk_icecream_truck = true, LargeTruck = true, Bus = true, Limo = true, OldCar = true;
    public int timer;
    public int timeAddClone = 10;
    public Transform? location;
    public int clone;
    public int maxclone = 15;
    public int distanceDestroy = 100;
    public int distanceAddClone = 80;
    public int MinDistance = 40;
    public List<Template> carTemplates = new();
    public List<GameObject> Clone = new();
    public List<TrigerCheck> CloneLocation = new();
    public Transform? Camera;
    public LayerMask layerMaskAI;

    protected override void Created()
    {
        Camera = GameObject.FindWithTag(Tags.MainCamera)?.Transform;
        GameLayers.Define();
        // our buildings stand on the default layer, so the hiding test looks there as well
        layerMaskAI = LayerMask.Of(GameLayers.AILayer, Layers.Default);
    }

    protected override void Started()
    {
        // A container found by its tag wins over one assigned beforehand. With neither, the
        // template list stays empty and Spawn makes nothing.
        AICarContainer = GameObject.FindWithTag(AICarContainer.ContainerTag)?.GetComponent<AICarContainer>() ?? AICarContainer;
        clone = 0;
        carTemplates = AICarContainer?.Pool(Testcars, UteEmpty, VanSeperate, mail_milk_icecream_truck, LargeTruck, Bus, Limo, OldCar, uteWeight: 1) ?? new();
        WaypointsContainer = GameObject.GetComponent<CircleWaypointsContainer>();
    }

    protected override void LateFrame()
    {
        // a level's camera is made after its traffic
        if (Camera == null || Camera.GameObject.IsDestroyed) Camera = GameObject.FindWithTag(Tags.MainCamera)?.Transform;
        if (Camera == null || WaypointsContainer == null) return;
        var cam = Camera.Position;
        foreach (var p in WaypointsContainer.waypoin1)
        {
            float d = Vector3.Distance(p.Transform.Position, cam);
            bool listed = CloneLocation.Contains(p);
            // With the defaults a point enters the list between 40 and 80 from the camera and
            // leaves it beyond 80; one already listed stays when the camera comes nearer than 40.
            if (d > MinDistance && d < distanceAddClone && !listed) CloneLocation.Add(p);
            else if (d > distanceAddClone && listed) CloneLocation.Remove(p);
        }
        // timer rests while the circuit is full or no point is listed. Spawn sets it back to 0
        // whether or not a car results, so a failed try costs another timeAddClone frames.
        if (clone != maxclone && CloneLocation.Count > 0)
        {
            timer++;
            if (timer == timeAddClone) Spawn();
        }
        // Runs backwards because RemoveAt moves the later entries down, and a forward loop would
        // skip one.
        for (int i = Clone.Count - 1; i >= 0; i--)
        {
            var c = Clone[i];
            if (c.IsDestroyed || Vector3.Distance(c.Transform.Position, cam) > distanceDestroy)
            {
                if (!c.IsDestroyed) Destroy(c);
                Clone.RemoveAt(i);
                clone--;
            }
        }
    }

    public void Spawn()
    {
        timer = 0;
        if (Camera == null || CloneLocation.Count == 0 || carTemplates.Count == 0) return;
        var point = CloneLocation[GameRandom.Range(0, CloneLocation.Count)];
        location = point.Transform;
        var cam = Camera.Position;
        var dir = location.Position - cam;
        float dist = dir.Length();
        // The ray ends at the point, and the first thing it meets must be tagged as a building.
        // The mask includes AILayer, so something on that layer met before the building makes the
        // try fail.
        if (Physics.Raycast(cam, dir, out var h, dist, layerMaskAI, TriggerHits.Ignore) && !point.TrigerActivate && h.GameObject != null && h.GameObject.CompareTag(RandomSpawn.BuildingsTag))
        {
            var car = carTemplates[GameRandom.Range(0, carTemplates.Count)].Instantiate(location.Position + new Vector3(0f, 1.3f, 0f), location.Rotation);
            Clone.Add(car);
            clone++;
        }
        else location = null;
    }
}
