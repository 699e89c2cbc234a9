using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>
/// Shrinks a strip that sits between the controls in the bottom corners, so that on a screen
/// narrower than 16:9 (16:10, 4:3) it still fits between them instead of running under them.
/// </summary>
public sealed class HudFitWidth : Behaviour
{
    /// <summary>The strip's own width, canvas units.</summary>
    public float Width;

    /// <summary>Canvas units kept free at each side for the corner controls.</summary>
    public float SideReserve;

    /// <summary>The strip never shrinks below this.</summary>
    public float MinimumScale = 0.4f;

    private Canvas? _canvas;
    private UIRect? _rect;

    protected override void Started()
    {
        _canvas = GetComponentInParent<Canvas>();
        _rect = UIRect.Of(GameObject);
        Fit();
    }

    protected override void Frame() => Fit();

    /// <summary>The scale at which the strip fits a canvas this wide.</summary>
    public float ScaleFor(float canvasWidth)
        => Width <= 0f ? 1f : Math.Clamp((canvasWidth - 2f * SideReserve) / Width, MinimumScale, 1f);

    private void Fit()
    {
        if (_canvas == null || _rect == null) return;
        float s = ScaleFor(_canvas.Size.X);
        if (_rect.Scale.X != s) _rect.Scale = new Vector2(s);
    }
}
