namespace Tarvolen.Engine.Rendering;

/// <summary>
/// A picture that a camera draws into (shop icons, previews) and that the interface can show
/// like any texture. It lives on the graphics card only; without a window it stays blank.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture") : base(name, width, height, true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture is at least 1x1");
        Wrap = TextureWrapMode.Clamp;
    }

    /// <summary>Frames drawn into it so far.</summary>
    public long FramesDrawn { get; internal set; }

    /// <summary>Changes the size; the picture is drawn anew at the next frame.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture is at least 1x1");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Apply();
    }

    /// <summary>
    /// A copy of what was last drawn into it, as a readable texture (top row first); none without
    /// a window or before anything was drawn.
    /// </summary>
    public Texture? ReadPixels() => Gpu.GpuReadback.Read(this);

    /// <summary>Frees the graphics card's copy now (it is also freed once the texture is no longer used).</summary>
    public void Release() => Gpu.GpuResources.Release(this);
}
