namespace Tarvolen.Engine.UI;

/// <summary>
/// Where a fill starts: the edge a horizontal or vertical fill grows from, or the direction from
/// the centre where a radial fill begins its sweep.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}
