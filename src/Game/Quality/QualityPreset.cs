namespace Tarvolen.Game.Quality;

/// <summary>One graphics preset: shadows on or off, how far they reach, their map size step, the camera's far clip, and whether the full-screen effects are drawn.</summary>
public readonly record struct QualityPreset(bool Shadows, float ShadowDistance, int ShadowResolutionStep, float FarClip, bool ScreenEffects = true);
