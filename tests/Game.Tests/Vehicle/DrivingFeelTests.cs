using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;
using Xunit.Abstractions;

namespace Tarvolen.Game.Tests.Vehicle;

/// <summary>
/// The player's car driven from the keyboard (all-or-nothing inputs) on a long flat ground: a
/// prompt first second, engine braking a player can judge a junction by, and the figures that
/// were there before (0–100 km/h, the stop from 100, the top speed) kept.
/// </summary>
public class DrivingFeelTests(ITestOutputHelper output) : GameTestBase
{
    private PlayerCarParts Ground()
    {
        PlayerCarParts car = null!;
        SceneManager.Register("Strip", s =>
        {
            var ground = new GameObject("Ground", s);
            ground.Transform.Position = new Vector3(0, -0.5f, 1500);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 3200);
            car = PlayerCarFactory.Build(s, Vector3.Zero, Quaternion.Identity);
        });
        SceneManager.LoadScene("Strip");
        Host.Step(2);
        car.Input.ActiveControl = true;
        SkillMissionController.StartMission = true;
        Host.StepSeconds(0.5f);
        return car;
    }

    private static float Forward(PlayerCarParts car) => Vector3.Dot(car.Body.Velocity, car.Transform.Forward);

    private float SecondsTo(PlayerCarParts car, float kmh, float limit = 30f)
    {
        float t = 0f;
        while (Forward(car) * 3.6f < kmh && t < limit)
        {
            Host.Step();
            t += Host.FrameTime;
        }
        return t;
    }

    [Fact]
    public void The_first_second_of_throttle_gets_the_car_going_at_once()
    {
        var car = Ground();
        var from = car.Transform.Position;
        Data.TouchThrottleGS = 1f;
        Host.StepSeconds(1f);
        float metres = Vector3.Distance(from, car.Transform.Position);
        output.WriteLine($"first second of throttle: {metres:F2} m, {Forward(car) * 3.6f:F1} km/h");
        // before: 0.9 m, most of the second spent putting the gearbox into first
        Assert.InRange(metres, 1.4f, 6f);
    }

    [Fact]
    public void Lifting_off_at_city_speed_slows_the_car_by_engine_braking()
    {
        var car = Ground();
        Data.TouchThrottleGS = 1f;
        SecondsTo(car, 52f);
        Data.TouchThrottleGS = 0f;
        Host.StepSeconds(0.3f);
        float v0 = Forward(car);
        Host.StepSeconds(1f);
        float decel = v0 - Forward(car);
        output.WriteLine($"lift-off at {v0 * 3.6f:F1} km/h: {decel:F2} m/s²");
        Assert.InRange(decel, 1.5f, 2.5f);
    }

    [Fact]
    public void Acceleration_stopping_and_top_speed_stay_where_they_were()
    {
        var car = Ground();
        Data.TouchThrottleGS = 1f;
        float t100 = SecondsTo(car, 100f);
        Host.StepSeconds(40f);
        float top = Forward(car) * 3.6f;

        Data.TouchThrottleGS = 0f;
        SecondsTo(car, 0f, 0f);
        // back down to 100, then the brake held to a stop
        while (Forward(car) * 3.6f > 100f) Host.Step();
        var from = car.Transform.Position;
        Data.TouchBrakeGS = 1f;
        for (int i = 0; i < 1200 && Forward(car) > 0.1f; i++) Host.Step();
        float stop = Vector3.Distance(from, car.Transform.Position);
        output.WriteLine($"0-100 km/h {t100:F2} s, top speed {top:F1} km/h, stop from 100 km/h {stop:F1} m");
        Assert.InRange(t100, 7f, 10f);
        Assert.InRange(top, 140f, 160f);
        Assert.InRange(stop, 34f, 46f);
    }
}
