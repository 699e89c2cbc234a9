/*
 * Copies an engine texture to the graphics card through raylib and holds the handle and version
 * that drawing needs. Upload frees the old copy, makes a render target or a plain texture, and
 * lets Apply send the sampling settings. GpuResources.Get calls Upload when the version has
 * changed and Apply alone otherwise, so a change of filter or wrap needs no new pixel copy.
 */
using Raylib_cs;

namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>A texture on the graphics card; for a render texture also its frame buffer.</summary>
internal sealed unsafe class GpuTexture : IGpuResource
{
    public Texture2D Native;
    public RenderTexture2D Target;
    public bool IsTarget;
    public int Version = int.MinValue;
    public int Width;
    public int Height;
    private FilterMode _filter;
    private TextureWrapMode _wrap;

    public void Upload(Texture texture)
    {
        Unload();
        Version = texture.Version;
        Width = texture.Width;
        Height = texture.Height;
        if (texture is RenderTexture)
        {
            Target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            // This is the target's own colour texture, so Target owns it and Unload must not free
            // it separately.
            Native = Target.Texture;
            IsTarget = true;
        }
        else
        {
            var rgba = texture.Rgba!;
            // The array is pinned just for the call; raylib copies the pixels to the card before
            // it returns.
            fixed (byte* p = rgba)
            {
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Native = Raylib.LoadTextureFromImage(image);
            }
            if (texture.Filter == FilterMode.Trilinear) Raylib.GenTextureMipmaps(ref Native);
        }
        // A value outside the enum makes Apply send both settings, since a new texture has none of
        // the old one's.
        _filter = (FilterMode)(-1);
        Apply(texture);
    }

    /// <summary>Keeps sampling in step with the texture's filter and wrap settings.</summary>
    public void Apply(Texture texture)
    {
        if (_filter != texture.Filter)
        {
            _filter = texture.Filter;
            Raylib.SetTextureFilter(Native, texture.Filter switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Trilinear => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
            _wrap = (TextureWrapMode)(-1);
        }
        if (_wrap != texture.Wrap)
        {
            _wrap = texture.Wrap;
            Raylib.SetTextureWrap(Native, texture.Wrap == TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        }
    }

    public void Unload()
    {
        if (IsTarget && Target.Id != 0) Raylib.UnloadRenderTexture(Target);
        else if (Native.Id != 0) Raylib.UnloadTexture(Native);
        // Cleared handles make a second Unload do nothing.
        Native = default;
        Target = default;
        IsTarget = false;
    }
}
