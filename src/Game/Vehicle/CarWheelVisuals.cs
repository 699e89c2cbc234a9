/*
 * Carries the pose of each wheel collider over to its drawn wheel once per frame. Started takes
 * both arrays from PlayerCarParts on the same object, and LateFrame pairs them by index, so the
 * two must list the wheels in the same order.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Vehicle;

/// <summary>Puts each drawn wheel where its wheel collider says: on the suspension, steered and spinning.</summary>
public class CarWheelVisuals : Behaviour
{
    private WheelCollider[] _wheels = [];
    private Transform[] _visuals = [];

    protected override void Started()
    {
        var parts = GameObject.GetComponent<PlayerCarParts>();
        if (parts == null) return;
        _wheels = parts.Wheels;
        _visuals = new Transform[parts.WheelVisuals.Length];
        for (int i = 0; i < _visuals.Length; i++) _visuals[i] = parts.WheelVisuals[i].Transform;
    }

    protected override void LateFrame()
    {
        int n = Math.Min(_wheels.Length, _visuals.Length);
        for (int i = 0; i < n; i++)
        {
            // Explode in KZ_ExplodeWhenFall hides the drawn wheels; a hidden one stays where it
            // came off.
            if (!_visuals[i].GameObject.ActiveSelf) continue;
            _wheels[i].GetWorldPose(out Vector3 position, out Quaternion rotation);
            _visuals[i].SetPositionAndRotation(position, rotation);
        }
    }
}
