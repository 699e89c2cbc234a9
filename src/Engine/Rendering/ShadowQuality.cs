namespace Tarvolen.Engine.Rendering;

/// <summary>Which shadows are drawn.</summary>
public enum ShadowQuality
{
    Disable,

    /// <summary>Hard-edged shadows only.</summary>
    HardOnly,

    /// <summary>Hard and soft (filtered) shadows.</summary>
    All,
}
