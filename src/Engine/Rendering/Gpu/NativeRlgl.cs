/*
 * Imports two rlgl delete functions straight from the native raylib library with the C calling
 * convention; SceneRenderer.Shutdown frees its empty vertex array through one of them.
 */
using System.Runtime.InteropServices;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>rlgl calls that the C# binding does not wrap.</summary>
internal static class NativeRlgl
{
    private const string Lib = "raylib";

    [DllImport(Lib, EntryPoint = "rlUnloadVertexArray", CallingConvention = CallingConvention.Cdecl)]
    public static extern void UnloadVertexArray(uint vaoId);

    [DllImport(Lib, EntryPoint = "rlUnloadVertexBuffer", CallingConvention = CallingConvention.Cdecl)]
    public static extern void UnloadVertexBuffer(uint vboId);
}
