using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// A contact report as seen from one side: the other collider, its object and body, the contact
/// points and how hard they met. The engine reuses one report per touching pair and side, so keep
/// the values you need rather than the report itself.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    public Collision(Collider collider, Collider otherCollider, Vector3 relativeVelocity, IReadOnlyList<ContactPoint> contacts, Vector3 impulse)
    {
        ThisCollider = collider;
        Collider = otherCollider;
        RelativeVelocity = relativeVelocity;
        _contacts.AddRange(contacts);
        Impulse = impulse;
    }

    internal Collision(Collider collider, Collider otherCollider)
    {
        ThisCollider = collider;
        Collider = otherCollider;
    }

    /// <summary>Our own collider that was touched.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other side relative to ours, as it was before the two met.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => _contacts;
    public int ContactCount => _contacts.Count;

    /// <summary>The impulse that pushed our side away in the last step (along the contact normals).</summary>
    public Vector3 Impulse { get; internal set; }

    public ContactPoint GetContact(int index) => _contacts[index];

    internal List<ContactPoint> ContactList => _contacts;
}
