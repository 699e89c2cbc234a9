using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>
/// Short ways to animate elements: move, scale, rotate, resize, fade, recolour, fill. Each
/// returns the running <see cref="Tween"/> (real time, ease out by default) for chaining.
/// </summary>
public static class UITween
{
    /// <summary>Any value: calls the setter with values from one to the other.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> set, object? target = null)
        => Start(new Tween(target, duration, t => set(from + (to - from) * t)));

    public static Tween Move(UIRect rect, Vector2 to, float duration)
    {
        var from = rect.AnchoredPosition;
        return Start(new Tween(rect, duration, t => rect.AnchoredPosition = Vector2.Lerp(from, to, t)));
    }

    public static Tween Scale(UIRect rect, Vector2 to, float duration)
    {
        var from = rect.Scale;
        return Start(new Tween(rect, duration, t => rect.Scale = Vector2.Lerp(from, to, t)));
    }

    public static Tween Scale(UIRect rect, float to, float duration) => Scale(rect, new Vector2(to), duration);

    public static Tween Rotate(UIRect rect, float toDegrees, float duration)
    {
        var from = rect.Rotation;
        return Start(new Tween(rect, duration, t => rect.Rotation = from + (toDegrees - from) * t));
    }

    public static Tween Size(UIRect rect, Vector2 to, float duration)
    {
        var from = rect.SizeDelta;
        return Start(new Tween(rect, duration, t => rect.SizeDelta = Vector2.Lerp(from, to, t)));
    }

    public static Tween Fade(CanvasGroup group, float to, float duration)
    {
        var from = group.Alpha;
        return Start(new Tween(group, duration, t => group.Alpha = from + (to - from) * t));
    }

    public static Tween Fade(Graphic graphic, float to, float duration)
    {
        var from = graphic.Color.A;
        return Start(new Tween(graphic, duration, t => graphic.Color = graphic.Color with { A = from + (to - from) * t }));
    }

    public static Tween Colour(Graphic graphic, Color to, float duration)
    {
        var from = graphic.Color;
        return Start(new Tween(graphic, duration, t => graphic.Color = Color.LerpUnclamped(from, to, t)));
    }

    public static Tween Fill(Image image, float to, float duration)
    {
        var from = image.FillAmount;
        return Start(new Tween(image, duration, t => image.FillAmount = from + (to - from) * t));
    }

    /// <summary>Grows and shrinks back once (a tap or a reward).</summary>
    public static Tween Pulse(UIRect rect, float scale = 1.12f, float duration = 0.18f)
    {
        var baseScale = rect.Scale;
        return Start(new Tween(rect, duration, t => rect.Scale = baseScale * (1f + (scale - 1f) * t)))
            .SetEase(Ease.OutQuad).SetLoops(1, yoyo: true);
    }

    /// <summary>Runs an action after a delay in real seconds.</summary>
    public static Tween Delay(float seconds, Action action)
        => Start(new Tween(null, 0f, _ => { })).SetDelay(seconds).OnComplete(action);

    /// <summary>Stops every tween of a target (without completing them).</summary>
    public static void Cancel(object target) => UISystem.CancelTweens(target);

    public static int Running => UISystem.RunningTweens;

    private static Tween Start(Tween t)
    {
        UISystem.AddTween(t);
        return t;
    }
}
