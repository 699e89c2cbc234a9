using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// How the world is lit and tinted: ambient light (a flat part plus a sky/ground hemisphere),
/// linear fog and the colours of the sky gradient behind everything.
/// </summary>
public static class RenderSettings
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public Color AmbientLight = new Color(0.12f, 0.12f, 0.13f);
        public Color AmbientSkyColor = new Color(0.38f, 0.42f, 0.50f);
        public Color AmbientGroundColor = new Color(0.27f, 0.25f, 0.22f);
        public bool Fog = false;
        public FogMode FogMode = FogMode.Linear;
        public Color FogColor = new Color(0.72f, 0.82f, 0.92f);
        public float FogStartDistance = 0f;
        public float FogEndDistance = 300f;
        public float FogDensity = DefaultFogDensity;
        public Color SkyTopColor = new Color(0.30f, 0.55f, 0.90f);
        public Color SkyHorizonColor = new Color(0.74f, 0.85f, 0.96f);
        public Color SkyGroundColor = new Color(0.55f, 0.58f, 0.60f);
        public Light? Sun = null;
    }

    private static readonly StateSlot<Statics> s_statics = new(() =>
    {
        RenderingSystem.EnsureRegistered();
        return new Statics();
    });

    /// <summary>Flat ambient light added to every lit surface.</summary>
    public static Color AmbientLight { get => s_statics.Value.AmbientLight; set => s_statics.Value.AmbientLight = value; }

    /// <summary>Light from the sky on surfaces facing up; fades to <see cref="AmbientGroundColor"/> facing down.</summary>
    public static Color AmbientSkyColor { get => s_statics.Value.AmbientSkyColor; set => s_statics.Value.AmbientSkyColor = value; }

    /// <summary>Light bounced off the ground, on surfaces facing down.</summary>
    public static Color AmbientGroundColor { get => s_statics.Value.AmbientGroundColor; set => s_statics.Value.AmbientGroundColor = value; }

    public static bool Fog { get => s_statics.Value.Fog; set => s_statics.Value.Fog = value; }
    public static FogMode FogMode { get => s_statics.Value.FogMode; set => s_statics.Value.FogMode = value; }
    public static Color FogColor { get => s_statics.Value.FogColor; set => s_statics.Value.FogColor = value; }

    /// <summary>Distance from the camera where linear fog begins.</summary>
    public static float FogStartDistance { get => s_statics.Value.FogStartDistance; set => s_statics.Value.FogStartDistance = value; }

    /// <summary>Distance from the camera where linear fog covers everything.</summary>
    public static float FogEndDistance { get => s_statics.Value.FogEndDistance; set => s_statics.Value.FogEndDistance = value; }

    /// <summary>Density of the exponential fog modes.</summary>
    public static float FogDensity { get => s_statics.Value.FogDensity; set => s_statics.Value.FogDensity = value; }

    /// <summary>Sky straight overhead.</summary>
    public static Color SkyTopColor { get => s_statics.Value.SkyTopColor; set => s_statics.Value.SkyTopColor = value; }

    /// <summary>Sky at the horizon (blends into the fog colour while fog is on).</summary>
    public static Color SkyHorizonColor { get => s_statics.Value.SkyHorizonColor; set => s_statics.Value.SkyHorizonColor = value; }

    /// <summary>Below the horizon, where no ground was drawn.</summary>
    public static Color SkyGroundColor { get => s_statics.Value.SkyGroundColor; set => s_statics.Value.SkyGroundColor = value; }

    /// <summary>The light that acts as the sun; when empty the first enabled directional light is used.</summary>
    public static Light? Sun { get => s_statics.Value.Sun; set => s_statics.Value.Sun = value; }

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
        s_statics.Renew();
    }
}
