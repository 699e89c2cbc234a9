using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvolen.Engine.Core;
using Color = Tarvolen.Engine.Core.Color;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>
/// Camera-facing quads for particle effects, refilled for every effect it draws. One dynamic
/// vertex buffer grows to the largest effect; the quad indices never change.
/// </summary>
internal sealed unsafe class ParticleBatch : IGpuResource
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
    private int _capacity;
    private Vertex[] _scratch = Array.Empty<Vertex>();

    private static Material? s_defaultMaterial;

    /// <summary>A soft white dot, unlit and blended.</summary>
    public static Material DefaultMaterial => s_defaultMaterial ??= MakeDefaultMaterial();

    private static Material MakeDefaultMaterial()
    {
        const int size = 32;
        var dot = new Texture(size, size, "ParticleDot") { Wrap = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f;
                float dy = (y + 0.5f) / size * 2f - 1f;
                float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                dot.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        return new Material("Particle") { Unlit = true, Transparent = true, DoubleSided = true, MainTexture = dot };
    }

    /// <summary>Fills the buffer with the effect's particles facing the camera; returns the index count to draw.</summary>
    public int Fill(ParticleSystem system, Vector3 right, Vector3 up)
    {
        int n = system.ParticleCount;
        if (n == 0) return 0;
        Ensure(n);
        var normal = Vector3.Cross(up, right);
        for (int i = 0; i < n; i++)
        {
            system.GetParticle(i, out var p, out float size, out var c);
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            uint col = (uint)(c.R8 | (c.G8 << 8) | (c.B8 << 16) | (c.A8 << 24));
            int v = i * 4;
            _scratch[v] = new Vertex { Position = p - r - u, Normal = normal, Uv = new Vector2(0, 0), Color = col };
            _scratch[v + 1] = new Vertex { Position = p - r + u, Normal = normal, Uv = new Vector2(0, 1), Color = col };
            _scratch[v + 2] = new Vertex { Position = p + r + u, Normal = normal, Uv = new Vector2(1, 1), Color = col };
            _scratch[v + 3] = new Vertex { Position = p + r - u, Normal = normal, Uv = new Vector2(1, 0), Color = col };
        }
        fixed (Vertex* data = _scratch)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, n * 4 * Stride, 0);
        }
        return n * 6;
    }

    public void Draw(int indexCount)
    {
        if (indexCount == 0 || !Rlgl.EnableVertexArray(_vao)) return;
        GlApi.DrawElements(GlApi.GL_TRIANGLES, indexCount, GlApi.GL_UNSIGNED_INT, null);
    }

    private void Ensure(int particles)
    {
        if (particles <= _capacity) return;
        Unload();
        _capacity = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)particles));
        _scratch = new Vertex[_capacity * 4];
        var indices = new int[_capacity * 6];
        for (int q = 0; q < _capacity; q++)
        {
            int v = q * 4;
            int i = q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* v = _scratch)
        {
            _vbo = Rlgl.LoadVertexBuffer(v, _scratch.Length * Stride, true);
        }
        Rlgl.SetVertexAttribute(0, 3, 0x1406, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, 0x1406, false, Stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, 0x1406, false, Stride, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, 0x1401, true, Stride, 32);
        Rlgl.EnableVertexAttribute(3);
        fixed (int* p = indices)
        {
            _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * 4, false);
        }
        Rlgl.DisableVertexArray();
    }

    public void Unload()
    {
        if (_vao != 0) NativeRlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) NativeRlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) NativeRlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _capacity = 0;
    }
}
