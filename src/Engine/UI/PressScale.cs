/*
 * Tweens the element's scale down on pointer down and back to one on pointer up; both share one
 * tween field and cancel its tween before starting another.
 */
using System.Numerics;

namespace Tarvolen.Engine.UI;

/// <summary>Shrinks its element a little while a finger holds it and springs back on release: controls feel pressed.</summary>
public sealed class PressScale : Scene.Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private Tween? _tween;
    private Selectable? _control;

    public float PressedScale { get; set; } = 0.94f;

    protected internal override void Created() => _control = GetComponent<Selectable>();

    public void OnPointerDown(PointerEventData eventData)
    {
        // Without a Selectable the element still shrinks.
        if (_control != null && !_control.IsInteractable()) return;
        _tween?.Cancel();
        _tween = UITween.Scale(UIRect.Of(GameObject), new Vector2(PressedScale), 0.06f).SetEase(Ease.OutQuad);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // No interactable check here, so a control disabled while held still grows back.
        _tween?.Cancel();
        _tween = UITween.Scale(UIRect.Of(GameObject), Vector2.One, 0.16f).SetEase(Ease.OutBack);
    }

    protected internal override void Deactivated()
    {
        _tween?.Cancel();
        // Set directly, without a tween, so the element is not left shrunken when reactivated.
        if (!IsDestroyed && GameObject.GetComponent<UIRect>() is { } r) r.Scale = Vector2.One;
    }
}
