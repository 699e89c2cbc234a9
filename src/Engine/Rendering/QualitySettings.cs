using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// Rendering cost knobs: shadows, anti-aliasing, vertical sync, frame rate and post-processing.
/// They can be set and read at any time, with or without a window; the window applies them from
/// the next frame it draws.
/// </summary>
public static class QualitySettings
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int s_antiAliasing = 0;
        public ShadowQuality Shadows = DefaultShadows;
        public float ShadowDistance = DefaultShadowDistance;
        public ShadowResolution ShadowResolution = DefaultShadowResolution;
        public int VSyncCount = 0;
        public bool PostProcessing = DefaultPostProcessing;
        public float s_renderScale = 1f;
        public bool KeepStaticShadows = true;
    }

    private static readonly StateSlot<Statics> s_statics = new(() =>
    {
        RenderingSystem.EnsureRegistered();
        return new Statics();
    });

    private static int s_antiAliasing { get => s_statics.Value.s_antiAliasing; set => s_statics.Value.s_antiAliasing = value; }

    public static ShadowQuality Shadows { get => s_statics.Value.Shadows; set => s_statics.Value.Shadows = value; }

    /// <summary>Shadows are drawn out to this distance from the camera; 0 draws none.</summary>
    public static float ShadowDistance { get => s_statics.Value.ShadowDistance; set => s_statics.Value.ShadowDistance = value; }

    public static ShadowResolution ShadowResolution { get => s_statics.Value.ShadowResolution; set => s_statics.Value.ShadowResolution = value; }

    /// <summary>
    /// Multisample count: 0 (off, the default), 2, 4 or 8; other values round down to one of these.
    /// The graphics card may offer fewer samples than asked.
    /// </summary>
    public static int AntiAliasing
    {
        get => s_antiAliasing;
        set => s_antiAliasing = value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0;
    }

    /// <summary>0: no vertical sync; 1 or more: wait for the display's refresh.</summary>
    public static int VSyncCount { get => s_statics.Value.VSyncCount; set => s_statics.Value.VSyncCount = value; }

    /// <summary>The frame rate the window aims at; -1 runs as fast as it can (the same value as <see cref="Application.TargetFrameRate"/>).</summary>
    public static int TargetFrameRate
    {
        get => Application.TargetFrameRate;
        set => Application.TargetFrameRate = value;
    }

    /// <summary>The screen effects drawn over the finished picture (a soft vignette and colour lift).</summary>
    public static bool PostProcessing { get => s_statics.Value.PostProcessing; set => s_statics.Value.PostProcessing = value; }

    /// <summary>
    /// The share of the window's resolution the world is drawn at (0.5 to 1): below 1 the world is
    /// drawn into a smaller picture and stretched to the window; the interface is always drawn at
    /// the window's own resolution.
    /// </summary>
    public static float RenderScale
    {
        get => s_renderScale;
        set => s_renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    public const float MinRenderScale = 0.5f;

    private static float s_renderScale { get => s_statics.Value.s_renderScale; set => s_statics.Value.s_renderScale = value; }

    /// <summary>
    /// The shadows of static scenery are kept between frames (the sun does not move) and redrawn
    /// only when the shadowed area moves on; off, every caster is drawn every frame (the pictures
    /// are the same; tests compare them).
    /// </summary>
    public static bool KeepStaticShadows { get => s_statics.Value.KeepStaticShadows; set => s_statics.Value.KeepStaticShadows = value; }

    /// <summary>Whether shadows are drawn at all with the current settings.</summary>
    public static bool ShadowsEnabled => Shadows != ShadowQuality.Disable && ShadowDistance > 0f;

    /// <summary>Shadow map side in pixels for a resolution step.</summary>
    public static int ShadowMapSize(ShadowResolution resolution) => resolution switch
    {
        ShadowResolution.Low => 512,
        ShadowResolution.Medium => 1024,
        ShadowResolution.High => 2048,
        _ => 4096,
    };

    public const ShadowQuality DefaultShadows = ShadowQuality.All;
    public const float DefaultShadowDistance = 80f;
    public const ShadowResolution DefaultShadowResolution = ShadowResolution.High;
    public const bool DefaultPostProcessing = true;

    public static void Reset()
    {
        s_statics.Renew();
    }
}
