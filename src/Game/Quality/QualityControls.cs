using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Game.Quality;

/// <summary>The rendering and audio switches the quality components turn.</summary>
internal static class QualityControls
{
    public static void MuteAudio(bool mute) => AudioListener.Volume = mute ? 0f : 1f;

    public static void TargetFrameRate(int fps) => QualitySettings.TargetFrameRate = fps;

    /// <summary>The most expensive settings, for measuring the device.</summary>
    public static void SetMaximumForTest(Camera? camera, float farClip, float shadowDistance)
    {
        if (camera != null) camera.FarClipPlane = farClip;
        QualitySettings.ShadowDistance = shadowDistance;
        QualitySettings.ShadowResolution = ShadowResolution.VeryHigh;
        QualitySettings.Shadows = ShadowQuality.All;
        QualitySettings.RenderScale = 1f;
    }

    /// <summary>The settings a preset sets, back to their defaults: a level whose quality has no preset draws the same way each time.</summary>
    public static void ResetLevelQuality()
    {
        QualitySettings.Shadows = QualitySettings.DefaultShadows;
        QualitySettings.ShadowDistance = QualitySettings.DefaultShadowDistance;
        QualitySettings.ShadowResolution = QualitySettings.DefaultShadowResolution;
        QualitySettings.PostProcessing = QualitySettings.DefaultPostProcessing;
    }

    /// <summary>Runs a preset and sets the camera's far clip from it.</summary>
    public static void ApplyPreset(int quality, Camera? camera)
    {
        if (!AutoQualityPresets.Exists(quality)) return;
        float far = AutoQualityPresets.Apply(quality);
        if (camera != null) camera.FarClipPlane = far;
    }
}
