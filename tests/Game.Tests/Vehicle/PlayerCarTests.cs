/*
 * Drives the car built by PlayerCarFactory through the real physics in a small yard, once from
 * rest into a steered start and once into a zone that wrecks it. Yard loads the scene and hands
 * over control; the tests then set the mission flags and touch inputs and let time run before they
 * check. The car is held by its handbrake until StartMission is set.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.Vehicle;

public class PlayerCarTests : GameTestBase
{
    /// <summary>Flat ground, the player's car at the origin facing north, and a wrecking zone 30 units ahead.</summary>
    private PlayerCarParts Yard()
    {
        PlayerCarParts car = null!;
        // The callback fills in car as the scene is built, so car can be used only after LoadScene
        // and the steps below.
        SceneManager.Register("Yard", s =>
        {
            var ground = new GameObject("Ground", s);
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            var zone = new GameObject("Pit", s);
            zone.Transform.Position = new Vector3(0, 1, 30);
            var box = zone.AddComponent<BoxCollider>();
            // As a trigger the box lets the car drive in instead of stopping it. It reaches from z
            // = 27 to z = 33.
            box.IsTrigger = true;
            box.Size = new Vector3(20, 2, 6);
            zone.AddComponent<SetDestroyTagOnStart>();
            car = PlayerCarFactory.Build(s, Vector3.Zero, Quaternion.Identity);
        });
        SceneManager.LoadScene("Yard");
        Host.Step(2);
        car.Input.ActiveControl = true;
        return car;
    }

    [Fact]
    public void The_car_rests_on_its_wheels_then_drives_off_and_turns_the_way_it_is_steered()
    {
        var car = Yard();
        Host.StepSeconds(1f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(car.Body.Velocity.Length() < 0.05f, "held by the handbrake before the start");

        SkillMissionController.StartMission = true;
        Data.TouchThrottleGS = 1f;
        Data.TouchSteerGS = 1f;
        Host.StepSeconds(2f);
        Assert.True(Vector3.Dot(car.Body.Velocity, car.Transform.Forward) > 3f);
        Assert.True(Data.CarSpeed > 10f);
        float yaw = VectorMath.ToEuler(car.Transform.Rotation).Y;
        Assert.InRange(yaw, 10f, 180f);

        // the drawn front wheels follow their colliders: on the axle, turned to the right
        car.Wheels[0].GetWorldPose(out var at, out var turn);
        Assert.True(Vector3.Distance(at, car.WheelVisuals[0].Transform.Position) < 0.01f);
        Assert.True(car.Wheels[0].SteerAngle > 5f);
        Assert.True(VectorMath.Angle(turn, car.WheelVisuals[0].Transform.Rotation) < 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Driving_into_a_destroy_zone_wrecks_the_car_once_unless_the_level_is_finished(bool finished)
    {
        var car = Yard();
        var wreck = car.GetComponent<KZ_ExplodeWhenFall>()!;
        SkillMissionController.StartMission = true;
        Data.LevelFinished = finished;
        // The car needs this push: in a finished level the input gives no throttle and pulls the
        // handbrake, so it has to coast to the zone.
        car.Body.Velocity = new Vector3(0, 0, 15f);
        Data.TouchThrottleGS = finished ? 0f : 1f;
        Host.StepSeconds(3f);
        // The position is that of the car's origin, so 22 leaves room for its front to touch the
        // zone's edge at 27 first.
        Assert.True(car.Transform.Position.Z > 22f, "the car reached the zone");
        Assert.Equal(!finished, Data.GO_ExplodeCar);
        Assert.Equal(!finished, wreck.isExplode);
        // A wreck takes control away and swaps the drawn wheels for loose ones; in a finished
        // level all of this must stay as it was.
        Assert.Equal(finished, car.Input.ActiveControl);
        Assert.All(car.WheelVisuals, w => Assert.Equal(finished, w.ActiveSelf));
        Assert.All(wreck.LooseWheels, w => Assert.Equal(!finished, w.ActiveSelf));
        Assert.Equal(!finished, wreck.Effect!.ActiveSelf);
        if (finished) return;
        // The effect must appear where the car was wrecked, around the zone, and not at the car's
        // starting point.
        Assert.InRange(wreck.Effect.Transform.Position.Z, 22f, 34f);
        // Loose wheels that fell through the ground would be far below -5 by now.
        Assert.All(wreck.LooseWheels, w => Assert.True(w.Transform.Position.Y > -5f));
        Assert.Equal(PlayerCarInput.NeutralGear, car.Input.Drivetrain!.CurrentGear);
        Assert.All(car.Wheels, w => Assert.False(w.Enabled));
    }
}
