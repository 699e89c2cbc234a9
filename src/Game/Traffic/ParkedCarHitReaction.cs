using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Traffic;

/// <summary>A parked car that is hit sets off its alarm and wakes its wheels, so it can be pushed.</summary>
public class ParkedCarHitReaction : ContactBehaviour
{
    public WheelCollider[] AllWheel = [];

    private StaticCarAlarm? _alarm;

    protected override void Started()
    {
        AllWheel = GameObject.GetComponentsInChildren<WheelCollider>(includeInactive: true).ToArray();
        _alarm = GameObject.GetComponent<StaticCarAlarm>();
    }

    protected override void ContactEnter(Collision collision)
    {
        if (_alarm != null)
        {
            _alarm.Enabled = true;
            _alarm.Alarm = true;
        }
        foreach (var w in AllWheel)
        {
            if (w.GameObject.GetComponent<WheelPush>() != null) continue;
            w.GameObject.AddComponent<WheelPush>();
        }
    }
}
