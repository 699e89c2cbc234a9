using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Rendering;

/// <summary>
/// Merges scenery that never moves into few large meshes, so a city of hundreds of objects draws
/// in a handful of calls. Opaque materials without a texture that differ only in colour share a
/// batch: their colour is baked into the vertices. The originals stay (colliders, tags) with
/// their renderers switched off. Batches are cut into square cells so that parts out of view
/// are still skipped. A batch does not follow later changes to the originals' materials.
/// </summary>
public static class StaticBatching
{
    /// <summary>
    /// Batches the enabled renderers under <paramref name="root"/> (the root included) that pass
    /// <paramref name="include"/>; returns the batch objects made (children of the root).
    /// </summary>
    public static List<GameObject> Combine(GameObject root, Func<MeshRenderer, bool>? include = null, float cellSize = 80f)
    {
        ArgumentNullException.ThrowIfNull(root);
        var toRoot = root.Transform.WorldToLocal;
        var groups = new Dictionary<(BatchKey Key, int Cx, int Cz), (MeshBuilder Builder, Material Material, List<MeshRenderer> Parts)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh == null || r.Mesh.VertexCount == 0) continue;
            if (include != null && !include(r)) continue;
            bool anyTransparent = false;
            for (int s = 0; s < r.Mesh.SubMeshCount; s++) anyTransparent |= r.MaterialFor(s).IsTransparent;
            if (anyTransparent) continue; // see-through parts must be sorted one by one
            var centre = r.Bounds.Center;
            int cx = cellSize > 0f ? (int)MathF.Floor(centre.X / cellSize) : 0;
            int cz = cellSize > 0f ? (int)MathF.Floor(centre.Z / cellSize) : 0;
            var placement = r.Transform.LocalToWorld * toRoot;
            for (int s = 0; s < r.Mesh.SubMeshCount; s++)
            {
                var m = r.MaterialFor(s);
                var key = new BatchKey(m, r.CastShadows, r.ReceiveShadows);
                var id = (key, cx, cz);
                if (!groups.TryGetValue(id, out var g))
                {
                    g = (new MeshBuilder(), key.BakesColour ? BakedMaterial(m) : m, new List<MeshRenderer>());
                    groups[id] = g;
                }
                g.Builder.AddSubMesh(r.Mesh, s, placement, key.BakesColour ? m.Color : null);
                if (!g.Parts.Contains(r)) g.Parts.Add(r);
            }
        }
        var made = new List<GameObject>();
        int n = 0;
        foreach (var ((key, cx, cz), (builder, material, parts)) in groups)
        {
            var go = new GameObject($"StaticBatch {n++} ({material.Name}, {cx},{cz})", root.Transform);
            go.Layer = parts[0].GameObject.Layer;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.ToMesh(go.Name);
            renderer.SharedMaterial = material;
            renderer.CastShadows = key.CastShadows;
            renderer.ReceiveShadows = key.ReceiveShadows;
            renderer.IsStatic = true;
            foreach (var p in parts) p.Enabled = false;
            made.Add(go);
        }
        return made;
    }

    private static Material BakedMaterial(Material source) => new(source)
    {
        Name = "Batched " + (source.Unlit ? "unlit" : "lit"),
        Color = Color.White,
    };

    /// <summary>What must match for two parts to share a batch.</summary>
    private readonly record struct BatchKey
    {
        public BatchKey(Material m, bool cast, bool receive)
        {
            BakesColour = m.MainTexture == null;
            // with the colour baked in, only the flags matter; otherwise the material itself
            Material = BakesColour ? null : m;
            Unlit = m.Unlit;
            DoubleSided = m.DoubleSided;
            ReceivesFog = m.ReceivesFog;
            Emission = m.EmissionColor;
            Queue = m.RenderQueue;
            CastShadows = cast;
            ReceiveShadows = receive;
        }

        public bool BakesColour { get; }
        public Material? Material { get; }
        public bool Unlit { get; }
        public bool DoubleSided { get; }
        public bool ReceivesFog { get; }
        public Color Emission { get; }
        public int Queue { get; }
        public bool CastShadows { get; }
        public bool ReceiveShadows { get; }
    }
}
