namespace Tarvolen.Engine.UI;

/// <summary>
/// One animated value of a clip: from its start time for its duration, eased. When the state
/// begins, <see cref="Bind"/> captures the value's starting point and gives the setter that
/// takes the eased 0..1.
/// </summary>
public sealed class UIAnimTrack
{
    public UIAnimTrack(float start, float duration, Ease ease, Func<Action<float>> bind)
    {
        Start = Math.Max(0f, start);
        Duration = Math.Max(0f, duration);
        Ease = ease;
        Bind = bind;
    }

    public float Start { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public Func<Action<float>> Bind { get; }
    public float End => Start + Duration;
}
