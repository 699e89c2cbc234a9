using System.Numerics;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// One point where two colliders touch. The normal points away from the other collider, towards
/// the one that receives the report; separation is negative while they overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
