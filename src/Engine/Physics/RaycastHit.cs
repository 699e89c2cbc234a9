using System.Numerics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>What a ray or sweep hit: the collider, where, the surface normal and how far along.</summary>
public struct RaycastHit
{
    public Collider? Collider { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }

    public readonly GameObject? GameObject => Collider?.GameObject;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public override readonly string ToString() => Collider == null ? "no hit" : $"{Collider.GameObject.Name} at {Point} ({Distance:F2} m)";
}
