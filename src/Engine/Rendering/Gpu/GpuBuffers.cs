using Raylib_cs;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>A vertex array with its vertex buffer (in the <see cref="GpuVertex"/> layout) and its 32-bit index buffer.</summary>
internal unsafe struct GpuBuffers
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    public uint Vao;
    public uint Vbo;
    public uint Ebo;
    private long _bytes;

    /// <summary>Vertex arrays on the card now, and the bytes of their buffers (drawing thread only).</summary>
    public static int Live { get; private set; }
    public static long LiveBytes { get; private set; }

    /// <summary>Uploads vertices and indices (no index buffer when there are none).</summary>
    public static GpuBuffers Create(ReadOnlySpan<GpuVertex> vertices, bool dynamicVertices, ReadOnlySpan<int> indices, bool dynamicIndices)
    {
        var b = new GpuBuffers { Vao = Rlgl.LoadVertexArray(), _bytes = (long)vertices.Length * GpuVertex.Stride + indices.Length * 4L };
        Live++;
        LiveBytes += b._bytes;
        Rlgl.EnableVertexArray(b.Vao); // generating the array does not bind it
        fixed (GpuVertex* v = vertices)
        {
            b.Vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * GpuVertex.Stride, dynamicVertices);
        }
        // the attribute slots the shaders read: position 0, uv 1, normal 2, colour 3
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, GpuVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, GpuVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, GpuVertex.Stride, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, GpuVertex.Stride, 32);
        Rlgl.EnableVertexAttribute(3);
        if (indices.Length > 0)
        {
            fixed (int* p = indices)
            {
                b.Ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * 4, dynamicIndices);
            }
        }
        Rlgl.DisableVertexArray();
        return b;
    }

    public readonly bool Bind() => Vao != 0 && Rlgl.EnableVertexArray(Vao);

    /// <summary>Replaces the first vertices of a dynamic buffer.</summary>
    public readonly void UpdateVertices(ReadOnlySpan<GpuVertex> vertices)
    {
        fixed (GpuVertex* v = vertices)
        {
            Rlgl.UpdateVertexBuffer(Vbo, v, vertices.Length * GpuVertex.Stride, 0);
        }
    }

    public void Release()
    {
        if (Vao != 0)
        {
            Live--;
            LiveBytes -= _bytes;
            _bytes = 0;
        }
        if (Vao != 0) NativeRlgl.UnloadVertexArray(Vao);
        if (Vbo != 0) NativeRlgl.UnloadVertexBuffer(Vbo);
        if (Ebo != 0) NativeRlgl.UnloadVertexBuffer(Ebo);
        Vao = Vbo = Ebo = 0;
    }
}
