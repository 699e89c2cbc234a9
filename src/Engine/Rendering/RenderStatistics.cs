using Tarvolen.Engine.Core;
namespace Tarvolen.Engine.Rendering;

/// <summary>What the last drawn frame cost (window runs only; zero headless).</summary>
public static class RenderStatistics
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public int DrawCalls;
        public int Triangles;
        public int RenderersDrawn;
        public int RenderersCulled;
        public int ShadowCasters;
        public int CamerasDrawn;
        public double WorldMs;
        public double InterfaceMs;
        public double PresentMs;
        public int KeptShadowsRedrawn;
        public int KeptShadowCasters;
        public bool KeptShadowsStale;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public static int DrawCalls { get => s_statics.Value.DrawCalls; internal set => s_statics.Value.DrawCalls = value; }
    public static int Triangles { get => s_statics.Value.Triangles; internal set => s_statics.Value.Triangles = value; }
    public static int RenderersDrawn { get => s_statics.Value.RenderersDrawn; internal set => s_statics.Value.RenderersDrawn = value; }
    public static int RenderersCulled { get => s_statics.Value.RenderersCulled; internal set => s_statics.Value.RenderersCulled = value; }
    public static int ShadowCasters { get => s_statics.Value.ShadowCasters; internal set => s_statics.Value.ShadowCasters = value; }
    public static int CamerasDrawn { get => s_statics.Value.CamerasDrawn; internal set => s_statics.Value.CamerasDrawn = value; }

    /// <summary>Cascades of the kept shadow picture (what stands still) drawn again this frame.</summary>
    public static int KeptShadowsRedrawn { get => s_statics.Value.KeptShadowsRedrawn; internal set => s_statics.Value.KeptShadowsRedrawn = value; }

    /// <summary>Whether the kept picture was out of date this frame (a kept caster moved, changed or went), rather than only moved on.</summary>
    public static bool KeptShadowsStale { get => s_statics.Value.KeptShadowsStale; internal set => s_statics.Value.KeptShadowsStale = value; }

    /// <summary>Shadow casters drawn into the kept picture this frame.</summary>
    public static int KeptShadowCasters { get => s_statics.Value.KeptShadowCasters; internal set => s_statics.Value.KeptShadowCasters = value; }

    /// <summary>Milliseconds the last frame spent handing the world to the graphics card, the interface, and presenting (waiting for the card to finish).</summary>
    public static double WorldMs { get => s_statics.Value.WorldMs; internal set => s_statics.Value.WorldMs = value; }
    public static double InterfaceMs { get => s_statics.Value.InterfaceMs; internal set => s_statics.Value.InterfaceMs = value; }
    public static double PresentMs { get => s_statics.Value.PresentMs; internal set => s_statics.Value.PresentMs = value; }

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
