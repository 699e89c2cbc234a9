/*
 * Copies a mesh into one vertex buffer and one index buffer on the card and draws from them.
 * GpuResources calls Upload on first use and again when the mesh's Version differs from the one
 * stored here. Drawing needs Bind first, then DrawSubMesh or DrawAll, which read the ranges and
 * triangle count that Upload left.
 */
using System.Numerics;
using Color = Tarvolen.Engine.Core.Color;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>A mesh on the graphics card: one interleaved vertex buffer, one 32-bit index buffer, ranges per sub-mesh.</summary>
internal sealed unsafe class GpuMesh : IGpuResource
{
    private GpuBuffers _buffers;
    /// <summary>
    /// Offset and Count are in indices, not bytes.
    /// </summary>
    private (int Offset, int Count)[] _ranges = Array.Empty<(int, int)>();

    public int Version { get; private set; } = int.MinValue;
    public int TriangleCount { get; private set; }

    public int SubMeshIndexCount(int subMesh) => subMesh < _ranges.Length ? _ranges[subMesh].Count : 0;

    public void Upload(Mesh mesh)
    {
        // Frees the old buffers first, since their handles are overwritten below.
        Unload();
        // Set before the empty-mesh return, so an empty mesh also counts as current and is not
        // uploaded again on each request.
        Version = mesh.Version;
        int n = mesh.VertexCount;
        if (n == 0) return;
        var pos = mesh.Vertices;
        var normals = mesh.Normals;
        // Normals, like colours and UVs below, are used only when there is one per vertex;
        // otherwise a fallback fills in.
        if (normals.Length != n) normals = mesh.AveragedNormals();
        var colors = mesh.Colors;
        var uvs = mesh.Uv;
        var verts = new GpuVertex[n];
        for (int i = 0; i < n; i++)
        {
            verts[i] = new GpuVertex
            {
                Position = pos[i],
                Normal = normals[i],
                Uv = uvs.Length == n ? uvs[i] : Vector2.Zero,
                Color = GpuVertex.Pack(colors.Length == n ? colors[i] : Color.White),
            };
        }
        int total = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetTriangles(s).Length;
        var indices = new int[total];
        _ranges = new (int, int)[mesh.SubMeshCount];
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            Array.Copy(tris, 0, indices, at, tris.Length);
            _ranges[s] = (at, tris.Length);
            at += tris.Length;
        }
        TriangleCount = total / 3;
        bool dynamic = mesh.IsDynamic;
        _buffers = GpuBuffers.Create(verts, dynamic, indices, dynamic);
    }

    /// <summary>Binds the vertex array; then <see cref="DrawSubMesh"/> as often as needed.</summary>
    public bool Bind() => _buffers.Bind();

    public void DrawSubMesh(int subMesh)
    {
        if (subMesh >= _ranges.Length) return;
        var (offset, count) = _ranges[subMesh];
        if (count == 0) return;
        // With a bound index buffer the pointer is a byte offset: after a first sub-mesh of 36
        // indices, the second starts at 36 * 4 = 144.
        GlApi.DrawElements(GlApi.GL_TRIANGLES, count, GlApi.GL_UNSIGNED_INT, (void*)(offset * 4L));
    }

    /// <summary>Every sub-mesh in one call (they lie one after another in the index buffer).</summary>
    public void DrawAll()
    {
        int total = TriangleCount * 3;
        if (total == 0) return;
        GlApi.DrawElements(GlApi.GL_TRIANGLES, total, GlApi.GL_UNSIGNED_INT, (void*)0);
    }

    public void Unload()
    {
        _buffers.Release();
        _ranges = Array.Empty<(int, int)>();
        TriangleCount = 0;
    }
}
