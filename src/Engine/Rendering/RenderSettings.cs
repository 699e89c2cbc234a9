using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// How the world is lit and tinted: ambient light (a flat part plus a sky/ground hemisphere),
/// linear fog and the colours of the sky gradient behind everything.
/// </summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        RenderingSystem.EnsureRegistered();
    }

    /// <summary>Flat ambient light added to every lit surface.</summary>
    public static Color AmbientLight { get; set; }

    /// <summary>Light from the sky on surfaces facing up; fades to <see cref="AmbientGroundColor"/> facing down.</summary>
    public static Color AmbientSkyColor { get; set; }

    /// <summary>Light bounced off the ground, on surfaces facing down.</summary>
    public static Color AmbientGroundColor { get; set; }

    public static bool Fog { get; set; }
    public static FogMode FogMode { get; set; }
    public static Color FogColor { get; set; }

    /// <summary>Distance from the camera where linear fog begins.</summary>
    public static float FogStartDistance { get; set; }

    /// <summary>Distance from the camera where linear fog covers everything.</summary>
    public static float FogEndDistance { get; set; }

    /// <summary>Density of the exponential fog modes.</summary>
    public static float FogDensity { get; set; }

    /// <summary>Sky straight overhead.</summary>
    public static Color SkyTopColor { get; set; }

    /// <summary>Sky at the horizon (blends into the fog colour while fog is on).</summary>
    public static Color SkyHorizonColor { get; set; }

    /// <summary>Below the horizon, where no ground was drawn.</summary>
    public static Color SkyGroundColor { get; set; }

    /// <summary>The light that acts as the sun; when empty the first enabled directional light is used.</summary>
    public static Light? Sun { get; set; }

    /// <summary>The fog factor at a distance: 1 = no fog, 0 = fully fogged.</summary>
    public static float FogVisibility(float distance)
    {
        if (!Fog) return 1f;
        return FogMode switch
        {
            FogMode.Exponential => Mathf.Clamp01(MathF.Exp(-FogDensity * distance)),
            FogMode.ExponentialSquared => Mathf.Clamp01(MathF.Exp(-(FogDensity * distance) * (FogDensity * distance))),
            _ => FogEndDistance <= FogStartDistance
                ? (distance >= FogEndDistance ? 0f : 1f)
                : Mathf.Clamp01((FogEndDistance - distance) / (FogEndDistance - FogStartDistance)),
        };
    }

    public const float DefaultFogDensity = 0.01f;

    /// <summary>Back to a bright daylight look: soft ambient, blue sky gradient, fog off.</summary>
    public static void Reset()
    {
        AmbientLight = new Color(0.12f, 0.12f, 0.13f);
        AmbientSkyColor = new Color(0.38f, 0.42f, 0.50f);
        AmbientGroundColor = new Color(0.27f, 0.25f, 0.22f);
        Fog = false;
        FogMode = FogMode.Linear;
        FogColor = new Color(0.72f, 0.82f, 0.92f);
        FogStartDistance = 0f;
        FogEndDistance = 300f;
        FogDensity = DefaultFogDensity;
        SkyTopColor = new Color(0.30f, 0.55f, 0.90f);
        SkyHorizonColor = new Color(0.74f, 0.85f, 0.96f);
        SkyGroundColor = new Color(0.55f, 0.58f, 0.60f);
        Sun = null;
    }
}
