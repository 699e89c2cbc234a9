/*
 * Keeps a tree of poses in which each node stores its pose relative to its parent and works out
 * the world pose on demand. A setter writes local values, converting world input through the
 * parent first, and then MarkDirty flags the whole subtree. The next world read runs Refresh,
 * which brings the parent up to date before combining the two. SetParent relinks the tree and
 * moves nodes between a parent's child list and the scene's root list.
 */
using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached
/// and recomputed only after a change up the chain.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// True while the world fields below are stale; it starts true so the first read computes them.
    /// A clean transform has clean ancestors, because Refresh updates the parent first.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches see movement cheaply.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    /// <summary>
    /// Hands out the live list, so reparenting or reordering children inside a foreach over it
    /// throws; copy it first.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        // Only the quaternion is stored, so the angles read back may differ from those set: 370
        // and 10 degrees are the same rotation.
        set => LocalRotation = VectorMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set
        {
            // The parent's inverse matrix undoes its scale too: under an unrotated parent at x =
            // 10 with scale 2, world x = 14 is stored as local x = 2.
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // Solves parent * local = world for local, the reverse of the product in Refresh.
            _localRotation = Quaternion.Normalize(_parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => VectorMath.ToEuler(Rotation);
        set => Rotation = VectorMath.Euler(value);
    }

    /// <summary>
    /// Multiplies scales component by component and ignores rotation. A child turned 90 degrees
    /// about Z under a parent scaled (2, 1, 1) still reports (2, 1, 1), though its own X axis now
    /// lies along the parent's unscaled Y.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result when converting many points. It needs
    /// non-zero scales all the way up the chain, as a matrix with a zero scale has no inverse.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = VectorMath.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // Built from the given direction alone, so the previous rotation, including any roll about
        // that axis, is dropped.
        set => Rotation = VectorMath.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = VectorMath.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Goes through both world setters, so Version rises by two per call; the local variant below
    /// writes the fields itself and raises it once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// Points take position, rotation and scale; directions take rotation only; vectors take
    /// rotation and scale. For an unrotated root at x = 5 with scale 2, (1, 0, 0) becomes 7, 1 and
    /// 2 on X respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    public void Translate(Vector3 delta, Space space = Space.Self)
        => Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles in degrees, about local axes (Self) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = VectorMath.Euler(eulerDegrees);
        // The right-hand factor acts first, so q on the right turns about the object's own axes
        // and q on the left about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = VectorMath.AngleAxis(degrees, axis);
        // Turns the offset from the pivot, then the object itself: with the pivot at x = 1 and the
        // object at x = 3, 180 degrees about Y puts it at x = -1.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var d = target - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left
        // alone.
        if (d.LengthSquared() > 1e-12f) Rotation = VectorMath.LookRotation(d, up ?? Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves under a new parent; with worldPositionStays the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent before anything changes, so a refused call leaves the tree
        // intact. It also catches parenting a transform to itself.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException("a transform cannot be parented to its own descendant");
        }
        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        // The world pose must be read while the old parent is still linked, since Refresh follows
        // _parent.
        if (worldPositionStays)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }
        var go = GameObject;
        if (_parent != null) _parent._children.Remove(this);
        else go.Scene.RemoveRoot(go);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.GameObject.Scene != go.Scene) SceneRuntime.MoveToScene(go, parent.GameObject.Scene);
        }
        else go.Scene.AddRoot(go);
        // Without this step the local values stay as they were, and the object shifts to the same
        // offset under its new parent.
        if (worldPositionStays)
        {
            _localPosition = parent == null ? wp : parent.InverseTransformPoint(wp);
            _localRotation = Quaternion.Normalize(parent == null ? wr : Quaternion.Inverse(parent.Rotation) * wr);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = VectorMath.DivideByScale(ws, ps);
        }
        // Needed even when local values are unchanged, because the world pose now depends on
        // another chain.
        MarkDirty();
        SceneRuntime.RefreshActive(go);
    }

    /// <summary>A descendant by name, or by a path "a/b/c" of child names.</summary>
    public Transform? Find(string path)
    {
        // Each part is matched against direct children only, and the first match is taken without
        // backtracking. With two children named "a", "a/b" returns null if only the second holds a
        // "b".
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Counts the transform itself, so t.IsChildOf(t) is true.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene.RootIndex(GameObject);

    /// <summary>
    /// Has no effect on a root. Sibling order does not enter the pose, so nothing is marked dirty.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>
    /// Only cuts the link to the parent: unlike SetParent(null), it neither adds the object to the
    /// scene's roots nor marks the pose stale.
    /// </summary>
    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// Visits the whole subtree even where it is already stale, because each descendant's Version
    /// must move; a setter therefore costs time in proportion to the number of descendants.
    /// </summary>
    private void MarkDirty()
    {
        if (_dirty)
        {
            // already stale; children were marked then, but a version bump is still due
            Version++;
            foreach (var c in _children) c.MarkDirty();
            return;
        }
        _dirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation, and after that the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // This read refreshes the parent, which is what makes its _worldRotation and
            // _lossyScale fields valid below; keep it first.
            var pm = _parent.LocalToWorld;
            _localToWorld = local * pm;
            _worldPosition = Vector3.Transform(_localPosition, pm);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }
}
