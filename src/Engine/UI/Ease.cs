/*
 * Turns linear progress into eased progress through one stateless switch over the curve. Input is
 * clamped to 0..1 first, and each curve runs from 0 to 1, up to float rounding. The back and
 * elastic curves leave that range on the way, so callers must accept values below 0 or above 1.
 */
namespace Tarvolen.Engine.UI;

/// <summary>Easing curves for tweens and animator tracks.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack,
    OutElastic,
    OutBounce,
}

/// <summary>Evaluates easing curves.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float back = 1.70158f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // Dips to about -0.1 near t = 0.42 before rising.
            case Ease.InBack: return (back + 1f) * t * t * t - back * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (back + 1f) * u * u * u + back * u * u;
            }
            case Ease.OutElastic:
                // Without this exit, t = 1 would give about 1.0005, as the decaying sine is not
                // yet zero there.
                if (t is 0f or 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.OutBounce:
            {
                // Four parabolas that meet at 1; each later branch shifts t to be measured from
                // its own lowest point. For t = 0.5, t becomes about -0.045, giving about 0.766.
                const float n = 7.5625f, d = 2.75f;
                if (t < 1f / d) return n * t * t;
                if (t < 2f / d)
                {
                    t -= 1.5f / d;
                    return n * t * t + 0.75f;
                }
                if (t < 2.5f / d)
                {
                    t -= 2.25f / d;
                    return n * t * t + 0.9375f;
                }
                t -= 2.625f / d;
                return n * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}
