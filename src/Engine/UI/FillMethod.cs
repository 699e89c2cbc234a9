namespace Tarvolen.Engine.UI;

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, starting at the origin edge.</summary>
    Radial360,
}
