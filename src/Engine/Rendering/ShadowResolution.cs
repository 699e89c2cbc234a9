namespace Tarvolen.Engine.Rendering;

/// <summary>Size of the shadow map, in four steps.</summary>
public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}
