namespace Tarvolen.Engine.UI;

/// <summary>What a scroll strip does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>Pulls past the ends with resistance and springs back.</summary>
    Elastic,

    /// <summary>Stops at the ends.</summary>
    Clamped,

    /// <summary>No ends.</summary>
    Unrestricted,
}
