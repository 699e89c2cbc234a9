/*
 * Checks the alarm of a parked traffic car by dropping a crate on it. Parked builds the ground,
 * the car and, if asked, a camera, and lets them settle; Bump then drops the crate, and the
 * physics must carry the hit to StaticCarAlarm. The alarm itself needs no camera, but its lights
 * and siren do.
 */
using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Traffic;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Traffic;

public class ParkedCarAlarmTests : GameTestBase
{
    public ParkedCarAlarmTests() => Host.FrameTime = 0.02f;

    private GameObject _car = null!;
    private GameObject? _camera;

    private void Parked(bool camera)
    {
        SceneManager.Register("P", s =>
        {
            var ground = new GameObject("Ground", s);
            // The box is 1 m thick, so its top lies at height 0, just under the car.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            if (camera)
            {
                _camera = new GameObject("Camera", s) { Tag = Tags.MainCamera };
                _camera.Transform.Position = new Vector3(0f, 3f, -20f);
            }
            _car = TrafficCarFactory.Build(s, Setup.OldCar, TrafficCarFactory.Navigator.Random, parked: true);
            _car.Transform.Position = new Vector3(0f, 0.05f, 0f);
        });
        SceneManager.LoadScene("P");
        // The car settles first, so that its own small drop is over before the test checks that
        // the alarm is silent.
        Host.Step(20);
    }

    private void Bump()
    {
        var box = new GameObject("Crate", _car.Scene);
        // The crate starts above the car and falls, so callers have to step the scene until the
        // hit lands.
        box.Transform.Position = _car.Transform.Position + new Vector3(0f, 3.5f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.AddComponent<Rigidbody>().Mass = 10f;
    }

    [Fact]
    public void A_hit_sets_off_flashing_and_a_siren_that_follows_the_camera_distance_for_eighty_seconds()
    {
        Parked(camera: true);
        var alarm = _car.GetComponent<StaticCarAlarm>()!;
        Assert.False(alarm.Alarm);
        Assert.False(alarm.AlarmSound!.Enabled);
        Bump();
        Assert.True(Host.StepUntil(() => alarm.Alarm, 200));
        Host.Step(30);
        Assert.True(alarm.m_StartedSound && alarm.AlarmSound.Enabled);
        Assert.NotNull(_car.GetComponentInChildren<WheelPush>());
        bool flashed = false;
        // The lamp blinks, so a single look could catch it dark; 40 steps are watched for one lit
        // moment.
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            flashed |= alarm.Turn_light_left!.ActiveSelf;
        }
        Assert.True(flashed);
        // The car stands near the origin, so 60 m silences the siren and 30 m brings it back while
        // the alarm is still running.
        _camera!.Transform.Position = new Vector3(0f, 3f, -60f);
        Host.Step(2);
        Assert.False(alarm.m_StartedSound);
        _camera.Transform.Position = new Vector3(0f, 3f, -30f);
        Host.Step(2);
        Assert.True(alarm.m_StartedSound);

        Assert.True(Host.StepUntil(() => !alarm.Alarm, StaticCarAlarm.AlarmSteps + 10));
        // The alarm may end with the lamp on or off. Either is accepted, but it must not change
        // during the next second.
        bool lamp = alarm.Turn_light_left!.ActiveSelf;
        Assert.False(alarm.m_StartedSound);
        Host.Step(50);
        Assert.Equal(lamp, alarm.Turn_light_left.ActiveSelf);
    }

    [Fact]
    public void A_parked_car_with_no_camera_never_flashes_or_sounds()
    {
        Parked(camera: false);
        var alarm = _car.GetComponent<StaticCarAlarm>()!;
        Bump();
        // The alarm does go off here, which shows that the missing camera is what holds back the
        // lamps and siren.
        Assert.True(Host.StepUntil(() => alarm.Alarm, 200));
        for (int i = 0; i < 100; i++)
        {
            Host.Step();
            Assert.False(alarm.Turn_light_left!.ActiveSelf);
            Assert.False(alarm.m_StartedSound);
        }
    }
}
