namespace Tarvolen.Engine.Rendering.Gpu;

/// <summary>
/// Uploads meshes and textures when they are first drawn and frees the card's copies once the
/// scene no longer holds the originals (checked now and then on the drawing thread).
/// </summary>
internal static class GpuResources
{
    private static readonly List<(WeakReference Owner, IGpuResource Resource)> s_all = new();
    private static int s_framesSinceSweep;

    /// <summary>True while a window with an OpenGL context is open.</summary>
    public static bool ContextReady { get; set; }

    /// <summary>Raised when the window's context is about to go, before the card's copies are freed (the interface frees its glyph textures).</summary>
    public static event Action? Releasing;

    public static int MeshCount { get; private set; }
    public static int TextureCount { get; private set; }

    public static GpuMesh? Get(Mesh mesh)
    {
        if (!ContextReady) return null;
        if (mesh.GpuData is GpuMesh g)
        {
            if (g.Version != mesh.Version) g.Upload(mesh);
            return g;
        }
        g = new GpuMesh();
        g.Upload(mesh);
        mesh.GpuData = g;
        s_all.Add((new WeakReference(mesh), g));
        MeshCount++;
        return g;
    }

    public static GpuTexture? Get(Texture texture)
    {
        if (!ContextReady) return null;
        if (texture.GpuData is GpuTexture g)
        {
            if (g.Version != texture.Version) g.Upload(texture);
            else g.Apply(texture);
            return g;
        }
        g = new GpuTexture();
        g.Upload(texture);
        texture.GpuData = g;
        s_all.Add((new WeakReference(texture), g));
        TextureCount++;
        return g;
    }

    public static void Release(Texture texture)
    {
        if (texture.GpuData is not GpuTexture g) return;
        texture.GpuData = null;
        if (ContextReady) g.Unload();
        s_all.RemoveAll(e => ReferenceEquals(e.Resource, g));
        TextureCount--;
    }

    /// <summary>Frees what nothing uses any more; cheap enough to call every frame.</summary>
    public static void Sweep(bool force = false)
    {
        if (!force && ++s_framesSinceSweep < 120) return;
        s_framesSinceSweep = 0;
        for (int i = s_all.Count - 1; i >= 0; i--)
        {
            var (owner, res) = s_all[i];
            if (owner.IsAlive) continue;
            res.Unload();
            if (res is GpuMesh) MeshCount--;
            else TextureCount--;
            s_all.RemoveAt(i);
        }
    }

    /// <summary>
    /// Frees the card's copy of every mesh that is not in <paramref name="keep"/> (a level has gone:
    /// its meshes would stay on the card until the collector happened to take their originals). A
    /// mesh drawn again later is simply uploaded again.
    /// </summary>
    public static int ReleaseMeshesExcept(IReadOnlySet<Mesh> keep)
    {
        if (!ContextReady) return 0;
        int freed = 0;
        for (int i = s_all.Count - 1; i >= 0; i--)
        {
            var (owner, res) = s_all[i];
            if (res is not GpuMesh) continue;
            if (owner.Target is Mesh m)
            {
                if (keep.Contains(m)) continue;
                m.GpuData = null;
            }
            res.Unload();
            MeshCount--;
            s_all.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees everything (the window is closing).</summary>
    public static void ReleaseAll()
    {
        try
        {
            Releasing?.Invoke();
        }
        catch (Exception e)
        {
            Core.Log.Error($"window closing handler failed: {e.Message}");
        }
        foreach (var (owner, res) in s_all)
        {
            res.Unload();
            switch (owner.Target)
            {
                case Mesh m:
                    m.GpuData = null;
                    break;
                case Texture t:
                    t.GpuData = null;
                    break;
            }
        }
        s_all.Clear();
        MeshCount = 0;
        TextureCount = 0;
    }
}
