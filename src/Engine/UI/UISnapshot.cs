using Raylib_cs;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Opens a window, runs a few frames of the loop with the interface drawn over a plain
/// backdrop and saves the last one as a PNG: a look at screens without the game. Gives false
/// when no display can be opened.
/// </summary>
internal static unsafe class UISnapshot
{
    /// <summary>The last frame's pixels (r, g, b, a, rows from the top), also saved to a file when a path is given; none without a display.</summary>
    public static byte[]? Capture(int width, int height, int frames = 4, string? path = null, Core.Color? backdrop = null)
    {
        if (!OperatingSystem.IsWindows() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        byte[]? pixels = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Tarvolen interface");
        if (!Raylib.IsWindowReady()) return null;
        bool wasHeadless = Application.IsHeadless;
        Application.IsHeadless = false;
        if (GameInput.Virtual is { } v)
        {
            v.ScreenWidth = width;
            v.ScreenHeight = height;
        }
        var bg = backdrop ?? Core.Color.FromHex("#3A4A5C");
        try
        {
            for (int i = 0; i < frames; i++)
            {
                EngineLoop.RunFrame(1f / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(bg.R8, bg.G8, bg.B8, (byte)255));
                DrawLayers.DrawAll();
                if (i == frames - 1)
                {
                    Rlgl.DrawRenderBatchActive();
                    var img = Raylib.LoadImageFromScreen();
                    Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                    pixels = new byte[img.Width * img.Height * 4];
                    new ReadOnlySpan<byte>(img.Data, pixels.Length).CopyTo(pixels);
                    if (path != null) Raylib.ExportImage(img, path);
                    Raylib.UnloadImage(img);
                }
                Raylib.EndDrawing();
            }
        }
        finally
        {
            UIDrawContext.ReleaseGpuResources();
            Raylib.CloseWindow();
            Application.IsHeadless = wasHeadless;
        }
        return pixels;
    }
}
