using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>
/// The pop-up animation of a notice: it springs in, holds, fades and hides itself. Playing it
/// again while it runs starts it over. It runs on game time, so it waits while the game is paused.
/// </summary>
public sealed class HudNotice : Behaviour
{
    public const float PopSeconds = 0.35f;
    public const float HoldSeconds = 1.1f;
    public const float FadeSeconds = 0.45f;

    public CanvasGroup? Group;

    /// <summary>Seconds since the notice last began.</summary>
    public float Elapsed { get; private set; }

    public bool IsPlaying { get; private set; }

    public static float Length => PopSeconds + HoldSeconds + FadeSeconds;

    protected override void Created() => Group ??= GetComponent<CanvasGroup>();

    /// <summary>Starts the notice from the beginning.</summary>
    public void Play()
    {
        GameObject.SetActive(true);
        Elapsed = 0f;
        IsPlaying = true;
        Apply();
    }

    protected override void Frame()
    {
        if (!IsPlaying) return;
        Elapsed += Time.DeltaTime;
        if (Elapsed >= Length)
        {
            IsPlaying = false;
            GameObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float t = Elapsed;
        float pop = Easing.Evaluate(Ease.OutBack, Mathf.Clamp01(t / PopSeconds));
        float scale = 0.55f + 0.45f * pop;
        float alpha = Mathf.Clamp01(t / (PopSeconds * 0.5f));
        float fadeStart = PopSeconds + HoldSeconds;
        if (t > fadeStart) alpha = 1f - Mathf.Clamp01((t - fadeStart) / FadeSeconds);
        var rect = UIRect.Of(GameObject);
        rect.Scale = new Vector2(scale);
        if (Group != null) Group.Alpha = alpha;
    }
}
