namespace Tarvolen.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a scale for the actual screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Blends the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/> (geometric blend).</summary>
    ScaleWithScreenSize,

    /// <summary>The whole reference area always fits on screen (the smaller ratio).</summary>
    Expand,

    /// <summary>The reference area always covers the screen (the larger ratio).</summary>
    Shrink,
}
