using System.Numerics;
using Tarvolen.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Tarvolen.Engine.Physics;

/// <summary>A box around a local centre.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>A trigger box on a new child of <paramref name="parent"/>, on the layer the ray casts pass through.</summary>
    public static BoxCollider AddTriggerBox(Transform parent, string name, Vector3 size, Vector3 localPosition)
    {
        var go = new GameObject(name, parent) { Layer = Layers.IgnoreRaycast };
        go.Transform.LocalPosition = localPosition;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return box;
    }

    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full edge lengths in local units (scaled by the object's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, bool forDynamicBody, List<RigidBodyShape> into)
    {
        // A mirrored scale must not give negative edges, nor a flat box a zero one: size (2, 0, 4)
        // at scale (1, 1, -1) builds 2 × 0.001 × 4.
        var size = Vector3.Max(AbsScale(_size * scale), new Vector3(1e-3f));
        // The centre keeps the sign of the scale, so mirroring moves the box across.
        var centre = position + Vector3.Transform(_center * scale, rotation);
        into.Add(Place(new BoxShape(size.X, size.Y, size.Z), centre, rotation));
    }

    internal override (float Volume, Vector3 Centre) MassEstimate(Vector3 scale)
    {
        var s = AbsScale(_size * scale);
        return (s.X * s.Y * s.Z, _center * scale);
    }
}
