/*
 * Tests single parts of the car on small objects or in tiny scenes, without loading a real level.
 * The mode switch and the brake lamps need only bare game objects, the lamps being fed by a stub
 * drivetrain. The airborne and parking tests register a scene whose builder makes the car through
 * PlayerCarFactory, and then load and step it so that the components can act. Preferences, the
 * time scale and Data are shared state that the tests set or read.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Vehicle;

public class CarComponentTests : GameTestBase
{
    /// <summary>
    /// The rows show that 0 is Simulator and 1 is Arcade. With just two choices, Next from 1 wraps
    /// to 0, and Prev from 0 wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Simulator", 0)]
    [InlineData(0, false, "Arcade", 1)]
    [InlineData(0, true, "Arcade", 1)]
    public void The_driving_mode_switch_wraps_round_and_stores_its_choice(int stored, bool next, string label, int saved)
    {
        Prefs.SetInt("Arcader", stored);
        var go = new GameObject("Mode");
        var text = go.AddComponent<Text>();
        var sw = go.AddComponent<Driving_modeSwitch>();
        sw.text = text;
        // The label is read before any button is used, so the switch needs a frame to show the
        // stored choice.
        Host.Step();
        Assert.Equal(Driving_modeSwitch.Label(stored), text.Value);
        if (next) sw.Next();
        else sw.Prev();
        Assert.Equal(label, text.Value);
        Assert.Equal(saved, Prefs.GetInt("Arcader"));
    }

    /// <summary>
    /// Stands in for the drivetrain so that a test can set the pedal directly; the other members
    /// return fixed, harmless values.
    /// </summary>
    private sealed class Brakes(float brake) : IPlayerDrivetrain
    {
        public float Brake = brake;
        public int CurrentGear { get; set; }
        public bool IsHShifter => false;
        public float SpeedKmh => 0f;
        public bool IsOnGround => true;
        public float BrakeInput => Brake;
        public float SmoothedThrottle => 0f;
        public void ZeroDragForce() { }
    }

    [Fact]
    public void Brake_lamps_light_above_a_fifth_of_the_pedal_and_go_out_below_it()
    {
        var car = new Brakes(0f);
        var lamp = new GameObject("Lamp");
        var lights = new GameObject("Car").AddComponent<BrakeLights>();
        lights.brakeLights = lamp;
        lights.Controller = car;
        Host.StepSeconds(0.05f);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(2, lights.Red);
        car.Brake = 0.3f;
        Host.StepSeconds(0.05f);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(1, lights.Red);
        // Exactly 0.2 is the edge: coming down from 0.3 the lamp must still be lit, and only 0.1
        // puts it out.
        car.Brake = 0.2f;
        Host.StepSeconds(0.05f);
        Assert.True(lamp.ActiveSelf);
        car.Brake = 0.1f;
        Host.StepSeconds(0.05f);
        Assert.False(lamp.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.33f, false)]
    public void An_airborne_car_is_pulled_down_and_stops_tumbling_only_at_normal_game_speed(float timeScale, bool held)
    {
        PlayerCarParts car = null!;
        SceneManager.Register("Sky", s => car = PlayerCarFactory.Build(s, new Vector3(0, 80, 0), Quaternion.Identity));
        Time.TimeScale = timeScale;
        SceneManager.LoadScene("Sky");
        // Dividing by the time scale gives both rows the same half second of game time: at 0.33
        // the host runs for about 1.5 seconds. From a height of 80 the car is still far up when it
        // is checked.
        Host.StepSeconds(0.5f / timeScale);
        var air = car.GetComponent<CarRotateInAir>()!;
        Assert.False(car.Vehicle.IsOnGround);
        Assert.Equal(held ? 10f : 0.05f, car.Body.AngularDrag);
        Assert.Equal(held, !air.isOnGround && air.angalarDragInAir == car.Body.AngularDrag);
        // The time scale is static, so it is put back to normal speed for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_parking_level_gives_the_car_twice_the_gearing_and_half_the_power()
    {
        // These figures are taken inside the scene builder, straight after the car is built and
        // before the scene is stepped. Read after the steps, they would already hold the parking
        // values and the comparisons below would fail.
        float ratio = 0f, power = 0f, torque = 0f, upshift = 0f;
        PlayerCarParts car = null!;
        SceneManager.Register("Parking", s =>
        {
            new GameObject("Parking mode", s).AddComponent<LowFinalDriveRatioEnableForParkingMode>();
            var ground = new GameObject("Ground", s);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            car = PlayerCarFactory.Build(s, Vector3.Zero, Quaternion.Identity);
            var d = car.Vehicle.Drivetrain;
            (ratio, power, torque, upshift) = (d.FinalDriveRatio, d.MaxPower, d.MaxTorque, d.UpShiftRpm);
        });
        SceneManager.LoadScene("Parking");
        Host.Step(3);
        Assert.True(Data.LowFinalDriveRatioEnable);
        var dt = car.Vehicle.Drivetrain;
        Assert.Equal(ratio * 2f, dt.FinalDriveRatio, 3);
        Assert.Equal(power / 2f, dt.MaxPower, 3);
        Assert.Equal(torque / 2f, dt.MaxTorque, 3);
        Assert.Equal(upshift * 0.9f, dt.UpShiftRpm, 1);
    }
}
