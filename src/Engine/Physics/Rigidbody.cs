using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>A simulated body: the colliders on its object and children move with it.</summary>
public sealed class Rigidbody : Behaviour
{
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
}
