/*
 * Checks how PlayerCarInput turns keys, touch values and gear flags into one DriverInput per
 * physics step. The constructor puts the input component and a Reader on one object; Read presses
 * keys, runs a physics step and returns the newest DriverInput the Reader recorded. A fake
 * drivetrain, in gear 3 at 42 km/h, gives the expected gears and speed fixed numbers to start
 * from. Touch values and mission flags are static state in Data and SkillMissionController, so a
 * test must set them before it reads.
 */
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Engine.Vehicles;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Vehicle;

public class PlayerCarInputTests : GameTestBase
{
    /// <summary>
    /// Nothing here acts on a TargetGear, so the gear stays 3 after a shift request unless a test
    /// or the input itself writes CurrentGear.
    /// </summary>
    private sealed class FakeDrivetrain : IPlayerDrivetrain
    {
        public int CurrentGear { get; set; } = 3;
        public bool IsHShifter { get; set; }
        public float SpeedKmh { get; set; } = 42f;
        public bool IsOnGround => true;
        public float BrakeInput => 0f;
        public float SmoothedThrottle => 0f;
        public int DragZeroed;
        public void ZeroDragForce() => DragZeroed++;
    }

    /// <summary>Asks for the driver's inputs each physics step, as the car's controller does.</summary>
    private sealed class Reader : Behaviour
    {
        public PlayerCarInput Input = null!;
        public readonly List<DriverInput> Reads = new();

        /// <summary>
        /// Adds one entry per physics step, so the length of Reads also tells how many steps have
        /// run.
        /// </summary>
        protected override void FixedStep() => Reads.Add(Input.ReadDriverInput());
    }

    private readonly PlayerCarInput _input;
    private readonly Reader _reader;
    private readonly FakeDrivetrain _car = new();

    /// <summary>
    /// Runs anew for each test, as xUnit makes a fresh instance every time: the car starts in gear
    /// 3, under control and with the mission started. Tests of the held car switch one of these off
    /// again.
    /// </summary>
    public PlayerCarInputTests()
    {
        GameInput.DefineAxis(new InputAxis { Name = "Throttle", Positive = [KeyCode.W] });
        GameInput.DefineAxis(new InputAxis { Name = "Brake", Positive = [KeyCode.S] });
        GameInput.DefineAxis(new InputAxis { Name = "Handbrake", Positive = [KeyCode.Space] });
        GameInput.DefineAxis(new InputAxis { Name = "ShiftUp", Positive = [KeyCode.E] });
        GameInput.DefineAxis(new InputAxis { Name = "ShiftDown", Positive = [KeyCode.Q] });
        GameInput.DefineAxis(new InputAxis { Name = "third", Positive = [KeyCode.Alpha3] });
        var car = new GameObject("Car");
        _input = car.AddComponent<PlayerCarInput>();
        _input.Drivetrain = _car;
        _reader = car.AddComponent<Reader>();
        _reader.Input = _input;
        _input.ActiveControl = true;
        SkillMissionController.StartMission = true;
    }

    /// <summary>Holds the keys for one physics step and gives what the car read in it.</summary>
    private DriverInput Read(params KeyCode[] held)
    {
        // The keys are let go after the step, so a later Read starts with none held. Reads[^1]
        // needs at least one recorded step, and if several ran it gives only the last.
        foreach (var k in held) Host.Input.Press(k);
        Tarvolen.Game.Tests.Mission.MissionFixture.PhysicsStep(Host);
        Host.Input.ReleaseAll();
        return _reader.Reads[^1];
    }

    /// <summary>
    /// Touch and key are summed, then limited: throttle 1 + 1 gives 1, handbrake 0.6 + 1 gives 1,
    /// steering -1 + 1 gives 0. Steering of 0.03 comes through unscaled, while 0.029 becomes 0.
    /// </summary>
    public static TheoryData<string, KeyCode[], float, float, float, float, float, float, float, float> AxisCases => new()
    {
        // name, keys held, touch throttle, brake, steer, handbrake -> throttle, brake, steer, handbrake
        { "touch and device throttle clamp to 1", [KeyCode.W], 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f },
        { "opposite steering cancels out", [KeyCode.D], 0f, 0f, -1f, 0f, 0f, 0f, 0f, 0f },
        { "steering under the dead zone is none", [], 0f, 0f, 0.029f, 0f, 0f, 0f, 0f, 0f },
        { "steering at the dead zone passes", [], 0f, 0f, 0.03f, 0f, 0f, 0f, 0.03f, 0f },
        { "throttle and brake together pass together", [KeyCode.S], 0.7f, 0.2f, -0.5f, 0f, 0.7f, 1f, -0.5f, 0f },
        { "handbrake adds up and clamps", [KeyCode.Space], 0f, 0f, 0f, 0.6f, 0f, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Touch_axes_add_to_the_device_axes(string name, KeyCode[] keys, float tt, float tb, float ts, float th, float throttle, float brake, float steer, float handbrake)
    {
        // The name only labels the case in the test report.
        _ = name;
        Data.TouchThrottleGS = tt;
        Data.TouchBrakeGS = tb;
        Data.TouchSteerGS = ts;
        Data.TouchHBrakeGS = th;
        var r = Read(keys);
        Assert.Equal((throttle, brake, steer, handbrake), (r.Throttle, r.Brake, r.Steer, r.Handbrake));
        // The read also publishes the drivetrain's SpeedKmh, 42 here, as the shared car speed.
        Assert.Equal(42f, Data.CarSpeed);
    }

    [Fact]
    public void Before_the_start_and_after_the_end_the_car_is_held_but_steers()
    {
        Data.TouchThrottleGS = 1f;
        Data.TouchBrakeGS = 0.5f;
        Data.TouchSteerGS = 0.8f;
        // Throttle 1 and brake 0.5 are both dropped and the handbrake goes to 1, while steering
        // 0.8 and gear 3 pass unchanged.
        SkillMissionController.StartMission = false;
        var r = Read();
        Assert.Equal((0f, 0f, 0.8f, 1f, 3), (r.Throttle, r.Brake, r.Steer, r.Handbrake, r.TargetGear));

        // With the start given, LevelFinished alone must hold the car; it is cleared again below
        // so that GameOver is then tested alone.
        SkillMissionController.StartMission = true;
        Data.LevelFinished = true;
        r = Read();
        Assert.Equal((0f, 0f, 1f), (r.Throttle, r.Brake, r.Handbrake));
        Data.LevelFinished = false;
        Data.GameOver = true;
        r = Read();
        Assert.Equal((0f, 0f, 1f), (r.Throttle, r.Brake, r.Handbrake));
    }

    [Fact]
    public void Without_control_the_car_sits_in_neutral_with_the_handbrake_on_whatever_is_asked()
    {
        _input.ActiveControl = false;
        Data.TouchThrottleGS = 1f;
        Data.TouchSteerGS = -1f;
        Data.GearUp = true;
        var r = Read();
        Assert.Equal((0f, 0f, 0f, 1f), (r.Throttle, r.Brake, r.Steer, r.Handbrake));
        Assert.Equal(PlayerCarInput.NeutralGear, _car.CurrentGear);
        // The target is counted from neutral, not from the old gear 3, so the input puts the car
        // in neutral before it adds the request. The request is used up even though the car has no
        // control.
        Assert.Equal(PlayerCarInput.NeutralGear + 1, r.TargetGear);
        Assert.False(Data.GearUp);
        Read();
        Assert.Equal(PlayerCarInput.NeutralGear, _car.CurrentGear);
    }

    [Fact]
    public void A_computer_driver_replaces_the_four_main_inputs_while_it_has_control()
    {
        _input.isAI = true;
        (_input.AiThrottle, _input.AiBrake, _input.AiSteer, _input.AiHandbrake) = (0.4f, 0.1f, -0.3f, 0f);
        // Full touch throttle must not be added to the computer's 0.4, and the 7 must survive the
        // read: the speed is not published while the computer drives.
        Data.TouchThrottleGS = 1f;
        Data.CarSpeed = 7f;
        var r = Read();
        Assert.Equal((0.4f, 0.1f, -0.3f, 0f), (r.Throttle, r.Brake, r.Steer, r.Handbrake));
        Assert.Equal(7f, Data.CarSpeed);
    }

    [Fact]
    public void Gear_requests_are_one_shot_and_a_pair_cancels_out()
    {
        Data.GearUp = true;
        Assert.Equal(4, Read().TargetGear);
        Assert.False(Data.GearUp);
        // The flag was cleared by the read before, and the fake drivetrain never took gear 4, so
        // the target falls back to 3.
        Assert.Equal(3, Read().TargetGear);

        Data.GearUp = true;
        Data.GearDown = true;
        // Up and down together give 3 + 1 - 1 = 3, and both flags are cleared.
        Assert.Equal(3, Read().TargetGear);
        Assert.False(Data.GearUp || Data.GearDown);

        _car.CurrentGear = PlayerCarInput.ReverseGear;
        Read();
        Assert.True(Data.ReversActive);
    }

    [Fact]
    public void A_shift_button_counts_once_per_press_and_sets_the_clutch()
    {
        var first = Read(KeyCode.E);
        Assert.Equal((4, 0f), (first.TargetGear, first.Clutch));
        // No frame runs between the release inside Read and this press, so the key counts as still
        // held and no second shift follows.
        Host.Input.Press(KeyCode.E);
        Assert.Equal(3, Read(KeyCode.E).TargetGear);
        Host.Input.ReleaseAll();

        // a long frame runs two physics steps: the press counts in the first only
        Host.Step();
        Host.FrameTime = 0.05f;
        Host.Input.Press(KeyCode.E);
        int before = _reader.Reads.Count;
        Host.Step();
        Host.Input.ReleaseAll();
        // Skipping the earlier reads leaves those of the long frame alone: 3 + 1 = 4 in its first
        // step, plain 3 in its second.
        Assert.Equal([4, 3], _reader.Reads.Skip(before).Select(r => r.TargetGear));

        // a press in a frame without a physics step waits for the next one
        Host.FrameTime = 0.001f;
        Host.Step();
        Host.Input.Press(KeyCode.Q);
        before = _reader.Reads.Count;
        Host.Step();
        Host.Input.ReleaseAll();
        // An unchanged count proves that the frame with the press ran no physics step.
        Assert.Equal(before, _reader.Reads.Count);
        Host.FrameTime = 1f / 60f;
        // Q is already released here, yet the kept press still gives 3 - 1 = 2. A shift down sets
        // the clutch to 1, a shift up to 0.
        var late = Read();
        Assert.Equal((2, 1f), (late.TargetGear, late.Clutch));
    }

    [Fact]
    public void The_h_shifter_takes_the_gear_from_the_held_button_or_neutral()
    {
        _car.IsHShifter = true;
        // The shift-up button is ignored in this mode, and with no gear button held the current
        // gear 3 does not count either. The "third" button gives gear number 4.
        Assert.Equal(PlayerCarInput.NeutralGear, Read(KeyCode.E).TargetGear);
        Assert.Equal(4, Read(KeyCode.Alpha3).TargetGear);
    }
}
