using Tarvolen.Engine.Core;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// Base of every collider. A collider moves with the nearest <see cref="Rigidbody"/> on its object
/// or an ancestor; without one it is static (roads, buildings). A trigger reports overlaps instead
/// of pushing back. Colliders follow their object's active flag and their own
/// <see cref="Behaviour.Enabled"/>; changes made during a physics step take effect when it ends.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int s_nextId;
    private bool _isTrigger;
    private PhysicMaterial? _material;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);

    // world bookkeeping
    internal BodyInfo? _body;
    internal readonly List<RigidBodyShape> _shapes = new(1);
    internal int _generation;
    internal bool _registered;
    internal bool _dirty;
    internal int _syncedVersion = int.MinValue;
    internal Vector3 _relPosition; // pose relative to the body's transform when attached to a rigidbody
    internal Quaternion _relRotation = Quaternion.Identity;
    internal Vector3 _builtScale;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction and bounciness; null uses the defaults.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            ShapeChanged();
        }
    }

    /// <summary>Tyre surface of this collider ("track", "grass", …); null falls back to the material's name.</summary>
    public string? Surface { get; set; }

    /// <summary>The surface a tyre on this collider rolls on.</summary>
    public string SurfaceName => Surface ?? _material?.Name ?? "Default";

    /// <summary>The body this collider moves with (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => _body?.Owner ?? FindOwnerRigidbody();

    /// <summary>World-space bounds of the collider as the physics world last saw it.</summary>
    public Bounds Bounds => PhysicsWorld.Instance.GetBounds(this);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        => PhysicsWorld.Instance.RaycastCollider(this, origin, direction, out hit, maxDistance);

    internal Rigidbody? FindOwnerRigidbody()
    {
        for (var t = IsAttached ? Transform : null; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        return null;
    }

    /// <summary>The collider's geometry changed: it is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        if (_registered || _dirty) PhysicsWorld.Instance.MarkDirty(this, rebuild: true);
    }

    /// <summary>
    /// Builds the collider's shapes at the given scale, placed at a pose in the body's frame (the
    /// pose of the collider's own transform relative to the body's centre of mass).
    /// </summary>
    internal abstract void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, bool forDynamicBody, List<RigidBodyShape> into);

    /// <summary>A shape moved and turned within its body; no wrapper when the pose is the identity.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        bool moved = position.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!moved && !turned) return shape;
        var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new TransformedShape(shape, position.ToJ(), m);
    }

    /// <summary>Volume and centre in the collider's own frame, for the body's automatic centre of mass.</summary>
    internal abstract (float Volume, Vector3 Centre) MassEstimate(Vector3 scale);

    /// <summary>Wheels take part through ray casts, not shapes.</summary>
    internal virtual bool HasShapes => true;

    protected internal sealed override void Activated() => PhysicsWorld.Instance.MarkDirty(this, rebuild: false);

    protected internal sealed override void Deactivated() => PhysicsWorld.Instance.MarkDirty(this, rebuild: false);

    protected internal sealed override void Destroyed() => PhysicsWorld.Instance.MarkDirty(this, rebuild: false);

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
}
