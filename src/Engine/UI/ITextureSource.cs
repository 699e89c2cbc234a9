namespace Tarvolen.Engine.UI;

/// <summary>
/// A texture made elsewhere in the engine (a render texture of the shop's car icons) that a
/// <see cref="RawImage"/> shows. <see cref="TextureId"/> is the graphics handle; 0 draws nothing.
/// </summary>
public interface ITextureSource
{
    uint TextureId { get; }
    int Width { get; }
    int Height { get; }

    /// <summary>True for render targets, whose rows run bottom-up.</summary>
    bool FlipVertically { get; }
}
