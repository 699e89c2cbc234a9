using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, one material per sub-mesh. <see cref="SharedMaterials"/>
/// are used as given (shared with other renderers); <see cref="Material"/> and <see cref="Materials"/>
/// hand out copies owned by this renderer on first use, so changing them (a fade through
/// "_Transparency", a colour) changes this object only.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material[] _shared = { Rendering.Material.Default };
    private bool _ownsMaterials;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Bounds _worldBounds;
    private Matrix4x4 _normalMatrix;
    internal int RegistryIndex = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>The first shared material.</summary>
    public Material SharedMaterial
    {
        get => _shared[0];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_shared.Length == 1) _shared[0] = value;
            else
            {
                var copy = (Material[])_shared.Clone();
                copy[0] = value;
                _shared = copy;
            }
            _ownsMaterials = false;
        }
    }

    /// <summary>One material per sub-mesh; a sub-mesh without one uses the last.</summary>
    public Material[] SharedMaterials
    {
        get => _shared;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0) throw new ArgumentException("a renderer needs at least one material", nameof(value));
            foreach (var m in value) ArgumentNullException.ThrowIfNull(m);
            _shared = (Material[])value.Clone();
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own first material (copied from the shared one on first use).</summary>
    public Material Material
    {
        get
        {
            MakeOwn();
            return _shared[0];
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>This renderer's own materials (copied from the shared ones on first use).</summary>
    public Material[] Materials
    {
        get
        {
            MakeOwn();
            return _shared;
        }
        set
        {
            SharedMaterials = value;
            _ownsMaterials = true;
        }
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// Scenery that stays where it is: its shadow is drawn into the sun's kept map once, not every
    /// frame. One that moves or changes its mesh anyway has the kept map redrawn.
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (RegistryIndex >= 0) RenderRegistry.StaticChanged();
        }
    }

    private bool _isStatic;

    // for the sun's kept map: how the renderer stood when last looked at, for how many shadow
    // frames it has stood so, and whether the kept map shows it
    internal int SeenTransformVersion = int.MinValue;
    internal Mesh? SeenMesh;
    internal int SeenMeshVersion = int.MinValue;
    internal int StillFrames;
    internal bool InKept;
    // moved at some time after it was first seen: a mover is never kept (walkers that stop for a
    // while, cars at a light), so it cannot make the kept picture go stale when it moves on
    internal bool HasMoved;

    /// <summary>The box around the mesh in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshBounds();
            return _worldBounds;
        }
    }

    /// <summary>Drawn when enabled, on an active object, with a mesh.</summary>
    public bool IsDrawn => IsActiveAndEnabled && Mesh != null && Mesh.VertexCount > 0;

    /// <summary>Whether the camera would draw it now: drawn, on a layer the camera sees, inside its view volume.</summary>
    public bool IsVisibleFrom(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!IsDrawn) return false;
        if ((camera.CullingMask & (1 << GameObject.Layer)) == 0) return false;
        return camera.IsVisible(Bounds);
    }

    /// <summary>Whether any enabled camera would draw it now.</summary>
    public bool IsVisible
    {
        get
        {
            var cams = RenderRegistry.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                if (IsVisibleFrom(cams[i])) return true;
            }
            return false;
        }
    }

    internal Material MaterialFor(int subMesh) => _shared[Math.Min(subMesh, _shared.Length - 1)];

    /// <summary>Inverse transpose of the object's matrix, for normals (valid after <see cref="RefreshBounds"/>).</summary>
    internal Matrix4x4 NormalMatrix => _normalMatrix;

    /// <summary>A negative scale mirrors the mesh and turns its triangles' winding round (valid after <see cref="RefreshBounds"/>).</summary>
    internal bool Mirrored { get; private set; }

    internal void RefreshBounds()
    {
        var t = Transform;
        var mesh = Mesh;
        if (mesh == null)
        {
            _worldBounds = Bounds.FromCenterSize(t.Position, Vector3.Zero);
            return;
        }
        if (_boundsTransformVersion == t.Version && ReferenceEquals(_boundsMesh, mesh) && _boundsMeshVersion == mesh.Version) return;
        var m = t.LocalToWorld;
        _worldBounds = mesh.Bounds.Transformed(m);
        _normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        Mirrored = m.GetDeterminant() < 0f;
        _boundsTransformVersion = t.Version;
        _boundsMesh = mesh;
        _boundsMeshVersion = mesh.Version;
    }

    private void MakeOwn()
    {
        if (_ownsMaterials) return;
        var own = new Material[_shared.Length];
        for (int i = 0; i < own.Length; i++) own[i] = new Material(_shared[i]);
        _shared = own;
        _ownsMaterials = true;
    }

    protected internal override void Activated() => RenderRegistry.Add(this);

    protected internal override void Deactivated() => RenderRegistry.Remove(this);

    /// <summary>Marked static, or has never moved since it was first seen and has stood for that many shadow frames.</summary>
    internal bool SettledFor(int frames) => IsStatic || !HasMoved && StillFrames >= frames;
}
