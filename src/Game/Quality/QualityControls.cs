namespace Tarvolen.Game.Quality;

/// <summary>The rendering and audio switches the quality components turn.</summary>
internal static class QualityControls
{
    public static void MuteAudio(bool mute) => _ = mute;

    public static void TargetFrameRate(int fps) => _ = fps;

    public static void SetMaximumForTest(float farClip, float shadowDistance)
    {
        _ = farClip;
        _ = shadowDistance;
    }

    public static void ApplyPreset(int quality) => _ = quality;
}
