namespace Tarvolen.Engine.Physics;

/// <summary>Whether a ray cast or overlap test sees trigger volumes.</summary>
public enum TriggerHits
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    Default,
    Ignore,
    Include,
}
