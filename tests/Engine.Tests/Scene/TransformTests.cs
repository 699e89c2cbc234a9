/*
 * Checks world poses through a parent chain, the conversion between Euler angles and quaternions,
 * and look-at. Expected values rest on one convention: +Z is forward and a yaw of +90 about +Y
 * turns it to +X. Vectors are compared by distance, so rounding in the rotations doesn't fail a
 * test.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Tests.Scene;

public sealed class TransformTests : EngineTestBase
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    [Fact]
    public void Children_follow_parents_and_reparenting_keeps_the_world_pose()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent moves after the child is placed, so the child's local (0,0,2) must be carried
        // along: turned to (2,0,0), plus (10,0,0), gives (12,0,0).
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = VectorMath.Euler(0, 90, 0); // forward swings to +X

        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void Euler_angles_round_trip_and_look_rotation_faces_the_target()
    {
        var q = VectorMath.Euler(20, 130, 10);
        var e = VectorMath.ToEuler(q);
        // Compares rotations, not angle triples, since different triples can describe the same
        // rotation.
        Assert.True(VectorMath.Angle(q, VectorMath.Euler(e)) < 0.01f);

        var go = new GameObject("eye");
        go.Transform.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, go.Transform.Forward);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
    }
}
