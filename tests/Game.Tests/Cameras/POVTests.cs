/*
 * Puts a POV and a view under a bare car with a VehicleController, switches the drivetrain's gear
 * by hand and checks after a few frames that the view's local yaw is 180 degrees in reverse and 0
 * otherwise.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Vehicles;
using Tarvolen.Game.Cameras;

namespace Tarvolen.Game.Tests.Cameras;

public sealed class POVTests : GameTestBase
{
    [Fact]
    public void The_view_faces_backwards_exactly_while_reverse_is_selected()
    {
        SceneManager.CreateScene("Test");
        var car = new GameObject("car");
        var vehicle = car.AddComponent<VehicleController>();
        vehicle.Drivetrain.Gear = Drivetrain.Neutral;
        var view = new GameObject("view", car.Transform);
        var pov = new GameObject("pov", car.Transform).AddComponent<POV>();
        pov.PoV = view.Transform;
        // The gear was set to neutral above, so reading first here shows that setting up the POV
        // changed it.
        Assert.Equal(Drivetrain.First, vehicle.Drivetrain.Gear);

        float Yaw() => VectorMath.ToEuler(view.Transform.LocalRotation).Y;
        Host.Step(3);
        Assert.Equal(0f, Yaw(), 2);

        vehicle.Drivetrain.Gear = Drivetrain.Reverse;
        Host.Step(3);
        Assert.Equal(180f, Yaw(), 2);
        // Rotating +Z confirms the half turn as a direction, independent of how the rotation
        // splits into Euler angles.
        Assert.Equal(-Vector3.UnitZ.Z, VectorMath.Rotate(view.Transform.LocalRotation, Vector3.UnitZ).Z, 3);

        vehicle.Drivetrain.Gear = Drivetrain.Neutral;
        Host.Step(3);
        Assert.Equal(0f, Yaw(), 2);
    }
}
