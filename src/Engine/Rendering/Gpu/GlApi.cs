/*
 * Holds OpenGL entry points as raw function pointers in static fields, next to the constant values
 * passed to them. Load fills the fields, asking up to three sources for each name: the pointer
 * table inside the raylib library, the exports of the system library, then the context's own
 * look-up. Ten core functions must be found or Load throws; the nine for multisampling may stay
 * null, and HasMultisample tells whether that whole set is there. Code such as GpuMesh.DrawSubMesh
 * calls through the fields directly, so Load has to succeed first. Unload lets a later Load
 * resolve everything again.
 */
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
    /// <summary>
    /// Filter and compare modes are int where they go in as the last argument of TexParameteri,
    /// which is signed.
    /// </summary>
    public const int GL_NEAREST = 0x2600;
    public const int GL_LINEAR = 0x2601;
    public const uint GL_TEXTURE_COMPARE_MODE = 0x884C;
    public const uint GL_TEXTURE_COMPARE_FUNC = 0x884D;
    public const int GL_COMPARE_REF_TO_TEXTURE = 0x884E;
    public const uint GL_MULTISAMPLE = 0x809D;
    public const uint GL_RENDERBUFFER = 0x8D41;
    public const uint GL_FRAMEBUFFER = 0x8D40;
    public const uint GL_READ_FRAMEBUFFER = 0x8CA8;
    public const uint GL_DRAW_FRAMEBUFFER = 0x8CA9;
    public const uint GL_COLOR_ATTACHMENT0 = 0x8CE0;
    public const uint GL_DEPTH_ATTACHMENT = 0x8D00;
    public const uint GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    public const uint GL_RGBA8 = 0x8058;
    public const uint GL_DEPTH_COMPONENT24 = 0x81A6;
    public const uint GL_MAX_SAMPLES = 0x8D57;
    /// <summary>
    /// Same value as GL_NEAREST, but uint like the filter parameter of BlitFramebuffer.
    /// </summary>
    public const uint GL_NEAREST_FILTER = 0x2600;

    /// <summary>
    /// Nothing checks these signatures against the native functions, so the parameter types and
    /// their order must match OpenGL exactly. With an index buffer bound, the void* is a byte
    /// offset into that buffer, not an address in memory.
    /// </summary>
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

    // frame buffers with several samples per pixel (anti-aliasing that can change while running)
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static delegate* unmanaged<uint, int*, void> GetIntegerv;

    /// <summary>Whether the multisample frame buffer calls were found.</summary>
    public static bool HasMultisample { get; private set; }

    public static bool Loaded { get; private set; }

    /// <summary>Finds the functions; call once the window (and its OpenGL context) exists.</summary>
    /// <remarks>Call <see cref="Unload"/> when the context goes away, so a new window looks them up again.</remarks>
    public static void Load()
    {
        // Repeated calls cost nothing until Unload clears the flag.
        if (Loaded) return;
        IntPtr raylib = IntPtr.Zero;
        // TryLoad reports failure instead of throwing, so a library that can't be loaded leaves a
        // zero handle and Find skips that source.
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out raylib);
        IntPtr system = IntPtr.Zero;
        foreach (var name in SystemLibraryNames())
        {
            // The first name that loads wins. A failed try sets the handle to zero, so after the
            // loop it is either usable or zero.
            if (NativeLibrary.TryLoad(name, out system)) break;
        }

        // the context's own look-up, for functions newer than the system library exports
        delegate* unmanaged<sbyte*, IntPtr> procAddress = null;
        if (system != IntPtr.Zero)
        {
            // The look-up function has a different name on each window system. If none is
            // exported, procAddress stays null and Find goes without it.
            foreach (var name in new[] { "wglGetProcAddress", "glXGetProcAddressARB", "glXGetProcAddress" })
            {
                if (NativeLibrary.TryGetExport(system, name, out var f))
                {
                    procAddress = (delegate* unmanaged<sbyte*, IntPtr>)f;
                    break;
                }
            }
        }

        // Tries the sources in order and returns zero when none knows the name; it doesn't throw,
        // so the caller decides whether the function is optional.
        IntPtr Find(string name)
        {
            if (raylib != IntPtr.Zero && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot))
            {
                // The export (glad_glClear for glClear) is a variable that holds the function's
                // address, not the function, so it is read through once. It may still be zero, and
                // then the search goes on.
                var fn = *(IntPtr*)slot;
                if (fn != IntPtr.Zero) return fn;
            }
            if (system != IntPtr.Zero && NativeLibrary.TryGetExport(system, name, out var direct)) return direct;
            if (procAddress != null)
            {
                // The native side reads up to a zero byte, which GetBytes doesn't add by itself.
                // The array is pinned below so the garbage collector can't move it during the
                // call.
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* b = bytes)
                {
                    var fn = procAddress((sbyte*)b);
                    // some drivers answer small numbers instead of nothing for unknown names
                    if ((long)fn > 8 && (long)fn != -1) return fn;
                }
            }
            return IntPtr.Zero;
        }

        // For functions drawing can't do without: a missing one stops Load with its name in the
        // message, rather than leaving a null pointer that would crash at the first call.
        IntPtr Resolve(string name)
        {
            var fn = Find(name);
            if (fn == IntPtr.Zero) throw new InvalidOperationException($"OpenGL function {name} is not available");
            return fn;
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
        // From here on Find is used instead of Resolve, so a context lacking these still loads and
        // the fields are just null. Check HasMultisample before calling any of them.
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
        // A partial set counts as none, because rendering to and resolving a multisampled buffer
        // needs the calls together. A function added to this group belongs in this test too.
        HasMultisample = GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
            && RenderbufferStorageMultisample != null && FramebufferRenderbuffer != null && BindFramebuffer != null
            && CheckFramebufferStatus != null && BlitFramebuffer != null && GetIntegerv != null;
        // Set last, so if Resolve throws the flag stays false and the next Load starts over.
        Loaded = true;
    }

    /// <summary>
    /// Only the flag changes: the pointers and HasMultisample keep their old values, which must not
    /// be relied on until Load has run for the new context.
    /// </summary>
    public static void Unload() => Loaded = false;

    private static IEnumerable<string> SystemLibraryNames()
    {
        if (OperatingSystem.IsWindows()) yield return "opengl32.dll";
        else if (OperatingSystem.IsMacOS()) yield return "/System/Library/Frameworks/OpenGL.framework/OpenGL";
        else
        {
            // The versioned name comes first because the plain one is often installed only with
            // development packages.
            yield return "libGL.so.1";
            yield return "libGL.so";
        }
    }
}
