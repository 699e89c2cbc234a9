/*
 * Checks how rigid bodies fall, take forces, sleep, follow their transforms and share colliders
 * with the objects around them. A test builds a scene with the PhysicsScene helpers, steps the
 * host and compares the pose or velocity with a value worked out by hand. Where gravity would blur
 * the numbers it is set to zero first. Frame time equals the fixed step, 0.02 s, so 50 calls of
 * Host.Step make one second. The last part covers the changes at run time, the reset of the loop
 * and swept collision.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using static Tarvolen.Engine.Tests.Physics.PhysicsScene;

namespace Tarvolen.Engine.Tests.Physics;

using Physics = Tarvolen.Engine.Physics.Physics;

public sealed class RigidbodyTests : EngineTestBase
{
    public RigidbodyTests() => Host.FrameTime = Time.FixedDeltaTime;

    [Fact]
    public void A_falling_box_lands_on_the_ground_and_comes_to_rest()
    {
        Ground();
        var rb = DynamicBox(new Vector3(0f, 5f, 0f), Vector3.One);
        // Half a second of free fall is about 1.2 m and 4.9 m/s, so the box is still in the air;
        // it lands after nearly 1 s.
        Host.StepSeconds(0.5f);
        Assert.True(rb.Transform.Position.Y < 4.5f, "it falls");
        Assert.True(rb.Velocity.Y < -1f);

        Host.StepSeconds(4f);
        // Half the height of a 1 m box: its underside rests on the ground at y = 0.
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.InRange(VectorMath.Angle(rb.Transform.Rotation, Quaternion.Identity), 0f, 2f);
    }

    [Fact]
    public void Forces_follow_their_modes_and_constraints_hold_axes()
    {
        Physics.Gravity = Vector3.Zero;
        var rb = DynamicBox(Vector3.Zero, Vector3.One, mass: 2f);
        Host.Step();

        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse); // 2 m/s on 2 kg
        Host.Step();
        Assert.Equal(2f, rb.Velocity.X, 3);

        // This mode leaves the mass out: 2 + 1 = 3 m/s. As an impulse on 2 kg it would add only
        // 0.5.
        rb.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        Host.Step();
        Assert.Equal(3f, rb.Velocity.X, 3);

        rb.Velocity = Vector3.Zero;
        for (int i = 0; i < 50; i++)
        {
            // A plain force acts for one step only and has to be given again before the next one.
            // Each step adds 10 / 2 * 0.02 = 0.1 m/s, fifty of them 5 m/s.
            rb.AddForce(new Vector3(0f, 0f, 10f)); // 10 N on 2 kg for 1 s
            Host.Step();
        }
        Assert.Equal(5f, rb.Velocity.Z, 1);

        rb.Velocity = Vector3.Zero;
        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        var x0 = rb.Transform.Position.X;
        // Without the constraints this would give 10 m/s along X, and a spin about Z because it
        // acts 0.5 m above the centre.
        rb.AddForceAtPosition(new Vector3(20f, 0f, 0f), rb.Transform.Position + new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        Host.StepSeconds(0.5f);
        Assert.Equal(x0, rb.Transform.Position.X, 3);
        Assert.True(rb.AngularVelocity.Length() < 1e-3f);
    }

    [Fact]
    public void An_impulse_off_centre_spins_the_body_and_point_velocity_follows()
    {
        Physics.Gravity = Vector3.Zero;
        var rb = DynamicBox(Vector3.Zero, Vector3.One);
        Host.Step();
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        Host.Step();
        // The spin is about -Y, as (0.5, 0, 0) x (0, 0, 1) = (0, -0.5, 0). Only its size is
        // checked.
        Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.5f);
        var p = rb.WorldCenterOfMass + new Vector3(1f, 0f, 0f);
        // The velocity of a point on a rigid body: that of the centre of mass plus spin x offset.
        var expected = rb.Velocity + Vector3.Cross(rb.AngularVelocity, new Vector3(1f, 0f, 0f));
        Assert.True(Vector3.Distance(expected, rb.GetPointVelocity(p)) < 1e-4f);
    }

    [Fact]
    public void A_moved_transform_teleports_the_body_and_a_kinematic_body_pushes()
    {
        Ground();
        var rb = DynamicBox(new Vector3(0f, 0.5f, 0f), Vector3.One);
        Host.StepSeconds(0.5f);
        // Writing the transform moves the body itself. If the body kept its old place, the next
        // steps would bring the object back to x = 0.
        rb.Transform.Position = new Vector3(10f, 0.5f, 0f);
        Host.StepSeconds(0.5f);
        Assert.InRange(rb.Transform.Position.X, 9.9f, 10.1f);

        var pusherGo = new GameObject("Pusher");
        pusherGo.Transform.Position = new Vector3(8f, 0.5f, 0f);
        pusherGo.AddComponent<BoxCollider>();
        var pusher = pusherGo.AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        Host.Step();
        for (int i = 0; i < 100; i++)
        {
            // The target is one step ahead of the present place, so it must be set anew before
            // each step. A hundred steps of 0.04 m take the pusher from 8 to 12, through the place
            // where the box stands.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.04f, 0f, 0f)); // 2 m/s
            Host.Step();
        }
        Assert.InRange(pusher.Transform.Position.X, 11.9f, 12.1f);
        Assert.True(rb.Transform.Position.X > 12.4f, $"pushed ahead, at {rb.Transform.Position.X}");
    }

    [Fact]
    public void Sleep_and_wake_up()
    {
        Ground();
        var rb = DynamicBox(new Vector3(0f, 0.5f, 0f), Vector3.One);
        Host.Step();
        rb.Sleep();
        // Three steps under gravity show that resting on the ground does not wake the body.
        Host.Step();
        Host.Step();
        Host.Step();
        Assert.True(rb.IsSleeping);
        rb.AddForce(Vector3.UnitY * 10f, ForceMode.VelocityChange);
        Host.Step();
        Assert.False(rb.IsSleeping);
        // One step at 10 m/s lifts the box by nearly 0.2 m, from 0.5 to about 0.7.
        Assert.True(rb.Transform.Position.Y > 0.6f);
    }

    [Fact]
    public void Centre_of_mass_and_drag()
    {
        Physics.Gravity = Vector3.Zero;
        var rb = DynamicBox(Vector3.Zero, new Vector3(2f, 1f, 4f), mass: 1000f);
        // Given in the object's own space. The object is unrotated at the origin, so the world
        // value must be the same, and the shift must not move the object.
        rb.CenterOfMass = new Vector3(0f, -0.3f, 0.5f);
        Host.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, -0.3f, 0.5f), rb.WorldCenterOfMass) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Zero, rb.Transform.Position) < 1e-4f, "the object stays where it was");

        rb.Drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        Host.StepSeconds(1f);
        // 10 m/s falls to about 3.7.
        Assert.InRange(rb.Velocity.X, 3f, 4.5f); // (1/(1+0.02))^50 ≈ 0.37
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_its_static_colliders_and_gives_them_back()
    {
        Ground();
        var prop = StaticBox(new Vector3(0f, 3f, 0f), Vector3.One, "Prop");
        var child = new GameObject("Handle", prop.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        // The handle reaches 1 m above the prop's centre, the prop's own box only 0.5 m. The
        // downward ray at the end therefore meets the handle first.
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        Host.StepSeconds(0.5f);
        Assert.Equal(3f, prop.Transform.Position.Y, 3); // static: it hangs in the air

        var rb = prop.GameObject.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        Host.StepSeconds(3f);
        Assert.InRange(prop.Transform.Position.Y, 0.4f, 0.6f); // it fell with its handle
        // The child's collider belongs to the nearest body above it, even though that body came
        // later.
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.AttachedRigidbody);

        GameObject.Destroy(rb);
        Host.Step(); // gone at the end of the frame
        // With the body gone, a move of the prop must carry the child's static collider along: the
        // ray should find it with its top at y = 6.
        prop.Transform.Position = new Vector3(0f, 5f, 0f);
        Host.StepSeconds(1f);
        Assert.Equal(5f, prop.Transform.Position.Y, 3); // static again
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Handle", hit.GameObject!.Name);
    }

    [Fact]
    public void A_collider_put_under_a_body_moves_with_it_and_leaves_with_its_object()
    {
        Physics.Gravity = Vector3.Zero;
        var rb = DynamicBox(Vector3.Zero, Vector3.One);
        var cargo = StaticBox(new Vector3(0f, 2f, 0f), Vector3.One, "Cargo");
        Host.Step();
        // The cargo floats above the box without touching it, so only the new parent can make it
        // move.
        cargo.Transform.SetParent(rb.Transform);
        rb.Velocity = new Vector3(5f, 0f, 0f);
        Host.StepSeconds(1f);
        Assert.Same(rb, cargo.AttachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Cargo", hit.GameObject!.Name); // carried along: found where the body went

        // Leaving the parent keeps the world position: the cargo stays near x = 5 while the body
        // goes on to about 10.
        cargo.Transform.SetParent(null);
        Host.StepSeconds(1f);
        Assert.Null(cargo.AttachedRigidbody);
        Assert.InRange(cargo.Transform.Position.X, 4.5f, 5.5f); // left behind, static again
        Assert.True(rb.Transform.Position.X > 9f);
    }

    [Fact]
    public void A_reset_of_the_loop_empties_the_world_and_restores_the_settings()
    {
        Physics.Gravity = Vector3.Zero;
        Physics.IgnoreLayerCollision(3, 4);
        DynamicBox(Vector3.Zero, Vector3.One);
        Host.Step();
        Assert.Equal(1, Physics.GetStats().Bodies);

        // No step follows, so the world must be empty and the settings back as soon as the reset
        // returns.
        EngineLoop.Reset();
        Assert.Equal(0, Physics.GetStats().Bodies);
        Assert.Equal(-9.81f, Physics.Gravity.Y, 3);
        Assert.False(Physics.GetIgnoreLayerCollision(3, 4));
    }

    [Fact]
    public void A_fast_swept_body_stops_at_a_thin_wall()
    {
        Physics.Gravity = Vector3.Zero;
        StaticBox(new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 0.1f), "Barrier");
        var rb = DynamicBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), mass: 5f);
        // The wall is 0.1 m thick and the box 0.3 m, so a step of 1.2 m can leap over both. Only a
        // check along the whole path finds the wall.
        rb.ContinuousCollision = true;
        rb.Velocity = new Vector3(0f, 0f, 60f); // 1.2 m a step
        Host.StepSeconds(0.5f);
        Assert.True(rb.Transform.Position.Z < 10f, "it did not pass through");
    }
}
