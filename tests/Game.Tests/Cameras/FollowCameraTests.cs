/*
 * Checks the follow camera's presets, easing, orbiting and handling of obstacles against a bare
 * car transform that the tests move and turn by hand. The constructor loads a level with that car
 * in it; each test then steps the host and reads the camera's fields and position. Speed, reverse
 * and finish reach the camera through the shared Data state, so a value has to be set before the
 * step that should see it. Each test lets the preset transition finish with Settle first, because
 * a blend still running would shift the expected numbers.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Core;
using Tarvolen.Game.Tests.UI;

namespace Tarvolen.Game.Tests.Cameras;

public sealed class FollowCameraTests : HudTestBase
{
    /// <summary>
    /// Filled in by the callback the constructor gives to LoadLevel, so it is usable once the level
    /// has loaded.
    /// </summary>
    private Transform _car = null!;

    public FollowCameraTests() => LoadLevel(extra: scene =>
    {
        _car = new GameObject("Car", scene) { Tag = Tags.Player }.Transform;
        // The tests steer the camera by moving this transform, so it has to be the very one
        // published in Data.
        Data.PlayerCarTransormForCamera = _car;
    });

    private CarCameras1 Cam => Hud.FollowCamera;

    private Vector3 CameraPosition => Cam.Transform.Position;

    /// <summary>Lets a preset transition finish (a third of a second).</summary>
    private void Settle() => Host.StepSeconds(0.4f);

    [Fact]
    public void Behind_the_car_the_camera_sits_at_the_follow_preset_and_looks_down_at_it()
    {
        Settle();
        Assert.Equal(CarCameras1.FollowPreset, Cam.index);
        Assert.Equal(10f, Cam.distance, 3);
        Assert.Equal(9f, Cam.height, 3);
        // The car stands at the origin facing +Z, so distance 10 and height 9 put the camera at
        // (0, 9, -10). The pitch value acts as a drop from the camera's height to the point it
        // looks at: 9 - 6.2 = 2.8.
        Assert.Equal(-6.2f, Cam.pitchAngle, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 9f, -10f), CameraPosition) < 0.01f);
        // looking at the point 2.8 above the car
        var look = Vector3.Normalize(new Vector3(0f, 2.8f, 0f) - CameraPosition);
        Assert.True(Vector3.Dot(look, Cam.Transform.Forward) > 0.9999f);
    }

    /// <summary>
    /// The speeds fit a straight ramp from 0 at 15 km/h to 1 at 110, held at 1 above that: (62.5 -
    /// 15) / 95 = 0.5. Pitch takes off 0.5 at 35 degrees and 1 at 50, nose up or down alike. The
    /// factor itself is not floored at zero, hence 0.5 - 1 = -0.5 in the last row.
    /// </summary>
    public static TheoryData<float, float, float> SpeedCases => new()
    {
        // speed km/h, car pitch degrees, speed factor
        { 110f, 0f, 1f },
        { 180f, 0f, 1f },
        { 62.5f, 0f, 0.5f },
        { 110f, 35f, 0.5f },
        { 110f, 50f, 0f },
        { 62.5f, -50f, -0.5f },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void With_speed_the_camera_pulls_back_and_rises_and_a_pitched_car_cancels_it(float speed, float pitch, float factor)
    {
        Settle();
        _car.Rotation = VectorMath.Euler(pitch, 0f, 0f);
        Data.CarSpeed = speed;
        Host.Step();
        Assert.Equal(factor, Cam.MathLerpCamSpeed, 3);
        // The blend between the slow and fast presets uses the factor held to 0..1, so -0.5 leaves
        // the plain follow preset. A factor of 0.5 gives distance 11.25, height 9.5 and pitch
        // -7.1.
        float s = Math.Clamp(factor, 0f, 1f);
        Assert.Equal(10f + 2.5f * s, Cam.TargetCamDistance, 3);
        Assert.Equal(9f + (10f - 9f) * s, Cam.TargetCamHeight, 3);
        Assert.Equal(-6.2f + (-8f + 6.2f) * s, Cam.TargetCamPitchAngle, 3);
    }

    [Fact]
    public void With_speed_the_view_widens_and_the_camera_pulls_back_and_narrows_again_when_slow()
    {
        Settle();
        var cam = Cam.GetComponent<Camera>()!;
        Assert.Equal(Cam.BaseFieldOfView, cam.FieldOfView, 1);
        // Above 110 km/h the factor is 1, so the distance heads for 12.5; the check for more than
        // 12 leaves room for the easing.
        Data.CarSpeed = 130f;
        Host.StepSeconds(3f);
        Assert.Equal(Cam.WideFieldOfView, cam.FieldOfView, 1);
        Assert.True(Cam.distance > 12f, $"pulled back to {Cam.distance}");
        Data.CarSpeed = 0f;
        // The factor needs two seconds to decay from 1 to 0; the rest of the time lets view and
        // distance ease back.
        Host.StepSeconds(4f);
        Assert.Equal(Cam.BaseFieldOfView, cam.FieldOfView, 1);
        Assert.Equal(10f, Cam.distance, 2);
    }

    [Fact]
    public void At_15_kmh_or_slower_the_speed_factor_decays_at_half_a_unit_per_second()
    {
        Settle();
        Data.CarSpeed = 110f;
        // One step at 110 km/h is enough to bring the factor to 1, the starting point of the
        // decay.
        Host.Step();
        Data.CarSpeed = 15f;
        Host.StepSeconds(1f);
        Assert.Equal(0.5f, Cam.MathLerpCamSpeed, 2);
        // At half a unit per second the factor reaches 0 after two seconds. Running 2.5 in all
        // shows that it stops at exactly 0 and does not go negative.
        Host.StepSeconds(1.5f);
        Assert.Equal(0f, Cam.MathLerpCamSpeed);
        Assert.Equal(10f, Cam.distance, 3);
    }

    [Fact]
    public void Reversing_keeps_the_camera_behind_the_car_a_little_higher_and_back_after()
    {
        Settle();
        Data.ReversActive = true;
        // Just over the third of a second a preset transition takes.
        Host.StepSeconds(0.35f);
        Assert.Equal(CarCameras1.ReversePreset, Cam.index);
        // The reverse preset swaps the follow numbers, height 10 and distance 9, but stays on the
        // -Z side, behind the car.
        Assert.True(Vector3.Distance(new Vector3(0f, 10f, -9f), CameraPosition) < 0.01f, $"camera at {CameraPosition}");
        // looking down at the car from behind it, not from straight above
        Assert.InRange(MathF.Asin(-Cam.Transform.Forward.Y) * 180f / MathF.PI, 20f, 50f);

        Data.ReversActive = false;
        Host.StepSeconds(0.35f);
        Assert.Equal(CarCameras1.FollowPreset, Cam.index);
        Assert.True(Vector3.Distance(new Vector3(0f, 9f, -10f), CameraPosition) < 0.01f, $"camera at {CameraPosition}");
    }

    [Fact]
    public void A_car_put_somewhere_else_is_seen_from_behind_at_once()
    {
        Settle();
        // A yaw of 90 degrees turns the car to face +X, so behind it means 10 less on X: 200 - 10
        // = 190. A single step follows, so easing towards the new place would fail here.
        _car.SetPositionAndRotation(new Vector3(200f, 0f, 50f), VectorMath.Euler(0f, 90f, 0f));
        Host.Step();
        Assert.True(Vector3.Distance(new Vector3(190f, 9f, 50f), CameraPosition) < 0.01f, $"camera at {CameraPosition}");
    }

    [Fact]
    public void A_drag_that_begins_outside_the_camera_zone_never_orbits()
    {
        Settle();
        HudInput.Press(Host, Hud.Gas);
        // The pointer ends well away from the pedal, yet the drag still belongs to the place where
        // it was pressed.
        HudInput.MoveTo(Host, HudInput.At(Hud.Gas) - new Vector2(300f, 300f));
        Assert.False(Data.mouseOrbit);
        HudInput.Release(Host);

        HudInput.PressAt(Host, new Vector2(960f, 300f));
        HudInput.MoveTo(Host, new Vector2(1000f, 300f));
        Assert.True(Data.mouseOrbit);
        HudInput.Release(Host);
        Assert.False(Data.mouseOrbit);
    }

    [Fact]
    public void An_orbit_drag_upwards_tilts_the_camera_up_to_its_limit()
    {
        // a low follow preset that looks down at 10 degrees
        Cam.FreeRide_Cam1Height = 3f;
        // With distance 10, a drop of 10 * tan(10°), about 1.76, makes the line of sight fall by
        // exactly 10 degrees.
        Cam.FreeRide_Cam1PitchAngle = -10f * MathF.Tan(10f * MathF.PI / 180f);
        Cam.StartCam();
        Settle();
        Assert.Equal(10f, Cam.Transform.EulerAngles.X, 1);

        var from = new Vector2(960f, 600f);
        HudInput.PressAt(Host, from);
        Assert.Equal(10f, Cam.stratY, 1);
        // Screen Y grows downwards, so subtracting moves the pointer up, 200 pixels in all: enough
        // to run into the limit of 80, which is why the next check can be exact.
        for (int i = 1; i <= 10; i++) HudInput.MoveTo(Host, from - new Vector2(0f, 20f * i));
        Assert.True(Data.mouseOrbit);
        Assert.Equal(80f, Cam.y);
        Host.StepSeconds(1f);
        Assert.Equal(80f, Cam.Transform.EulerAngles.X, 1);
        // still at the distance measured when the drag began
        Assert.Equal(10f / MathF.Cos(10f * MathF.PI / 180f), Vector3.Distance(CameraPosition, new Vector3(0f, 3f + Cam.FreeRide_Cam1PitchAngle, 0f)), 1);
    }

    [Fact]
    public void After_the_finish_the_camera_circles_the_car_at_the_finish_preset()
    {
        Settle();
        Data.LevelFinished = true;
        Host.StepSeconds(0.4f);
        Assert.Equal(CarCameras1.FinishPreset, Cam.index);
        Assert.Equal(10f, Cam.distance, 3);
        Assert.Equal(7f, Cam.height, 3);
        float yaw = Cam.y;
        // Two seconds of circling add 2 to the value, one unit per second, while the camera's
        // height stays at 7.
        Host.StepSeconds(2f);
        Assert.Equal(yaw + 2f, Cam.y, 1);
        Assert.Equal(7f, CameraPosition.Y, 2);
    }

    [Fact]
    public void A_building_tagged_Cargo_between_car_and_camera_fades_from_the_second_frame_it_is_hit()
    {
        Settle();
        // Spans y 3 to 13 at z -5, across the line from the car to the camera. The plain wall
        // covers x 2.5 to 5.5, beside that line, and must stay untouched.
        var cargo = Wall("Cargo", new Vector3(0f, 8f, -5f), "Cargo");
        var plain = Wall("Plain", new Vector3(4f, 8f, -6f), Tags.Untagged);
        // The first step only attaches the fading component; the hit is recorded from the second
        // one on.
        Host.Step();
        var fade = cargo.GetComponent<Renderer_Transparency>();
        Assert.NotNull(fade);
        Assert.False(fade.hit);
        Host.Step();
        Assert.True(fade.hit);
        Host.Step(3);
        var renderer = cargo.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Material.Transparent);
        Assert.True(fade.Renderer_ProgressFloat < 1f);
        Assert.Equal(fade.Renderer_ProgressFloat, renderer.Material.GetFloat(Material.TransparencyProperty));
        Host.StepSeconds(0.6f);
        Assert.Equal(0f, fade.Renderer_ProgressFloat);
        Assert.Null(plain.GetComponent<Renderer_Transparency>());

        // out of the way again, it comes back about 75 frames plus a second later
        cargo.Transform.Position = new Vector3(50f, 8f, 50f);
        // The wall was moved through its transform, so physics has to be told before the next ray
        // is cast.
        Physics.SyncTransforms();
        Host.Step(70);
        Assert.Equal(0f, fade.Renderer_ProgressFloat);
        // Five frames complete the hold of 75, and 62 more cover the second of fading back in.
        Host.Step(5 + 62);
        Assert.Equal(1f, fade.Renderer_ProgressFloat);
        Assert.False(renderer.SharedMaterial.Transparent);
    }

    [Fact]
    public void A_building_behind_the_car_pulls_the_camera_in_front_of_it_and_it_eases_back_out_once_gone()
    {
        Settle();
        var building = Wall("Building", new Vector3(0f, 8f, -5f), "Buildings");
        Host.Step();
        var at = CameraPosition;
        // A sphere rather than a point, so the camera must also keep 0.3 clear of the walls.
        Assert.False(Physics.CheckSphere(at, 0.3f, Physics.AllLayers, TriggerHits.Ignore), $"the camera at {at} is inside the building");
        // The building is 1 deep and centred on z -5, so its face towards the car lies at -4.5.
        Assert.True(at.Z > -4.5f, $"in front of the building: {at}");
        Assert.False(Physics.Linecast(_car.Position + Vector3.UnitY, at, Physics.AllLayers, TriggerHits.Ignore), "it sees the car");
        Assert.True(Vector3.Dot(Vector3.Normalize(_car.Position - at), Cam.Transform.Forward) > 0.5f, "and looks at it");

        building.Transform.Position = new Vector3(50f, 8f, 50f);
        Physics.SyncTransforms();
        Host.Step();
        // One step after the way is clear the camera must still be short of its full distance of
        // 10; the two seconds below let it ease out.
        Assert.True(CameraPosition.Z > -9f, "no jump straight back out");
        Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(new Vector3(0f, 9f, -10f), CameraPosition) < 0.01f, $"back at the follow preset: {CameraPosition}");
    }

    /// <summary>
    /// Builds an obstacle whose collider and mesh have the same size, so what a ray hits is also
    /// what is drawn and faded. Tests that move it afterwards call Physics.SyncTransforms
    /// themselves.
    /// </summary>
    private static GameObject Wall(string name, Vector3 at, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(3f, 10f, 1f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(3f, 10f, 1f), Color.White);
        r.SharedMaterial = Material.Lit(Color.White);
        return go;
    }
}
