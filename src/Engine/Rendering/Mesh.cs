using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals, colours and texture coordinates per vertex, and
/// one or more lists of triangle indices (sub-meshes, one material each). The window uploads it
/// to the graphics card when it is first drawn and again after it changed.
/// A triangle (a, b, c) faces the side where the cross product (b − a) × (c − a) points: seen
/// from that side its corners run clockwise.
/// Arrays are kept as given; after changing one in place call <see cref="MarkModified"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change; the uploaded copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Set for meshes that change often (uploaded as dynamic buffers).</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Positions in the mesh's own space. Setting them recomputes the bounds.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            MarkModified();
        }
    }

    /// <summary>Unit normals, one per vertex (empty: computed from the triangles at upload).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? Array.Empty<Vector3>();
            MarkModified();
        }
    }

    /// <summary>Vertex colours, multiplied with the material colour (empty: white).</summary>
    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value ?? Array.Empty<Color>();
            MarkModified();
        }
    }

    /// <summary>Texture coordinates (empty: zero).</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value ?? Array.Empty<Vector2>();
            MarkModified();
        }
    }

    /// <summary>Indices of the first sub-mesh, three per triangle.</summary>
    public int[] Triangles
    {
        get => _subMeshes[0];
        set => SetTriangles(value, 0);
    }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one sub-mesh");
            while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
            if (_subMeshes.Count > value) _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            MarkModified();
        }
    }

    public int VertexCount => _vertices.Length;

    /// <summary>Triangles over all sub-meshes.</summary>
    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var s in _subMeshes) n += s.Length / 3;
            return n;
        }
    }

    /// <summary>Box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(triangles));
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(Array.Empty<int>());
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"mesh {Name}: index {i} is outside the {_vertices.Length} vertices", nameof(triangles));
        }
        _subMeshes[subMesh] = triangles;
        MarkModified();
    }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        _bounds = default;
        MarkModified();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Normals averaged from the triangles that share each vertex (flat where no vertex is shared).</summary>
    public void RecalculateNormals()
    {
        _normals = AveragedNormals();
        MarkModified();
    }

    /// <summary>The normals <see cref="RecalculateNormals"/> would set, leaving the mesh as it is.</summary>
    internal Vector3[] AveragedNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = VectorMath.Normalized(n[i]);
        return n;
    }

    /// <summary>Call after changing an array in place, so the window uploads the change.</summary>
    public void MarkModified() => Version++;

    /// <summary>An independent copy.</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _bounds = _bounds,
            IsDynamic = IsDynamic,
        };
        m._subMeshes.Clear();
        foreach (var s in _subMeshes) m._subMeshes.Add((int[])s.Clone());
        return m;
    }

    /// <summary>The graphics card's copy, owned by the window.</summary>
    internal object? GpuData { get; set; }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
