using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A running change of a value over time: it calls its setter with an eased 0..1 each frame
/// until done. Runs on real (unscaled) time unless asked otherwise, so menus animate while the
/// game is paused. It stops by itself when the object it belongs to is destroyed.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private float _elapsed;
    private int _loopsDone;

    internal Tween(object? target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        _apply = apply;
    }

    /// <summary>What the tween changes (an element, a graphic), for cancelling by target.</summary>
    public object? Target { get; }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutCubic;
    public bool UnscaledTime { get; private set; } = true;

    /// <summary>Extra runs after the first; -1 repeats for ever.</summary>
    public int Loops { get; private set; }

    /// <summary>Every other run goes backwards.</summary>
    public bool Yoyo { get; private set; }

    public bool IsDone { get; private set; }
    public float Elapsed => _elapsed;

    public event Action? Completed;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Game time instead of real time (stops while the time scale is 0).</summary>
    public Tween SetScaledTime()
    {
        UnscaledTime = false;
        return this;
    }

    public Tween SetLoops(int loops, bool yoyo = false)
    {
        Loops = loops;
        Yoyo = yoyo;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }

    /// <summary>Stops; with complete the value jumps to its end and the completion runs.</summary>
    public void Cancel(bool complete = false)
    {
        if (IsDone) return;
        if (complete)
        {
            _apply(Easing.Evaluate(Ease, 1f));
            IsDone = true;
            Completed?.Invoke();
            return;
        }
        IsDone = true;
    }

    internal void Step()
    {
        if (IsDone) return;
        if (Target is SceneObject so && so.IsDestroyed)
        {
            IsDone = true;
            return;
        }
        _elapsed += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float local = _elapsed - Delay;
        if (local < 0f) return;
        if (Duration <= 0f)
        {
            Finish();
            return;
        }
        while (local >= Duration)
        {
            if (Loops >= 0 && _loopsDone >= Loops)
            {
                Finish();
                return;
            }
            _loopsDone++;
            _elapsed -= Duration;
            local -= Duration;
        }
        float t = local / Duration;
        if (Yoyo && _loopsDone % 2 == 1) t = 1f - t;
        _apply(Easing.Evaluate(Ease, t));
    }

    private void Finish()
    {
        bool backwards = Yoyo && _loopsDone % 2 == 1;
        _apply(Easing.Evaluate(Ease, backwards ? 0f : 1f));
        IsDone = true;
        Completed?.Invoke();
    }
}
