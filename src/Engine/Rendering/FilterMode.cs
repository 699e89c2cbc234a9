namespace Tarvolen.Engine.Rendering;

/// <summary>How texels are sampled.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel: crisp pixels.</summary>
    Point,
    Bilinear,

    /// <summary>Bilinear with mipmaps: smooth at a distance.</summary>
    Trilinear,
}
