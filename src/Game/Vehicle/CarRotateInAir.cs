using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Vehicles;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// While the car is off the ground it is pushed down and stops tumbling; on the ground it turns
/// freely again. Nothing happens while the game runs slower or faster than normal.
/// </summary>
public class CarRotateInAir : Behaviour
{
    public float PowerDown = 100f;
    public float angalarDragOnGround = 0.05f;
    public float angalarDragInAir = 10f;
    public bool isOnGround;

    private Rigidbody? _body;
    private VehicleController? _vehicle;

    protected override void Started()
    {
        _body = GameObject.GetComponent<Rigidbody>();
        _vehicle = GameObject.GetComponent<VehicleController>();
    }

    protected override void FixedStep()
    {
        if (Time.TimeScale != 1f || _body == null || _vehicle == null) return;
        isOnGround = _vehicle.IsOnGround;
        if (isOnGround)
        {
            _body.AngularDrag = angalarDragOnGround;
            return;
        }
        _body.AddForce(-Vector3.UnitY * PowerDown, ForceMode.Force);
        _body.AngularDrag = angalarDragInAir;
    }
}
