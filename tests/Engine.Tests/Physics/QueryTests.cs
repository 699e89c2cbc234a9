/*
 * Checks the physics queries (ray, line, sphere cast and overlap) against small scenes whose hit
 * distances can be worked out by hand. A test builds its colliders with the helpers of
 * PhysicsScene, then calls the static Physics class and compares what comes back. Apart from the
 * test that moves a wall, the queries run without a single step, so a new collider must be known
 * to them at once. The constructor prepares the frame time and the STOP layer that the mask cases
 * share.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using static Tarvolen.Engine.Tests.Physics.PhysicsScene;

namespace Tarvolen.Engine.Tests.Physics;

using Physics = Tarvolen.Engine.Physics.Physics;

public sealed class QueryTests : EngineTestBase
{
    private const int StopLayer = 9;

    public QueryTests()
    {
        // One frame lasts one fixed step, so Host.Step advances the physics by one step.
        Host.FrameTime = Time.FixedDeltaTime;
        Layers.Define(StopLayer, "STOP");
    }

    [Fact]
    public void A_ray_reports_collider_object_point_normal_and_distance()
    {
        var wall = StaticBox(new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 1f), "Wall");
        // The direction has length 2 on purpose. The distance must still come out in metres: the
        // wall is centred at z = 10 and 1 m deep, so its near face is at 9.5, not at 4.75
        // direction lengths.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 2f), out var hit, 50f));
        Assert.Same(wall, hit.Collider);
        Assert.Same(wall.GameObject, hit.GameObject);
        Assert.Same(wall.Transform, hit.Transform);
        // The wall has colliders but no body, so the hit carries null here.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 9.5f), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f);

        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _, 9f), "too short");
        Assert.True(Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 20f), out var line));
        Assert.Same(wall, line.Collider);
        // The segment ends at z = 9, half a metre short of the face.
        Assert.False(Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 9f)));
    }

    /// <summary>
    /// A layer is seen when its bit is set in the mask. The default mask has the bit of layer 2
    /// cleared, and the default layer alone finds nothing because neither box stands on it.
    /// </summary>
    public static TheoryData<string, int, bool, bool> MaskCases => new()
    {
        // name, mask, hits the layer-2 box, hits the STOP box
        { "default mask", Physics.DefaultRaycastLayers, false, true },
        { "everything", Physics.AllLayers, true, true },
        { "default layer only", 1 << Layers.Default, false, false },
        { "stop layer", 1 << StopLayer, false, true },
        { "names layer 2", 1 << Layers.IgnoreRaycast, true, false },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void Layer_masks_choose_what_a_ray_sees(string name, int mask, bool hitsIgnored, bool hitsStop)
    {
        StaticBox(new Vector3(0f, 0f, 5f), Vector3.One, "Ignored", Layers.IgnoreRaycast);
        StaticBox(new Vector3(0f, 0f, 10f), Vector3.One, "Stop", StopLayer);
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, mask);
        // The row's name is the failure message, to tell which mask went wrong.
        Assert.True(hitsIgnored == hits.Any(h => h.GameObject!.Name == "Ignored"), name);
        Assert.True(hitsStop == hits.Any(h => h.GameObject!.Name == "Stop"), name);
        bool nearest = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask);
        Assert.Equal(hitsIgnored || hitsStop, nearest);
        // The ignored box is nearer (face at 4.5 against 9.5), so it wins whenever the mask lets
        // it in.
        if (nearest) Assert.Equal(hitsIgnored ? "Ignored" : "Stop", hit.GameObject!.Name);
    }

    [Fact]
    public void Triggers_are_seen_unless_a_query_leaves_them_out_and_a_ray_from_inside_ignores_its_start()
    {
        Trigger(new Vector3(0f, 0f, 5f), Vector3.One, "Line");
        // The car spans z = -2 to 2 and so encloses the ray's start. The rays below must pass out
        // of it without a hit.
        var car = StaticBox(Vector3.Zero, new Vector3(2f, 1f, 4f), "Car");
        StaticBox(new Vector3(0f, 0f, 20f), Vector3.One, "Far");

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("Line", hit.GameObject!.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f, triggers: TriggerHits.Ignore));
        Assert.Equal("Far", hit.GameObject!.Name);
        // Asks this one collider only, so the others cannot interfere. From z = -10 to the rear
        // face at -2 is 8 m.
        Assert.True(car.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, out hit, 20f));
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Fact]
    public void Mesh_ground_sphere_casts_and_overlaps()
    {
        var go = new GameObject("Road");
        var mesh = go.AddComponent<MeshCollider>();
        // A flat 20 m square at y = 0 made of two triangles. Their index order makes them face up;
        // the ray from above and the expected +Y normal depend on it.
        mesh.SetMesh(
            new[] { new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f) },
            new[] { 0, 2, 1, 0, 3, 2 });
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 2f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f);

        var ball = StaticBox(new Vector3(0f, 1f, 6f), Vector3.One, "Ball");
        // A thin ray at x = 0.8 would miss the box, which ends at x = 0.5. The sphere's radius
        // bridges the 0.3 m gap and touches the edge when its centre is at about z = 5.1.
        Assert.True(Physics.SphereCast(new Vector3(0.8f, 1f, 0f), 0.5f, Vector3.UnitZ, out hit, 20f));
        Assert.Same(ball, hit.Collider);
        Assert.InRange(hit.Distance, 4f, 5.6f);

        // The sphere reaches z = 5.6, just past the face at 5.5, but only down to y = 0.4, so the
        // road stays out of the result.
        Assert.Equal(new Collider[] { ball }, Physics.OverlapSphere(new Vector3(0f, 1f, 5f), 0.6f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 1f, 4f), 0.4f));
        // The second argument holds half extents: the box covers y = -0.1 to 1.1 and meets both
        // road and ball. Read as full sizes it would stop at 0.2, above the road.
        var both = Physics.OverlapBox(new Vector3(0f, 0.5f, 6f), new Vector3(0.5f, 0.6f, 0.5f));
        Assert.Equal(2, both.Length);
    }

    [Fact]
    public void Moved_static_colliders_are_found_where_they_went_after_the_next_step()
    {
        var wall = StaticBox(new Vector3(0f, 0f, 5f), Vector3.One, "Wall");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        wall.Transform.Position = new Vector3(50f, 0f, 5f);
        // The step carries the moved transform over to the physics world before the next query.
        Host.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        // Switching off counts at once, without a step. The wall is moved back while inactive, and
        // reactivation must pick up that new place, again with no step between.
        wall.GameObject.SetActive(false);
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f), "inactive colliders are not hit");
        wall.GameObject.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
    }
}
