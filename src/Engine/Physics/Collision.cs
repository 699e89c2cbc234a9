using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>A contact report: the other collider, its object and body, and how hard they met.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts, Vector3 impulse)
    {
        ThisCollider = collider;
        Collider = otherCollider;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
        Impulse = impulse;
    }

    /// <summary>Our own collider that was touched.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 RelativeVelocity { get; }
    public IReadOnlyList<ContactPoint> Contacts { get; }
    public Vector3 Impulse { get; }
}
