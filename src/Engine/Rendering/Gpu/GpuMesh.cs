using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvolen.Engine.Core;
using Color = Tarvolen.Engine.Core.Color;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>A mesh on the graphics card: one interleaved vertex buffer, one 32-bit index buffer, ranges per sub-mesh.</summary>
internal sealed unsafe class GpuMesh : IGpuResource
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
        public uint Color;
    }

    private const int Stride = 36;

    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private (int Offset, int Count)[] _ranges = Array.Empty<(int, int)>();

    public int Version { get; private set; } = int.MinValue;
    public int TriangleCount { get; private set; }

    public int SubMeshIndexCount(int subMesh) => subMesh < _ranges.Length ? _ranges[subMesh].Count : 0;

    public void Upload(Mesh mesh)
    {
        Unload();
        Version = mesh.Version;
        int n = mesh.VertexCount;
        if (n == 0) return;
        var pos = mesh.Vertices;
        var normals = mesh.Normals;
        if (normals.Length != n)
        {
            var copy = mesh.Clone();
            copy.RecalculateNormals();
            normals = copy.Normals;
        }
        var colors = mesh.Colors;
        var uvs = mesh.Uv;
        var verts = new Vertex[n];
        for (int i = 0; i < n; i++)
        {
            var c = colors.Length == n ? colors[i] : Color.White;
            verts[i] = new Vertex
            {
                Position = pos[i],
                Normal = normals[i],
                Uv = uvs.Length == n ? uvs[i] : Vector2.Zero,
                Color = (uint)(c.R8 | (c.G8 << 8) | (c.B8 << 16) | (c.A8 << 24)),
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
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao); // generating the array does not bind it
        fixed (Vertex* v = verts)
        {
            _vbo = Rlgl.LoadVertexBuffer(v, n * Stride, dynamic);
        }
        Rlgl.SetVertexAttribute(0, 3, 0x1406, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, 0x1406, false, Stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, 0x1406, false, Stride, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, 0x1401, true, Stride, 32);
        Rlgl.EnableVertexAttribute(3);
        if (total > 0)
        {
            fixed (int* p = indices)
            {
                _ebo = Rlgl.LoadVertexBufferElement(p, total * 4, dynamic);
            }
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Binds the vertex array; then <see cref="DrawSubMesh"/> as often as needed.</summary>
    public bool Bind() => _vao != 0 && Rlgl.EnableVertexArray(_vao);

    public void DrawSubMesh(int subMesh)
    {
        if (subMesh >= _ranges.Length) return;
        var (offset, count) = _ranges[subMesh];
        if (count == 0) return;
        GlApi.DrawElements(GlApi.GL_TRIANGLES, count, GlApi.GL_UNSIGNED_INT, (void*)(offset * 4L));
    }

    public void Unload()
    {
        if (_vao != 0) NativeRlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) NativeRlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) NativeRlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _ranges = Array.Empty<(int, int)>();
        TriangleCount = 0;
    }
}
