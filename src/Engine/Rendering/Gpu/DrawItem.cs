namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>One sub-mesh of one renderer, queued for a pass.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public GpuMesh Mesh;
    public Material Material;
    public int SubMesh;
    public float Distance;
}
