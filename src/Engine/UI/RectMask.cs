using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Clips the drawing of the element's children to its rectangle, and ignores pointer rays on
/// them outside it (a scroll strip's viewport). Clipping is by the screen box of the rectangle.
/// </summary>
public sealed class RectMask : Behaviour
{
    private UIRect? _rect;

    public UIRect Rect => _rect ??= UIRect.Of(GameObject);

    internal bool IsOn => Enabled && !IsDestroyed;
}
