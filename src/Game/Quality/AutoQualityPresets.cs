using Tarvolen.Engine.Rendering;

namespace Tarvolen.Game.Quality;

/// <summary>
/// The eleven graphics presets. Each sets the shadows, their distance and resolution, the screen effects, and returns
/// the far clip distance the camera should use with it.
/// </summary>
public static class AutoQualityPresets
{
    /// <summary>Shadows on/off, shadow distance, shadow resolution step (0 low .. 3 very high), far clip, screen effects.</summary>
    public static readonly QualityPreset[] Table =
    [
        // the low presets also skip the full-screen effect pass: a blend over every pixel is a
        // large share of a frame where pixels are the cost (software drawing, weak graphics
        // chips); the two lowest draw the world at a lower resolution for the same reason
        new(false, 0f, 0, 160f, ScreenEffects: false, RenderScale: 0.5f),
        new(false, 0f, 0, 180f, ScreenEffects: false, RenderScale: 0.75f),
        new(false, 0f, 0, 200f, ScreenEffects: false),
        new(true, 50f, 2, 180f),
        new(true, 80f, 2, 200f),
        new(true, 100f, 2, 215f),
        new(true, 100f, 2, 230f),
        new(true, 120f, 2, 250f),
        new(true, 120f, 2, 270f),
        new(true, 130f, 2, 290f),
        new(true, 150f, 2, 300f),
    ];

    public static bool Exists(int quality) => quality >= 0 && quality < Table.Length;

    /// <summary>Applies a preset; returns its far clip distance.</summary>
    public static float Apply(int quality)
    {
        var p = Table[quality];
        QualitySettings.Shadows = p.Shadows ? ShadowQuality.All : ShadowQuality.Disable;
        QualitySettings.ShadowDistance = p.ShadowDistance;
        QualitySettings.ShadowResolution = (ShadowResolution)p.ShadowResolutionStep;
        QualitySettings.PostProcessing = p.ScreenEffects;
        QualitySettings.RenderScale = p.RenderScale;
        return p.FarClip;
    }

    public static float SetQuality_0() => Apply(0);
    public static float SetQuality_1() => Apply(1);
    public static float SetQuality_2() => Apply(2);
    public static float SetQuality_3() => Apply(3);
    public static float SetQuality_4() => Apply(4);
    public static float SetQuality_5() => Apply(5);
    public static float SetQuality_6() => Apply(6);
    public static float SetQuality_7() => Apply(7);
    public static float SetQuality_8() => Apply(8);
    public static float SetQuality_9() => Apply(9);
    public static float SetQuality_10() => Apply(10);
}
