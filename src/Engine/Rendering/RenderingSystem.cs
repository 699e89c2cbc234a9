using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Rendering;

/// <summary>Puts the rendering settings back to their defaults, and drops single renders still waiting, when the engine is reset between runs.</summary>
internal sealed class RenderingSystem : IEngineSystem
{
    private static RenderingSystem? s_instance;

    private static readonly object s_lock = new();

    // a new level's static scenery casts afresh, even where it happens to look like the last one's:
    // hooked once in each world that draws
    private static readonly StateSlot<object> s_levelHook = new(() =>
    {
        SceneManager.SceneLoaded += (_, mode) =>
        {
            if (mode == LoadSceneMode.Single) Gpu.SceneRenderer.ForgetKeptShadows();
        };
        return new object();
    });

    internal static void EnsureRegistered()
    {
        _ = s_levelHook.Value;
        lock (s_lock) s_instance ??= new RenderingSystem();
        // in this world too, whichever world made it
        EngineState.AddProcessSystem(s_instance);
    }

    public void Reset()
    {
        RenderSettings.Reset();
        QualitySettings.Reset();
        // asked-for single renders wait for a window that may never draw them
        RenderRegistry.OneShotCameras.Clear();
        Gpu.SceneRenderer.ForgetKeptShadows();
    }
}
