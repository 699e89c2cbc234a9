using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>
/// The few OpenGL calls the drawing code needs beyond what rlgl wraps (32-bit index draws,
/// depth-only clears, winding, polygon offset, shadow compare). Taken from the loader inside the
/// raylib library when it exports its pointers, else from the system's OpenGL library.
/// </summary>
internal static unsafe class GlApi
{
    public const uint GL_TRIANGLES = 0x0004;
    public const uint GL_UNSIGNED_INT = 0x1405;
    public const uint GL_DEPTH_BUFFER_BIT = 0x0100;
    public const uint GL_COLOR_BUFFER_BIT = 0x4000;
    public const uint GL_CW = 0x0900;
    public const uint GL_CCW = 0x0901;
    public const uint GL_LEQUAL = 0x0203;
    public const uint GL_LESS = 0x0201;
    public const uint GL_POLYGON_OFFSET_FILL = 0x8037;
    public const uint GL_TEXTURE_2D = 0x0DE1;
    public const uint GL_TEXTURE_MIN_FILTER = 0x2801;
    public const uint GL_TEXTURE_MAG_FILTER = 0x2800;
    public const int GL_NEAREST = 0x2600;
    public const int GL_LINEAR = 0x2601;
    public const uint GL_TEXTURE_COMPARE_MODE = 0x884C;
    public const uint GL_TEXTURE_COMPARE_FUNC = 0x884D;
    public const int GL_COMPARE_REF_TO_TEXTURE = 0x884E;
    public const uint GL_MULTISAMPLE = 0x809D;

    public static delegate* unmanaged<uint, int, uint, void*, void> DrawElements;
    public static delegate* unmanaged<uint, int, int, void> DrawArrays;
    public static delegate* unmanaged<uint, void> Clear;
    public static delegate* unmanaged<uint, void> DepthFunc;
    public static delegate* unmanaged<uint, void> FrontFace;
    public static delegate* unmanaged<float, float, void> PolygonOffset;
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static delegate* unmanaged<uint, void> Enable;
    public static delegate* unmanaged<uint, void> Disable;
    public static delegate* unmanaged<uint> GetError;

    public static bool Loaded { get; private set; }

    /// <summary>Finds the functions; call once the window (and its OpenGL context) exists.</summary>
    public static void Load()
    {
        if (Loaded) return;
        IntPtr raylib = IntPtr.Zero;
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out raylib);
        IntPtr system = IntPtr.Zero;
        foreach (var name in SystemLibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out system)) break;
        }

        IntPtr Resolve(string name)
        {
            if (raylib != IntPtr.Zero && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot))
            {
                var fn = *(IntPtr*)slot;
                if (fn != IntPtr.Zero) return fn;
            }
            if (system != IntPtr.Zero && NativeLibrary.TryGetExport(system, name, out var direct)) return direct;
            throw new InvalidOperationException($"OpenGL function {name} is not available");
        }

        DrawElements = (delegate* unmanaged<uint, int, uint, void*, void>)Resolve("glDrawElements");
        DrawArrays = (delegate* unmanaged<uint, int, int, void>)Resolve("glDrawArrays");
        Clear = (delegate* unmanaged<uint, void>)Resolve("glClear");
        DepthFunc = (delegate* unmanaged<uint, void>)Resolve("glDepthFunc");
        FrontFace = (delegate* unmanaged<uint, void>)Resolve("glFrontFace");
        PolygonOffset = (delegate* unmanaged<float, float, void>)Resolve("glPolygonOffset");
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Resolve("glTexParameteri");
        Enable = (delegate* unmanaged<uint, void>)Resolve("glEnable");
        Disable = (delegate* unmanaged<uint, void>)Resolve("glDisable");
        GetError = (delegate* unmanaged<uint>)Resolve("glGetError");
        Loaded = true;
    }

    private static IEnumerable<string> SystemLibraryNames()
    {
        if (OperatingSystem.IsWindows()) yield return "opengl32.dll";
        else if (OperatingSystem.IsMacOS()) yield return "/System/Library/Frameworks/OpenGL.framework/OpenGL";
        else
        {
            yield return "libGL.so.1";
            yield return "libGL.so";
        }
    }
}
