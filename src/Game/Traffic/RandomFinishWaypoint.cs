using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// A waypoint at a car park: on the road it sends one car in four into the car park when a place
/// is free; the entry lane hands out free places; a parking place keeps its car. A place is
/// taken while something on the default layer stands in its trigger volume.
/// </summary>
public class RandomFinishWaypoint : ContactBehaviour
{
    public Transform? thisTransform;
    public Transform? wayParking;
    public Transform? NoParking;
    public RandomFinishWaypoint[] ParkingPlace = [];
    public Transform[] ParkingWay = [];
    public Transform? randomWayTransform;
    public bool parkingPlace;
    public bool parkingWay;
    public bool TrigerActivate;
    public int MaxSpeedInWay = 1;

    protected override void Created() => thisTransform ??= Transform;

    public Transform? randomWay()
    {
        thisTransform ??= Transform;
        int r = ParkingPlace.Length > 0 ? GameRandom.Range(0, ParkingPlace.Length) : 0;
        if (parkingPlace)
        {
            randomWayTransform = thisTransform;
        }
        else if (parkingWay)
        {
            // the last free place wins; with none free the earlier choice stays
            for (int i = 0; i < ParkingPlace.Length && i < ParkingWay.Length; i++)
                if (!ParkingPlace[i].TrigerActivate) randomWayTransform = ParkingWay[i];
        }
        else
        {
            bool free = r < ParkingPlace.Length && !ParkingPlace[r].TrigerActivate;
            randomWayTransform = free && GameRandom.Range(0, 4) == 0 ? wayParking : NoParking;
        }
        return randomWayTransform;
    }

    protected override void TriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == Layers.Default) TrigerActivate = true;
    }

    protected override void TriggerStay(Collider other)
    {
        if (other.GameObject.Layer == Layers.Default) TrigerActivate = true;
    }

    protected override void TriggerExit(Collider other)
    {
        if (other.GameObject.Layer == Layers.Default) TrigerActivate = false;
    }
}
