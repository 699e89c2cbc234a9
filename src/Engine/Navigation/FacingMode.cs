namespace Tarvolen.Engine.Navigation;

/// <summary>How a moving object turns to face where it is going.</summary>
public enum FacingMode
{
    /// <summary>Its rotation is left alone.</summary>
    None,

    /// <summary>It turns about the vertical only and stays upright (walkers).</summary>
    Yaw,

    /// <summary>It points along the path, slopes included (trains).</summary>
    Full,
}
