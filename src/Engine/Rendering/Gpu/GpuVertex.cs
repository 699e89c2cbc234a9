using System.Numerics;
using System.Runtime.InteropServices;
using Color = Tarvolen.Engine.Core.Color;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>The one vertex layout of every mesh and particle batch on the graphics card.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuVertex
{
    public const int Stride = 36;

    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color;

    /// <summary>A colour as four bytes, red first.</summary>
    public static uint Pack(Color c) => (uint)(c.R8 | (c.G8 << 8) | (c.B8 << 16) | (c.A8 << 24));
}
