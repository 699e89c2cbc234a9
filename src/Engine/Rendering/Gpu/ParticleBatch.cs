/*
 * Turns the particles of one effect at a time into quads and draws them with a single call. Fill
 * writes four vertices per particle into a scratch array, sends them to the card and returns the
 * index count, which the caller passes to Draw before the next Fill overwrites the buffer. Ensure
 * rebuilds everything when an effect outgrows the capacity.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Color = Tarvolen.Engine.Core.Color;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>
/// Camera-facing quads for particle effects, refilled for every effect it draws. One dynamic
/// vertex buffer grows to the largest effect; the quad indices never change.
/// </summary>
internal sealed unsafe class ParticleBatch : IGpuResource
{
    private GpuBuffers _buffers;
    private int _capacity;
    private GpuVertex[] _scratch = Array.Empty<GpuVertex>();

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
                // Opacity falls from the centre and is smoothed by a cubic: pixel (15, 15) gives a
                // = 0.956 and alpha 0.994, while a corner is 1.37 away and clamps to 0.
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
        // Points back at the camera: right +X and up +Y give -Z.
        var normal = Vector3.Cross(up, right);
        for (int i = 0; i < n; i++)
        {
            system.GetParticle(i, out var p, out float size, out var c);
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            uint col = GpuVertex.Pack(c);
            int v = i * 4;
            _scratch[v] = new GpuVertex { Position = p - r - u, Normal = normal, Uv = new Vector2(0, 0), Color = col };
            _scratch[v + 1] = new GpuVertex { Position = p - r + u, Normal = normal, Uv = new Vector2(0, 1), Color = col };
            _scratch[v + 2] = new GpuVertex { Position = p + r + u, Normal = normal, Uv = new Vector2(1, 1), Color = col };
            _scratch[v + 3] = new GpuVertex { Position = p + r - u, Normal = normal, Uv = new Vector2(1, 0), Color = col };
        }
        _buffers.UpdateVertices(_scratch.AsSpan(0, n * 4));
        return n * 6;
    }

    public void Draw(int indexCount)
    {
        if (indexCount == 0 || !_buffers.Bind()) return;
        GlApi.DrawElements(GlApi.GL_TRIANGLES, indexCount, GlApi.GL_UNSIGNED_INT, null);
    }

    private void Ensure(int particles)
    {
        if (particles <= _capacity) return;
        Unload();
        // Powers of two with a floor of 64 keep rebuilds rare: 10 particles reserve 64, 100
        // reserve 128 (512 vertices, 768 indices).
        _capacity = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)particles));
        _scratch = new GpuVertex[_capacity * 4];
        var indices = new int[_capacity * 6];
        for (int q = 0; q < _capacity; q++)
        {
            int v = q * 4;
            int i = q * 6;
            // Corners 0, 1, 2 and 0, 2, 3 run clockwise on screen, as the world's front faces do.
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }
        _buffers = GpuBuffers.Create(_scratch, dynamicVertices: true, indices, dynamicIndices: false);
    }

    public void Unload()
    {
        _buffers.Release();
        // Zero capacity makes the next Fill with particles build the buffers again.
        _capacity = 0;
    }
}
