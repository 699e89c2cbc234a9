namespace Tarvolen.Engine.UI;

/// <summary>Common anchor placements: a point of the parent, or stretching along an edge or both axes.</summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>Full width along the top edge.</summary>
    StretchTop,
    /// <summary>Full width through the middle.</summary>
    StretchMiddle,
    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height along the left edge.</summary>
    StretchLeft,
    /// <summary>Full height through the centre.</summary>
    StretchCenter,
    /// <summary>Full height along the right edge.</summary>
    StretchRight,
    /// <summary>Fills the parent.</summary>
    StretchAll,
}
