/*
 * Holds a checked copy of a triangle mesh and turns it into shapes: one convex hull when asked for
 * or when the body is dynamic, otherwise one shape per triangle. SetMesh stores the data and asks
 * for a rebuild, and BuildShapes later reads it. An empty mesh, or one the library rejects, adds
 * no shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Physics;

/// <summary>
/// A triangle mesh for static ground, roads and buildings, or (when <see cref="Convex"/>, or on a
/// moving body) the convex hull of its points. Ray casts hit a triangle from either side.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private bool _convex;
    /// <summary>
    /// Keeps the hull warning to one per collider, since BuildShapes runs again on each rebuild.
    /// </summary>
    private bool _warnedConcave;

    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            ShapeChanged();
        }
    }

    public int TriangleCount => _indices.Length / 3;

    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>Sets the geometry: local vertex positions and three indices per triangle.</summary>
    public void SetMesh(Vector3[] positions, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("a triangle mesh needs three indices per triangle", nameof(indices));
        foreach (int i in indices)
        {
            // The unsigned cast makes a negative index huge, so one comparison catches both ends.
            // All checks come before the fields are set, so a rejected call leaves the old mesh in
            // place.
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"index {i} is outside the {positions.Length} vertices", nameof(indices));
        }
        // Copies keep later edits to the caller's arrays from changing the geometry without a
        // rebuild or these checks.
        _positions = (Vector3[])positions.Clone();
        _indices = (int[])indices.Clone();
        ShapeChanged();
    }

    internal override void BuildShapes(Vector3 scale, Vector3 position, Quaternion rotation, bool forDynamicBody, List<RigidBodyShape> into)
    {
        if (_positions.Length == 0 || _indices.Length == 0) return;
        var verts = new JVector[_positions.Length];
        // Scale and pose go straight into the vertices, so these shapes need no Place wrapper.
        for (int i = 0; i < verts.Length; i++) verts[i] = (position + Vector3.Transform(_positions[i] * scale, rotation)).ToJ();

        if (_convex || forDynamicBody)
        {
            if (!_convex && !_warnedConcave)
            {
                _warnedConcave = true;
                Log.Warning($"mesh collider on '{GameObject.Name}' moves with a body: using its convex hull");
            }
            // Fewer than four points cannot enclose a volume, so no hull is added.
            if (verts.Length < 4) return;
            into.Add(new PointCloudShape(verts));
            return;
        }

        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(verts, _indices, true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"mesh collider on '{GameObject.Name}' could not be built: {e.Message}");
            return;
        }
        int n = mesh.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new TriangleShape(mesh, i));
    }

    internal override (float Volume, Vector3 Centre) MassEstimate(Vector3 scale)
    {
        if (_positions.Length == 0) return (0f, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p * scale);
            max = Vector3.Max(max, p * scale);
        }
        var s = max - min;
        // The volume is that of the box around the scaled points, not of the mesh itself. A flat
        // 10 × 0 × 10 sheet would give 0 and is raised to 1e-6, so it still has some weight.
        return (MathF.Max(1e-6f, s.X * s.Y * s.Z), (min + max) * 0.5f);
    }
}
