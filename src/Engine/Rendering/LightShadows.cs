namespace Tarvolen.Engine.Rendering;

/// <summary>Which shadows a light casts.</summary>
public enum LightShadows
{
    None,
    Hard,

    /// <summary>Filtered edges (drawn hard when the quality allows hard shadows only).</summary>
    Soft,
}
