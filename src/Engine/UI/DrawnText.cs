namespace Tarvolen.Engine.UI;

/// <summary>A text as the interface draws it: the element, its final opacity and the mask it is clipped to.</summary>
public readonly record struct DrawnText(Text Text, float Alpha, RectF? Clip)
{
    /// <summary>The key the string was made from; none for a string set directly.</summary>
    public string? Key => Text.Key;
}
