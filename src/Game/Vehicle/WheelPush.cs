using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Vehicle;

/// <summary>Keeps its wheel awake: a wheel with any motor torque is never left to sleep.</summary>
public class WheelPush : Behaviour
{
    protected override void Started()
    {
        var wheel = GameObject.GetComponent<WheelCollider>();
        if (wheel != null) wheel.MotorTorque = 1e-10f;
    }

    protected override void Deactivated() => Destroy(this);
}
