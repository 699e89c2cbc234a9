using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Rendering;

/// <summary>Puts the rendering settings back to their defaults, and drops single renders still waiting, when the engine is reset between runs.</summary>
internal sealed class RenderingSystem : IEngineSystem
{
    private static RenderingSystem? s_instance;

    internal static void EnsureRegistered()
    {
        if (s_instance != null) return;
        s_instance = new RenderingSystem();
        EngineState.AddProcessSystem(s_instance);
    }

    public void Reset()
    {
        RenderSettings.Reset();
        QualitySettings.Reset();
        // asked-for single renders wait for a window that may never draw them
        RenderRegistry.OneShotCameras.Clear();
    }
}
