namespace Tarvolen.Engine.Input;

public enum ScreenOrientation { LandscapeLeft, LandscapeRight, Portrait, PortraitUpsideDown }

/// <summary>The drawing surface: size in pixels, density and orientation (always landscape on the desktop).</summary>
public static class Screen
{
    public static int Width => GameInput.Backend.ScreenWidth;
    public static int Height => GameInput.Backend.ScreenHeight;
    public static float Dpi => GameInput.Backend.Dpi;
    public static ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
}
