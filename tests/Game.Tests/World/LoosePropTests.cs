/*
 * Drives the player's car through a row of cones for eight simulated seconds and checks the
 * extremes reached on the way. Strip must run first: it registers and loads the scene, whose
 * callback fills _car and _cones, and then switches on the controls. The test sets throttle and
 * steering before each step, records peak speeds, tilt and height after it, and asserts only when
 * the drive is over, so a short jolt in the middle still counts.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.World;

/// <summary>
/// Cones the player's car drives into at 20 km/h, standing in its way or wedged under its nose:
/// they are pushed aside at no more than a kicked prop's speed, and the car neither takes off nor
/// rolls over.
/// </summary>
public class LoosePropTests : GameTestBase
{
    private PlayerCarParts _car = null!;
    private readonly List<GameObject> _cones = new();

    private void Strip(bool wedged)
    {
        SceneManager.Register("Cones", s =>
        {
            var ground = new GameObject("Ground", s);
            // Half the box's height below zero, so the road surface lies at y = 0; its 300 m run
            // from z = -50 to 250.
            ground.Transform.Position = new Vector3(0, -0.5f, 100);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 300);
            _car = PlayerCarFactory.Build(s, Vector3.Zero, Quaternion.Identity);
            PedestrianWorld.AddHitVolume(_car.GameObject);
            // The cones stand at x = -0.4, -0.1, 0.2 and 0.5 and z = 12, 14.5, 17 and 19.5, all
            // within the car's path.
            for (int i = 0; i < 4; i++) _cones.Add(Cone(s, new Vector3(-0.4f + 0.3f * i, 0.4f, 12f + 2.5f * i)));
            if (!wedged) return;
            // one already loose, half under the front of the car
            var under = Cone(s, new Vector3(0.2f, 0.4f, 1.6f));
            LooseProps.MakeLoose(under, LooseProps.MassOf(under), 0.1f);
            _cones.Add(under);
        });
        SceneManager.LoadScene("Cones");
        Host.Step(2);
        _car.Input.ActiveControl = true;
        SkillMissionController.StartMission = true;
    }

    private static GameObject Cone(GameScene s, Vector3 at)
    {
        var c = new GameObject("Cone", s) { Tag = LooseProps.NoStaticTag };
        c.Transform.Position = at;
        c.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.8f, 0.5f);
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cones_hit_at_20_kmh_are_pushed_aside_and_fling_nothing(bool wedged)
    {
        Strip(wedged);
        const float Kmh = 20f;
        float fastestCone = 0f, fastestCar = 0f, lowestUp = 1f, highest = 0f;
        for (int step = 0; step < 50 * 8; step++)
        {
            // held at 20 km/h and on the line through the cones, as a player would drive
            float v = Vector3.Dot(_car.Body.Velocity, _car.Transform.Forward) * 3.6f;
            // Full throttle or none, so the speed swings a little around 20 km/h; the limit on the
            // car's speed below leaves 8 km/h for that.
            Data.TouchThrottleGS = v < Kmh ? 1f : 0f;
            // Steers against both the sideways offset and the heading: 0.5 m to the right and
            // pointing straight ahead gives -0.2.
            Data.TouchSteerGS = Math.Clamp(-(_car.Transform.Position.X * 0.4f + _car.Transform.Forward.X * 3f), -1f, 1f);
            Host.Step();
            foreach (var c in _cones)
            {
                // Cone adds no Rigidbody, so a cone still standing untouched has no speed to
                // record.
                if (c.GetComponent<Rigidbody>() is { } body) fastestCone = MathF.Max(fastestCone, body.Velocity.Length());
            }
            fastestCar = MathF.Max(fastestCar, _car.Body.Velocity.Length());
            lowestUp = MathF.Min(lowestUp, _car.Transform.Up.Y);
            highest = MathF.Max(highest, _car.Transform.Position.Y);
        }
        Assert.True(_cones.Count(c => c.GetComponent<Rigidbody>() != null) >= 3, $"the car knocked the cones loose; it stands at {_car.Transform.Position}, cones at {string.Join(", ", _cones.Select(c => c.Transform.Position))}");
        Assert.True(fastestCone <= LooseProps.MaxSpeed + 0.01f, $"a cone flew off at {fastestCone:F1} m/s");
        Assert.True(fastestCar * 3.6f < Kmh + 8f, $"the car was thrown at {fastestCar * 3.6f:F0} km/h");
        Assert.True(lowestUp > 0.8f && highest < 1f, $"the car tipped (up {lowestUp:F2}) or took off ({highest:F2} m)");
        // The last cone stands at z = 19.5, so being past 20 means the row did not stop the car.
        Assert.True(_car.Transform.Position.Z > 20f, $"the car drove on through; it stands at {_car.Transform.Position}, cones at {string.Join(", ", _cones.Select(c => c.Transform.Position))}");
    }
}
