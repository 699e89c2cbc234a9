using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Vehicles;

namespace Tarvolen.Game.Cameras;

/// <summary>
/// Keeps a point-of-view node facing the way the car drives: backwards while reverse is
/// selected, forwards otherwise. The car is the vehicle this component sits on or under.
/// </summary>
public sealed class POV : Behaviour
{
    /// <summary>The node that is turned.</summary>
    public Transform? PoV;

    private VehicleController? _vehicle;

    protected override void Created()
    {
        _vehicle = GameObject.GetComponentInParent<VehicleController>();
        // the car starts in first gear, so the view starts facing forwards
        if (_vehicle != null) _vehicle.Drivetrain.Gear = Drivetrain.First;
    }

    protected override void FixedStep()
    {
        if (PoV == null) return;
        bool reverse = _vehicle != null && _vehicle.Drivetrain.Gear <= Drivetrain.Reverse;
        PoV.LocalRotation = VectorMath.Euler(0f, reverse ? 180f : 0f, 0f);
    }
}
