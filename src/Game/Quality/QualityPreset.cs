namespace Tarvolen.Game.Quality;

/// <summary>One graphics preset: shadows on or off, how far they reach, their map size step, and the camera's far clip.</summary>
public readonly record struct QualityPreset(bool Shadows, float ShadowDistance, int ShadowResolutionStep, float FarClip);
