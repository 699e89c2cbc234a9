/*
 * Builds one capsule, or a ball when no straight part is left, and estimates its volume. Scaled
 * turns the local sizes into a radius and the length between the caps, and both BuildShapes and
 * MassEstimate use it, so shape and mass agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Physics;

/// <summary>A capsule along a local axis (0 = X, 1 = Y, 2 = Z); the height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            // The switches below treat any value but 0 and 2 as Y, so a bad axis has to be stopped
            // here.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "a capsule runs along axis 0, 1 or 2");
            _direction = value;
            ShapeChanged();
        }
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var s = AbsScale(scale);
        float along = _direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The caps stay round, so the larger of the two cross scales sets the radius. Radius 0.5
        // and height 2 along Y at scale (1, 2, 3) give r = 1.5 and length 4 - 3 = 1.
        float across = _direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Max(1e-3f, MathF.Abs(_radius) * across);
        float length = MathF.Max(0f, MathF.Abs(_height) * along - 2f * r);
        return (r, length);
    }

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, bool forDynamicBody, List<RigidBodyShape> into)
    {
        var (r, length) = Scaled(scale);
        var centre = position + Vector3.Transform(_center * scale, rotation);
        // the physics capsule runs along Y; turn it onto the chosen axis
        var axis = _direction switch
        {
            0 => VectorMath.AngleAxis(-90f, Vector3.UnitZ),
            2 => VectorMath.AngleAxis(90f, Vector3.UnitX),
            _ => Quaternion.Identity,
        };
        // A height of two radii or less leaves length 0 and becomes a ball of radius r, even if
        // that is taller than the height asked for.
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        // The axis turn applies first, then the collider's own rotation.
        into.Add(Place(shape, centre, rotation * axis));
    }

    internal override (float Volume, Vector3 Centre) MassEstimate(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        // Cylinder plus the two caps, which together make one ball.
        return (MathF.PI * r * r * (length + 4f / 3f * r), _center * scale);
    }
}
