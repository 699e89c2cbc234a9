using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// What a state of a <see cref="UIAnimator"/> plays: tracks that move, scale, rotate, fade,
/// recolour or fill elements over time, objects switched on or off, and callbacks at set times.
/// A value whose start is not given starts from wherever it is when the state begins.
/// </summary>
public sealed class UIAnimClip
{
    private readonly List<UIAnimTrack> _tracks = new();
    private readonly List<(float Time, Action Action)> _events = new();
    private float? _length;

    public UIAnimClip(bool loop = false) => Loop = loop;

    public bool Loop { get; set; }

    public IReadOnlyList<UIAnimTrack> Tracks => _tracks;
    public IReadOnlyList<(float Time, Action Action)> Events => _events;

    /// <summary>Seconds; the end of the last track or event unless set.</summary>
    public float Length
    {
        get => _length ?? Math.Max(_tracks.Count == 0 ? 0f : _tracks.Max(t => t.End), _events.Count == 0 ? 0f : _events.Max(e => e.Time));
        set => _length = Math.Max(0f, value);
    }

    public UIAnimClip Add(UIAnimTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    /// <summary>Calls an action when the clip's time passes a moment.</summary>
    public UIAnimClip Event(float time, Action action)
    {
        _events.Add((Math.Max(0f, time), action));
        return this;
    }

    public UIAnimClip Move(UIRect rect, Vector2 to, float duration, float start = 0f, Ease ease = Ease.OutCubic, Vector2? from = null)
        => Add(new UIAnimTrack(start, duration, ease, () =>
        {
            var f = from ?? rect.AnchoredPosition;
            return t => rect.AnchoredPosition = Vector2.Lerp(f, to, t);
        }));

    public UIAnimClip Scale(UIRect rect, Vector2 to, float duration, float start = 0f, Ease ease = Ease.OutBack, Vector2? from = null)
        => Add(new UIAnimTrack(start, duration, ease, () =>
        {
            var f = from ?? rect.Scale;
            return t => rect.Scale = Vector2.Lerp(f, to, t);
        }));

    public UIAnimClip Rotate(UIRect rect, float toDegrees, float duration, float start = 0f, Ease ease = Ease.InOutSine, float? from = null)
        => Add(new UIAnimTrack(start, duration, ease, () =>
        {
            var f = from ?? rect.Rotation;
            return t => rect.Rotation = f + (toDegrees - f) * t;
        }));

    public UIAnimClip Fade(CanvasGroup group, float to, float duration, float start = 0f, Ease ease = Ease.Linear, float? from = null)
        => Add(new UIAnimTrack(start, duration, ease, () =>
        {
            var f = from ?? group.Alpha;
            return t => group.Alpha = f + (to - f) * t;
        }));

    public UIAnimClip Fade(Graphic graphic, float to, float duration, float start = 0f, Ease ease = Ease.Linear, float? from = null)
        => Add(new UIAnimTrack(start, duration, ease, () =>
        {
            var f = from ?? graphic.Color.A;
            return t => graphic.Color = graphic.Color with { A = f + (to - f) * t };
        }));

    public UIAnimClip Colour(Graphic graphic, Color to, float duration, float start = 0f, Ease ease = Ease.Linear, Color? from = null)
        => Add(new UIAnimTrack(start, duration, ease, () =>
        {
            var f = from ?? graphic.Color;
            return t => graphic.Color = Color.Lerp(f, to, t);
        }));

    public UIAnimClip Fill(Image image, float to, float duration, float start = 0f, Ease ease = Ease.OutCubic, float? from = null)
        => Add(new UIAnimTrack(start, duration, ease, () =>
        {
            var f = from ?? image.FillAmount;
            return t => image.FillAmount = f + (to - f) * t;
        }));

    /// <summary>Switches an object on or off at a moment of the clip.</summary>
    public UIAnimClip SetActive(GameObject go, bool active, float time = 0f)
        => Event(time, () => go.SetActive(active));
}
