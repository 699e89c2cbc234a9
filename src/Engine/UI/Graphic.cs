using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Something drawn on a canvas: it fills its element's rectangle and, when
/// <see cref="RaycastTarget"/> is on, catches the pointer there (blocking what lies below).
/// Controls tint it through <see cref="CrossFadeColor"/> without touching <see cref="Color"/>.
/// </summary>
public abstract class Graphic : Behaviour
{
    private UIRect? _rect;
    private Color _tint = Color.White;
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeTime;
    private float _fadeDuration;
    private bool _fadeUnscaled = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointer rays over its rectangle.</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    public UIRect Rect => _rect ??= UIRect.Of(GameObject);

    /// <summary>The colour a control's state applies on top of <see cref="Color"/>.</summary>
    public Color TintColor => _tint;

    /// <summary>Moves the state tint to a colour over a duration (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool unscaledTime = true)
    {
        if (duration <= 0f)
        {
            _tint = _fadeTo = target;
            _fadeDuration = 0f;
            UISystem.StopFade(this);
            return;
        }
        if (_fadeTo == target && _fadeDuration > 0f) return;
        _fadeFrom = _tint;
        _fadeTo = target;
        _fadeTime = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = unscaledTime;
        UISystem.StartFade(this);
    }

    /// <summary>Advances a running tint fade; false when it is done.</summary>
    internal bool StepFade()
    {
        if (_fadeDuration <= 0f) return false;
        _fadeTime += _fadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f);
        _tint = Color.Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f)
        {
            _fadeDuration = 0f;
            return false;
        }
        return true;
    }

    /// <summary>The colour drawn: colour times tint times the alpha of the groups above.</summary>
    internal Color FinalColor(float groupAlpha)
    {
        var c = Color * _tint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>Whether a screen point (pixels) hits this graphic.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => Rect.ContainsScreenPoint(screenPoint);

    protected internal override void Created() => _rect ??= UIRect.Of(GameObject);

    internal bool IsShown => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Draws through the renderer (window only).</summary>
    internal abstract void Draw(UIDrawContext ctx, float groupAlpha);
}
