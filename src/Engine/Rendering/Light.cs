using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward (+Z). The first enabled one
/// (or <see cref="RenderSettings.Sun"/>) lights the world and casts the shadows.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>How dark shadows are: 0 none, 1 black (ambient light still fills them).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>Pushes shadow tests away from the surface to avoid speckles, in shadow map texels.</summary>
    public float ShadowNormalBias { get; set; } = 1.5f;

    /// <summary>World direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light that acts as the sun now, or none.</summary>
    public static Light? Main
    {
        get
        {
            var sun = RenderSettings.Sun;
            if (sun != null && !sun.IsDestroyed && sun.IsActiveAndEnabled) return sun;
            var list = RenderRegistry.Lights;
            return list.Count > 0 ? list[0] : null;
        }
    }

    protected internal override void Activated() => RenderRegistry.Add(this);

    protected internal override void Deactivated() => RenderRegistry.Remove(this);
}
