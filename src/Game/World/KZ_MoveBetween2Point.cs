using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>
/// Runs its object from <see cref="Point1"/> to <see cref="Point2"/> and (with <see cref="Loop"/>)
/// back, waiting <see cref="stayToStartTime"/> at the first point before every outward run. A
/// barrier it carries (<see cref="StopCollider"/>) is only there on the way out. It freezes when
/// the player's car has exploded.
/// </summary>
public class KZ_MoveBetween2Point : Behaviour
{
    public Transform? Point1;
    public Transform? Point2;
    public KZ_TriggerCheck? Trigger;
    public Collider? StopCollider;
    public bool Loop = true;
    public float MoveTime = 5f;
    public float stayToStartTime;
    public float localTime;
    public float Offset;
    public bool IsWorking = true;
    public float CurrentOffset;
    public bool Move1To2 = true;
    public Vector3 LockedPoint1;
    public Vector3 LockedPoint2;

    protected override void Started()
    {
        CurrentOffset = Offset;
        LockedPoint1 = Point1?.Position ?? Transform.Position;
        LockedPoint2 = Point2?.Position ?? Transform.Position;
    }

    protected override void Frame() => Advance(Engine.Scene.Time.DeltaTime);

    public void Advance(float dt)
    {
        if (Trigger == null) localTime += dt;
        else if (Trigger.IsTriggerEnter)
        {
            localTime += dt;
            if (localTime > stayToStartTime) IsWorking = true;
        }
        if (!IsWorking || localTime <= stayToStartTime || Data.GO_ExplodeCar) return;
        float f = MoveTime > 0f ? dt / MoveTime : 1f;
        if (Move1To2)
        {
            CurrentOffset += f;
            if (CurrentOffset > 1f)
            {
                Move1To2 = false;
                if (StopCollider != null) StopCollider.Enabled = false;
            }
        }
        else if (Loop)
        {
            CurrentOffset -= f;
            if (CurrentOffset < 0f)
            {
                localTime = 0f;
                Move1To2 = true;
                if (StopCollider != null) StopCollider.Enabled = true;
            }
        }
        Transform.Position = Vector3.Lerp(LockedPoint1, LockedPoint2, Math.Clamp(CurrentOffset, 0f, 1f));
    }
}
