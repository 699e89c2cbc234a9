using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>
/// Opens and closes a pop-up window: it grows out of the middle with a little overshoot and
/// shrinks away, in real time (it also runs while the game is paused). "Open" on the window's
/// animator, where it has one, follows; an optional blocking panel behind it shows while open.
/// </summary>
public class UI_OpenAnimation : Behaviour
{
    public const float ClosedScale = 0.05f;
    public const float Duration = 0.22f;

    public UIAnimator? UI_Menu;
    public GameObject? Close_CoinsConfirmWindows_Panel;

    /// <summary>The window that grows and shrinks (the object's own element when none).</summary>
    public UIRect? Window;

    private Tween? _tween;

    public bool IsOpen { get; private set; }

    private UIRect Target => Window ??= UIRect.Of(GameObject);

    protected override void Activated()
    {
        SetOpen(false);
        Close_CoinsConfirmWindows_Panel?.SetActive(false);
        _tween?.Cancel();
        Target.Scale = new Vector2(ClosedScale);
    }

    /// <summary>Runs when a close has finished shrinking the window (a window may then hide itself).</summary>
    public Action? Closed;

    public void UIOpen()
    {
        SetOpen(true);
        Close_CoinsConfirmWindows_Panel?.SetActive(true);
        _tween?.Cancel();
        Target.Scale = new Vector2(0.6f);
        _tween = UITween.Scale(Target, 1f, Duration).SetEase(Ease.OutBack);
    }

    public void UIClose()
    {
        if (!IsOpen && Target.Scale.X <= ClosedScale) return;
        SetOpen(false);
        Close_CoinsConfirmWindows_Panel?.SetActive(false);
        _tween?.Cancel();
        _tween = UITween.Scale(Target, ClosedScale, Duration * 0.7f).SetEase(Ease.InCubic).OnComplete(() =>
        {
            if (!IsOpen) Closed?.Invoke();
        });
    }

    private void SetOpen(bool open)
    {
        IsOpen = open;
        UI_Menu?.SetBool("Open", open);
    }
}
