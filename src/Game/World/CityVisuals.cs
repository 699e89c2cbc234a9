using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>How city pieces are drawn and collide.</summary>
internal static class CityVisuals
{
    /// <summary>Pieces are merged per square of this side, so that what is off screen is skipped.</summary>
    private const float ChunkSize = 96f;

    private static readonly ProcessCache<Material> s_lit = new(() => Material.Lit(Color.White, "City"));
    private static readonly ProcessCache<Material> s_sky = new(() => new Material("Clouds", Color.White) { Unlit = true, ReceivesFog = false });

    /// <summary>One material for the whole city: the colours live in the vertices.</summary>
    private static Material Lit => s_lit.Value;

    /// <summary>Clouds keep their white far away instead of fading into the fog.</summary>
    private static Material Sky => s_sky.Value;

    /// <summary>Draws the pieces of one group as merged meshes, split by area and by whether they cast shadows.</summary>
    public static void AddMerged(GameObject group, List<CityPiece> pieces)
    {
        // trigger zones are felt, not seen: their look is a separate piece
        var chunks = pieces.Where(p => !p.Trigger && !p.Invisible).GroupBy(p => (X: (int)MathF.Floor(p.Center.X / ChunkSize), Z: (int)MathF.Floor(p.Center.Z / ChunkSize), p.CastsShadow));
        foreach (var chunk in chunks)
        {
            var builder = new MeshBuilder();
            foreach (var p in chunk) AddShape(builder, p);
            var go = new GameObject($"{group.Name} mesh {chunk.Key.X},{chunk.Key.Z}", group.Transform);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.ToMesh(go.Name);
            renderer.SharedMaterial = group.Name == "Sky" ? Sky : Lit;
            renderer.CastShadows = chunk.Key.CastsShadow;
        }
    }

    /// <summary>Draws the pieces on the group object itself: one renderer for one building.</summary>
    public static void AddOwnMesh(GameObject group, List<CityPiece> pieces)
    {
        var builder = new MeshBuilder();
        foreach (var p in pieces.Where(p => !p.Trigger && !p.Invisible)) AddShape(builder, p);
        var renderer = group.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh(group.Name);
        renderer.SharedMaterial = Lit;
    }

    private static void AddShape(MeshBuilder b, CityPiece p)
    {
        b.Color = p.Color;
        var rotation = p.Rotation;
        switch (p.Shape)
        {
            case PieceShape.Box:
                b.AddBox(p.Center, p.Size, rotation);
                break;
            case PieceShape.Cylinder:
                b.AddCylinder(p.Center, p.Size.X / 2f, p.Size.Y, segments: 8);
                break;
            case PieceShape.Cone:
                b.AddCone(p.Center - new Vector3(0f, p.Size.Y / 2f, 0f), p.Size.X / 2f, p.Size.Y, segments: 7);
                break;
        }
    }

    /// <summary>A box collider (or trigger) the size of the piece.</summary>
    public static void AddCollider(GameObject body, CityPiece piece)
    {
        var box = body.AddComponent<BoxCollider>();
        box.Size = piece.Size;
        box.IsTrigger = piece.Trigger;
    }
}
