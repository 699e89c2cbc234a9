/*
 * Converts between picture files and managed byte arrays through raylib's CPU-side images. Both
 * directions use four bytes per pixel without row padding, so pixel (x, y) starts at (y * width +
 * x) * 4, and both throw on failure.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarvolen.Engine.Rendering;

/// <summary>Reads and writes picture files (this needs no window).</summary>
internal static class ImageFiles
{
    internal static unsafe (int Width, int Height, byte[] Rgba) Decode(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            throw new InvalidDataException($"{path} is not a picture that can be read");
        try
        {
            // Files may load as grey or RGB; converting first makes the copy length below right,
            // for example 24 bytes for 2 by 3 pixels.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
            return (image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes RGBA rows (top first) as a PNG file.</summary>
    internal static unsafe void WritePng(string path, int width, int height, byte[] rgba)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        fixed (byte* p = rgba)
        {
            // The image only borrows the pinned array, so it must not be passed to UnloadImage.
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write {path}");
        }
    }
}
