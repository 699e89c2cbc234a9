using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Cameras;

/// <summary>Where the cameras other than the follow camera stand, for the driving view and the replay.</summary>
public static class CameraPoses
{
    /// <summary>On the bonnet, looking down the road: the driver's own view.</summary>
    public static (Vector3 Position, Quaternion Rotation) Bonnet(Transform car)
    {
        // the horizon stays level: only the car's heading is taken, so a bump does not tip the view
        var fwd = car.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        var heading = flat.LengthSquared() > 1e-6f ? VectorMath.LookRotation(Vector3.Normalize(flat)) : car.Rotation;
        return (car.TransformPoint(new Vector3(0f, 1.45f, 0.9f)), heading * VectorMath.Euler(4f, 0f, 0f));
    }

    /// <summary>High and far behind, the car and the streets around it in view.</summary>
    public static (Vector3 Position, Quaternion Rotation) Far(Transform car)
    {
        var fwd = car.Forward;
        var flat = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z) + new Vector3(1e-4f, 0f, 0f));
        var at = car.Position - flat * 26f + new Vector3(0f, 22f, 0f);
        return (at, VectorMath.LookRotation(Vector3.Normalize(car.Position - at)));
    }
}
