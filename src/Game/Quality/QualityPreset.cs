namespace Tarvolen.Game.Quality;

/// <summary>
/// One graphics preset: shadows on or off, how far they reach, their map size step, the camera's
/// far clip, whether the full-screen effects are drawn, and the share of the window's resolution
/// the world is drawn at (the interface is always drawn at the window's own).
/// </summary>
public readonly record struct QualityPreset(bool Shadows, float ShadowDistance, int ShadowResolutionStep, float FarClip, bool ScreenEffects = true, float RenderScale = 1f);
