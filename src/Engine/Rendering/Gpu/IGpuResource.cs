namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>Something held on the graphics card that must be freed on the drawing thread.</summary>
internal interface IGpuResource
{
    void Unload();
}
