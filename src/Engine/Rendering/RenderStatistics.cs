namespace Tarvolen.Engine.Rendering;

/// <summary>What the last drawn frame cost (window runs only; zero headless).</summary>
public static class RenderStatistics
{
    public static int DrawCalls { get; internal set; }
    public static int Triangles { get; internal set; }
    public static int RenderersDrawn { get; internal set; }
    public static int RenderersCulled { get; internal set; }
    public static int ShadowCasters { get; internal set; }
    public static int CamerasDrawn { get; internal set; }

    /// <summary>Cascades of the kept shadow picture (what stands still) drawn again this frame.</summary>
    public static int KeptShadowsRedrawn { get; internal set; }

    /// <summary>Whether the kept picture was out of date this frame (a kept caster moved, changed or went), rather than only moved on.</summary>
    public static bool KeptShadowsStale { get; internal set; }

    /// <summary>Shadow casters drawn into the kept picture this frame.</summary>
    public static int KeptShadowCasters { get; internal set; }

    /// <summary>Milliseconds the last frame spent handing the world to the graphics card, the interface, and presenting (waiting for the card to finish).</summary>
    public static double WorldMs { get; internal set; }
    public static double InterfaceMs { get; internal set; }
    public static double PresentMs { get; internal set; }

    /// <summary>Meshes and textures held on the graphics card now.</summary>
    public static int GpuMeshes => Gpu.GpuResources.MeshCount;
    public static int GpuTextures => Gpu.GpuResources.TextureCount;

    /// <summary>The figures of the last frame on one line.</summary>
    public static string Summary => $"draw calls {DrawCalls}, triangles {Triangles}, drawn {RenderersDrawn}, culled {RenderersCulled}, shadow casters {ShadowCasters}, cameras {CamerasDrawn}";

    internal static void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        RenderersDrawn = 0;
        RenderersCulled = 0;
        ShadowCasters = 0;
        CamerasDrawn = 0;
        KeptShadowsRedrawn = 0;
        KeptShadowsStale = false;
        KeptShadowCasters = 0;
    }
}
