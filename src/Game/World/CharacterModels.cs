using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// The people of the city, built from boxes: a few body shapes on one skeleton of seven joints
/// (hips, spine, head, two arms, two legs, always in that order) and a handful of skins. Each
/// part is a mesh with five sub-meshes — skin, top, bottom, hair, shoes — so that a skin is
/// simply five materials.
/// </summary>
public static class CharacterModels
{
    public const int JointCount = 7;
    public static readonly string[] JointNames = ["Hips", "Spine", "Head", "ArmL", "ArmR", "LegL", "LegR"];

    private const int SkinPart = 0, TopPart = 1, BottomPart = 2, HairPart = 3, ShoePart = 4;

    /// <summary>Body shapes: name, width of the shoulders, length of the legs, a skirt, a long coat.</summary>
    private static readonly (string Name, float Shoulders, float Legs, bool Skirt, bool Coat)[] s_bodies =
    [
        ("Slim", 1f, 1f, false, false),
        ("Broad", 1.22f, 0.95f, false, false),
        ("Skirt", 0.92f, 1f, true, false),
        ("Coat", 1.05f, 1.04f, false, true),
    ];

    /// <summary>Skins: skin tone, top, bottom, hair, shoes.</summary>
    private static readonly string[][] s_skins =
    [
        ["#F1C7A5", "#E4572E", "#2E4057", "#3B2A20", "#222222"],
        ["#8D5B3E", "#F3A712", "#3A3A3A", "#151515", "#4A2E1C"],
        ["#E8B894", "#29A36A", "#C9B79C", "#C98B2B", "#3A3A3A"],
        ["#C68E64", "#3F7CAC", "#4B3B2A", "#2A1B12", "#1C1C1C"],
        ["#F5D6BA", "#B33F8F", "#1F2A44", "#E0C067", "#EFEFEF"],
        ["#6B4430", "#EDEDED", "#5C6B73", "#0F0F0F", "#2B2B2B"],
        ["#DDA982", "#7A4EAB", "#243B2A", "#7A4A25", "#5A3A20"],
        ["#F0C2A0", "#F2E94E", "#2C3E50", "#A33A1E", "#202020"],
    ];

    private static readonly Engine.Core.ProcessCache<Mesh[,]> s_meshes = new(BuildMeshes);
    private static readonly Engine.Core.ProcessCache<Material[][]> s_materials = new(MakeSkins);

    public static int BodyCount => s_bodies.Length;
    public static int SkinCount => s_skins.Length;

    /// <summary>The skins as five materials each (shared by every character).</summary>
    public static Material[][] Skins => s_materials.Value;

    private static Material[][] MakeSkins()
    {
        var materials = new Material[s_skins.Length][];
        for (int i = 0; i < s_skins.Length; i++)
            materials[i] = s_skins[i].Select((hex, k) => Material.Lit(Color.FromHex(hex), $"Person skin {i}.{k}")).ToArray();
        return materials;
    }

    /// <summary>
    /// Adds one rig of each body shape under <paramref name="root"/> (feet at its origin); all but
    /// the first start switched off. Returns the rigs' top objects.
    /// </summary>
    public static GameObject[] AddRigs(GameObject root)
    {
        var meshes = s_meshes.Value;
        var rigs = new GameObject[s_bodies.Length];
        for (int b = 0; b < s_bodies.Length; b++)
        {
            var body = s_bodies[b];
            var rig = new GameObject("Model " + body.Name, root.Transform);
            float hip = 0.9f * body.Legs;
            var hips = Joint("Hips", rig.Transform, new Vector3(0f, hip, 0f), meshes[b, 0]);
            var spine = Joint("Spine", hips, new Vector3(0f, 0.07f, 0f), meshes[b, 1]);
            Joint("Head", spine, new Vector3(0f, 0.55f, 0f), meshes[b, 2]);
            float shoulder = 0.235f * body.Shoulders;
            Joint("ArmL", spine, new Vector3(-shoulder, 0.47f, 0f), meshes[b, 3]);
            Joint("ArmR", spine, new Vector3(shoulder, 0.47f, 0f), meshes[b, 3]);
            Joint("LegL", hips, new Vector3(-0.095f, -0.03f, 0f), meshes[b, 4]);
            Joint("LegR", hips, new Vector3(0.095f, -0.03f, 0f), meshes[b, 4]);
            rig.SetActive(b == 0);
            rigs[b] = rig;
        }
        return rigs;
    }

    /// <summary>The seven joints of a rig in skeleton order.</summary>
    public static Transform[] Joints(GameObject rig)
    {
        var hips = rig.Transform.GetChild(0);
        var spine = hips.Find("Spine")!;
        return [hips, spine, spine.Find("Head")!, spine.Find("ArmL")!, spine.Find("ArmR")!, hips.Find("LegL")!, hips.Find("LegR")!];
    }

    private static Transform Joint(string name, Transform parent, Vector3 at, Mesh mesh)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterials = Skins[0];
        return go.Transform;
    }

    private static Mesh[,] BuildMeshes()
    {
        var meshes = new Mesh[s_bodies.Length, 5];
        for (int b = 0; b < s_bodies.Length; b++)
        {
            var body = s_bodies[b];
            float w = body.Shoulders;
            meshes[b, 0] = Part(m =>
            {
                Box(m, BottomPart, new Vector3(0f, 0f, 0f), new Vector3(0.32f * MathF.Max(1f, w * 0.9f), 0.16f, 0.2f));
                if (body.Skirt) Box(m, BottomPart, new Vector3(0f, -0.14f, 0f), new Vector3(0.42f, 0.3f, 0.3f));
                if (body.Coat) Box(m, TopPart, new Vector3(0f, -0.2f, 0f), new Vector3(0.4f * w, 0.46f, 0.27f));
            }, $"{body.Name} hips");
            meshes[b, 1] = Part(m =>
            {
                Box(m, TopPart, new Vector3(0f, 0.26f, 0f), new Vector3(0.38f * w, 0.48f, 0.22f));
                Box(m, SkinPart, new Vector3(0f, 0.53f, 0f), new Vector3(0.09f, 0.07f, 0.09f));
            }, $"{body.Name} torso");
            meshes[b, 2] = Part(m =>
            {
                Box(m, SkinPart, new Vector3(0f, 0.13f, 0f), new Vector3(0.21f, 0.25f, 0.22f));
                Box(m, HairPart, new Vector3(0f, 0.27f, -0.01f), new Vector3(0.23f, 0.07f, 0.24f));
                Box(m, HairPart, new Vector3(0f, body.Skirt ? 0.09f : 0.16f, -0.1f), new Vector3(0.23f, body.Skirt ? 0.3f : 0.16f, 0.05f));
                // a nose, so that the face shows which way the person looks
                Box(m, SkinPart, new Vector3(0f, 0.11f, 0.12f), new Vector3(0.04f, 0.05f, 0.03f));
            }, $"{body.Name} head");
            meshes[b, 3] = Part(m =>
            {
                Box(m, TopPart, new Vector3(0f, -0.15f, 0f), new Vector3(0.1f, 0.32f, 0.12f));
                Box(m, body.Coat ? TopPart : SkinPart, new Vector3(0f, -0.42f, 0f), new Vector3(0.085f, 0.24f, 0.1f));
                Box(m, SkinPart, new Vector3(0f, -0.59f, 0.01f), new Vector3(0.08f, 0.1f, 0.1f));
            }, $"{body.Name} arm");
            float leg = 0.86f * body.Legs;
            meshes[b, 4] = Part(m =>
            {
                Box(m, body.Skirt ? SkinPart : BottomPart, new Vector3(0f, -leg / 2f + 0.02f, 0f), new Vector3(0.13f, leg - 0.04f, 0.15f));
                Box(m, ShoePart, new Vector3(0f, -leg + 0.03f, 0.04f), new Vector3(0.135f, 0.07f, 0.26f));
            }, $"{body.Name} leg");
        }
        return meshes;
    }

    private static Mesh Part(Action<MeshBuilder> build, string name)
    {
        var m = new MeshBuilder();
        // every sub-mesh exists, so that every part takes the five materials of a skin
        for (int i = 0; i < 5; i++)
        {
            m.SubMesh = i;
            m.AddTriangle(Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }
        build(m);
        return m.ToMesh(name);
    }

    private static void Box(MeshBuilder m, int part, Vector3 centre, Vector3 size)
    {
        m.SubMesh = part;
        m.Color = Color.White;
        m.AddBox(centre, size);
    }
}
