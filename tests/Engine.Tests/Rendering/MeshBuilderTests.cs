/*
 * Checks generated meshes by geometry rather than by stored vertex lists. Shapes supplies
 * factories and expected corner points to a theory, which builds each mesh, compares its bounds
 * and then tests its winding and normals. SignedVolume turns the winding into one number whose
 * sign tells outward from inward, and the merge and mirroring tests reuse it. The remaining tests
 * cover sub-mesh separation and the index checks in the Triangles setter.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The outline is concave, with its inner corner at (1, 1), so the caps can't be filled
    /// correctly by a plain fan from an arbitrary corner.
    /// </summary>
    private static readonly Vector2[] LShape =
    {
        new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    /// <summary>
    /// The rows also pin where each shape has its origin: a cylinder of height 2 is centred (y from
    /// -1 to 1), a cone stands on its base (y from 0 to 3), an extrusion is centred on z, and a
    /// prism rises from y = 0 with the outline's second coordinate laid along z.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, Vector3> Shapes => new()
    {
        { "box", () => MeshBuilder.Box(new Vector3(2, 4, 6)), new Vector3(-1, -2, -3), new Vector3(1, 2, 3) },
        { "cylinder", () => MeshBuilder.Cylinder(1f, 2f, 16), new Vector3(-1, -1, -1), new Vector3(1, 1, 1) },
        { "cone", () => MeshBuilder.Cone(1f, 3f, 12), new Vector3(-1, 0, -1), new Vector3(1, 3, 1) },
        { "sphere", () => MeshBuilder.Sphere(2f, 1), new Vector3(-2, -2, -2), new Vector3(2, 2, 2) },
        { "ramp", () => MeshBuilder.Ramp(new Vector3(2, 1, 4)), new Vector3(-1, -0.5f, -2), new Vector3(1, 0.5f, 2) },
        { "extruded L", () => MeshBuilder.Extrusion(LShape, 2f), new Vector3(0, 0, -1), new Vector3(3, 3, 1) },
        { "prism L", () => MeshBuilder.Prism(LShape, 5f), new Vector3(0, 0, 0), new Vector3(3, 5, 3) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_have_tight_bounds_and_faces_pointing_outwards(string name, Func<Mesh> make, Vector3 min, Vector3 max)
    {
        var mesh = make();
        AssertNear(min, mesh.Bounds.Min, 0.02f, name);
        AssertNear(max, mesh.Bounds.Max, 0.02f, name);
        // One normal per vertex is what lets the loop below look normals up with triangle indices.
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);

        // a closed surface facing outwards encloses a positive volume (divergence theorem)
        Assert.True(SignedVolume(mesh) > 0.01f, $"{name} faces inwards or is open");
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            var a = v[tris[t]];
            var b = v[tris[t + 1]];
            var c = v[tris[t + 2]];
            var winding = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction: normalizing a zero vector
            // gives NaN, and NaN > 0.99 is false, so a harmless sliver would fail the test.
            if (winding.LengthSquared() < 1e-10f) continue;
            // the stored normal agrees with the winding (flat shading)
            Assert.True(Vector3.Dot(Vector3.Normalize(winding), mesh.Normals[tris[t]]) > 0.99f, $"{name}: triangle {t / 3} normal disagrees with its winding");
        }
    }

    /// <summary>
    /// The box is centred on the origin, so a triangle's centroid doubles as an outward direction.
    /// On the +X face the centroid has x = 0.5 and the normal is (1, 0, 0), giving a dot product of
    /// 0.5; an inward normal would give -0.5.
    /// </summary>
    [Fact]
    public void Box_faces_point_away_from_its_centre()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        Assert.Equal(12, tris.Length / 3);
        for (int t = 0; t < tris.Length; t += 3)
        {
            var centre = (v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(mesh.Normals[tris[t]], centre) > 0f);
        }
    }

    [Fact]
    public void Merge_keeps_every_triangle_places_parts_and_tints_them()
    {
        var box = MeshBuilder.Box(Vector3.One, Color.White);
        var cone = MeshBuilder.Cone(0.5f, 1f, 8);
        // System.Numerics transforms row vectors, so the left matrix applies first. The cone is
        // scaled to radius 1 and height 2 and then lifted by 5, reaching y = 7; in the other order
        // the lift would be doubled too and the top would be at 12.
        var merged = MeshBuilder.Merge(new[]
        {
            (box, Matrix4x4.CreateTranslation(10, 0, 0), Color.Red),
            (box, Matrix4x4.CreateTranslation(-10, 0, 0), Color.Blue),
            (cone, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0, 5, 0), Color.White),
        });

        Assert.Equal(box.TriangleCount * 2 + cone.TriangleCount, merged.TriangleCount);
        Assert.Equal(box.VertexCount * 2 + cone.VertexCount, merged.VertexCount);
        AssertNear(new Vector3(-10.5f, -0.5f, -1f), merged.Bounds.Min, 1e-3f, "min");
        AssertNear(new Vector3(10.5f, 7f, 1f), merged.Bounds.Max, 1e-3f, "max");
        Assert.Equal(Color.Red, merged.Colors[0]);
        // Parts are laid out in the order given, so the second box starts right after the first
        // one's vertices.
        Assert.Equal(Color.Blue, merged.Colors[box.VertexCount]);
        Assert.True(SignedVolume(merged) > 0f);
    }

    [Fact]
    public void A_mirroring_placement_keeps_faces_pointing_outwards()
    {
        var b = new MeshBuilder();
        // Negating x reverses the handedness of each triangle. Unless the builder swaps the
        // winding to match, the signed volume turns negative. Both AddBox and AddMesh are run
        // under this transform, because the mesh has its own placement on top of it.
        b.PushTransform(Matrix4x4.CreateScale(-1f, 1f, 1f));
        b.AddBox(new Vector3(2, 0, 0), Vector3.One);
        b.AddMesh(MeshBuilder.Cone(1f, 1f), Matrix4x4.CreateTranslation(3, 3, 0));
        b.PopTransform();
        var mesh = b.ToMesh();

        Assert.True(SignedVolume(mesh) > 0f);
        // The box spans x from 1.5 to 2.5 before mirroring, so its nearest side lands at -1.5.
        Assert.True(mesh.Bounds.Max.X < 0f);
    }

    [Fact]
    public void Sub_meshes_keep_their_triangles_apart()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        // SubMesh is builder state: it directs the triangles added from here on, while the box
        // stays in sub-mesh 0.
        b.SubMesh = 1;
        b.AddPlane(Vector3.Zero, 4f, 4f);
        var mesh = b.ToMesh();

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(12, mesh.GetTriangles(0).Length / 3);
        Assert.Equal(2, mesh.GetTriangles(1).Length / 3);
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2, so 3 is refused. The second assignment has
    /// valid indices but a length that is not a multiple of three.
    /// </summary>
    [Fact]
    public void Mesh_rejects_indices_outside_its_vertices()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1, 3 });
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1 });
    }

    /// <summary>
    /// Sums the signed volumes of the tetrahedra that each triangle forms with the origin. Triangle
    /// (1,0,0), (0,1,0), (0,0,1) adds 1/6, and swapping two corners makes it -1/6. For a closed
    /// surface the parts beyond the shape cancel, so the shape need not contain the origin.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        float vol = 0f;
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            for (int t = 0; t < tris.Length; t += 3)
                vol += Vector3.Dot(v[tris[t]], Vector3.Cross(v[tris[t + 1]], v[tris[t + 2]])) / 6f;
        }
        return vol;
    }

    /// <summary>
    /// The tolerance limits the distance between the two points, not the error of each component.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol, string what)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"{what}: expected {expected}, got {actual}");
}
