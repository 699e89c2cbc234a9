/*
 * Copies what was drawn into a RenderTexture into a new Texture, or returns null when there is no
 * context, no drawn frame or no pixel data.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>Copies pictures from the graphics card back into memory.</summary>
internal static unsafe class GpuReadback
{
    public static Texture? Read(RenderTexture rt)
    {
        if (!GpuResources.ContextReady || rt.FramesDrawn == 0 || rt.GpuData is not GpuTexture g || !g.IsTarget) return null;
        // Flushes draws rlgl still holds back, so they are in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromTexture(g.Native);
        if (image.Data == null) return null;
        try
        {
            // drawn-into textures keep their bottom row first
            Raylib.ImageFlipVertical(ref image);
            // The copy below takes four bytes per pixel, 16 for a 2 by 2 image.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var copy = new Texture(image.Width, image.Height, rt.Name + " copy");
            Marshal.Copy((IntPtr)image.Data, copy.Rgba!, 0, image.Width * image.Height * 4);
            copy.Apply();
            return copy;
        }
        finally
        {
            // The image is native memory, so it is freed even if the copy throws.
            Raylib.UnloadImage(image);
        }
    }
}
