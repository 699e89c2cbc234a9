/*
 * Builds a sphere shape and a volume estimate from the same scaled radius, so the two agree;
 * setting the centre or radius calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tarvolen.Engine.Physics;

/// <summary>A ball around a local centre; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Drops the radius's sign and uses 0.001 as the floor for zero sizes; radius 0.5 at scale (1,
    /// -3, 2) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Max(1e-3f, MathF.Abs(_radius) * MaxAxis(scale));

    internal static float MaxAxis(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, bool forDynamicBody, List<RigidBodyShape> into)
    {
        // Scaling comes before rotation, so it stretches the offset along the collider's own axes.
        var centre = position + Vector3.Transform(_center * scale, rotation);
        into.Add(Place(new SphereShape(ScaledRadius(scale)), centre, Quaternion.Identity));
    }

    internal override (float Volume, Vector3 Centre) MassEstimate(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        // The centre here is scaled but not rotated or moved, unlike in BuildShapes.
        return (4f / 3f * MathF.PI * r * r * r, _center * scale);
    }
}
