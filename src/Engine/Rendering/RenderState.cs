using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// Everything that decides how a frame looks apart from the objects in it: the light, the fog,
/// the sky, the quality settings and the drawing camera's view. Two equal states draw the same
/// world the same way, so a reload can be compared with a fresh start.
/// </summary>
public sealed record RenderState(
    Color AmbientLight, Color AmbientSkyColor, Color AmbientGroundColor,
    bool Fog, FogMode FogMode, Color FogColor, float FogStartDistance, float FogEndDistance, float FogDensity,
    Color SkyTopColor, Color SkyHorizonColor, Color SkyGroundColor,
    Color SunColor, float SunIntensity, Vector3 SunDirection, LightShadows SunShadows, float SunShadowStrength,
    ShadowQuality Shadows, float ShadowDistance, ShadowResolution ShadowResolution,
    int AntiAliasing, int VSyncCount, int TargetFrameRate, bool PostProcessing, float RenderScale,
    float FarClipPlane, float NearClipPlane, float FieldOfView, CameraClearFlags ClearFlags, Color BackgroundColor)
{
    /// <summary>The state now, seen through <paramref name="camera"/> (the main camera when none is given).</summary>
    public static RenderState Capture(Camera? camera = null)
    {
        camera ??= Camera.Main;
        var sun = Light.Main;
        return new RenderState(
            RenderSettings.AmbientLight, RenderSettings.AmbientSkyColor, RenderSettings.AmbientGroundColor,
            RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogColor, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity,
            RenderSettings.SkyTopColor, RenderSettings.SkyHorizonColor, RenderSettings.SkyGroundColor,
            sun?.Color ?? default, sun?.Intensity ?? 0f, sun?.Direction ?? Vector3.Zero, sun?.Shadows ?? LightShadows.None, sun?.ShadowStrength ?? 0f,
            QualitySettings.Shadows, QualitySettings.ShadowDistance, QualitySettings.ShadowResolution,
            QualitySettings.AntiAliasing, QualitySettings.VSyncCount, QualitySettings.TargetFrameRate, QualitySettings.PostProcessing, QualitySettings.RenderScale,
            camera?.FarClipPlane ?? 0f, camera?.NearClipPlane ?? 0f, camera?.FieldOfView ?? 0f, camera?.ClearFlags ?? CameraClearFlags.Nothing, camera?.BackgroundColor ?? default);
    }

    /// <summary>The names and values of the fields that differ from <paramref name="other"/>, one per line; empty when alike.</summary>
    public string Differences(RenderState other)
    {
        var lines = new List<string>();
        foreach (var p in typeof(RenderState).GetProperties())
        {
            object? a = p.GetValue(this), b = p.GetValue(other);
            if (!Equals(a, b)) lines.Add($"{p.Name}: {a} / {b}");
        }
        return string.Join("\n", lines);
    }
}
