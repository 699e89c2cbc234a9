/*
 * Checks that global rendering settings read back, affect derived values and return to their
 * defaults on an engine reset. It also checks how a material parameter drives opacity and how a
 * renderer separates its own material from a shared one. The settings are static, so the first
 * test changes many of them before calling EngineLoop.Reset.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Rendering;

public sealed class SettingsAndMaterialTests : EngineTestBase
{
    [Fact]
    public void Quality_and_fog_settings_read_back_and_reset_with_the_engine()
    {
        QualitySettings.Shadows = ShadowQuality.Disable;
        QualitySettings.ShadowDistance = 130f;
        QualitySettings.ShadowResolution = ShadowResolution.VeryHigh;
        // 3 is not a sample count the setting keeps; it reads back as 2 below.
        QualitySettings.AntiAliasing = 3;
        QualitySettings.VSyncCount = 0;
        QualitySettings.TargetFrameRate = 60;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Red;
        RenderSettings.FogStartDistance = 250f;
        RenderSettings.FogEndDistance = 300f;

        Assert.Equal(ShadowQuality.Disable, QualitySettings.Shadows);
        Assert.False(QualitySettings.ShadowsEnabled);
        Assert.Equal(130f, QualitySettings.ShadowDistance);
        Assert.Equal(4096, QualitySettings.ShadowMapSize(QualitySettings.ShadowResolution));
        Assert.Equal(2, QualitySettings.AntiAliasing);
        // The frame rate was set through QualitySettings, so this shows that both properties
        // expose the same value.
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(1f, RenderSettings.FogVisibility(100f));
        // Visibility falls linearly between the two distances: (300 - 275) / (300 - 250) = 0.5.
        // Nearer than 250 it stays at 1 and beyond 300 at 0.
        Assert.Equal(0.5f, RenderSettings.FogVisibility(275f), 4);
        Assert.Equal(0f, RenderSettings.FogVisibility(400f));

        EngineLoop.Reset();
        Assert.False(RenderSettings.Fog);
        Assert.Equal(ShadowQuality.All, QualitySettings.Shadows);
    }

    [Fact]
    public void Transparency_parameter_drives_opacity_and_renderer_materials_are_its_own()
    {
        var shared = Material.SeeThrough(Color.White);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material gives the renderer a copy of its own, so this write must not reach the
        // shared material or the other renderer.
        a.Material.SetFloat(Material.TransparencyProperty, 0.25f);

        Assert.Equal(0.25f, a.Material.GetFloat("_Transparency"));
        Assert.Equal(0.25f, a.Material.Opacity, 4);
        Assert.True(a.Material.IsTransparent);
        Assert.Equal(1f, shared.GetFloat("_Transparency"));
        Assert.Same(shared, b.SharedMaterial);
        // A plain material also reports a _Transparency of 1, so the parameter's value alone
        // doesn't make a material transparent.
        Assert.False(new Material().IsTransparent);
        Assert.Equal(1f, new Material().GetFloat("_Transparency"));
    }
}
