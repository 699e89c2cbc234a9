using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// On the level's camera, after the quality component: a level that sets its own far clip sees
/// no further than that (the fog moves in with it), whatever the quality allows.
/// </summary>
public class LevelLook : Behaviour
{
    public float FarClip;

    protected override void Started()
    {
        var cam = GameObject.GetComponent<Camera>();
        if (cam == null || FarClip <= 0f || FarClip >= cam.FarClipPlane) return;
        float shift = cam.FarClipPlane - FarClip;
        cam.FarClipPlane = FarClip;
        if (!RenderSettings.Fog) return;
        RenderSettings.FogEndDistance = Math.Max(10f, RenderSettings.FogEndDistance - shift);
        RenderSettings.FogStartDistance = Math.Clamp(RenderSettings.FogStartDistance - shift, 0f, RenderSettings.FogEndDistance - 5f);
    }
}
