/*
 * Loads level 1 with its full scene and checks the guidance shown while driving. The constructor
 * brings the level to its state before the start, and each test then sets StartMission itself to
 * make the arrow and map appear. Guide looks the component up again at each use, which matters
 * once a test reloads the scene. The arrow is checked against a bearing worked out from world
 * positions, the map through its own point conversion.
 */
using System.Numerics;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.UI;

/// <summary>The arrow to the next checkpoint and the route map, over level 1.</summary>
public class GuidanceTests : GameTestBase
{
    private HudGuidance Guide => GameObject.FindObjectOfType<HudGuidance>()!;

    public GuidanceTests()
    {
        // Parks the pointer off the screen so that it does not rest on a control.
        Host.Input.MousePosition = new Vector2(-100f, -100f);
        Prefs.SetInt("QualityLevel", 5);
        GameScenes.RegisterAll();
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(3);
    }

    [Fact]
    public void Before_the_start_nothing_shows_and_once_driving_the_arrow_turns_to_the_next_checkpoint_whichever_way_the_car_faces()
    {
        Assert.False(Guide.arrowRoot!.GameObject.ActiveSelf);
        Assert.False(Guide.map!.GameObject.ActiveSelf);
        SkillMissionController.StartMission = true;
        Host.Step(2);
        Assert.True(Guide.arrowRoot.GameObject.ActiveSelf);
        Assert.True(Guide.map.GameObject.ActiveSelf);
        var next = Guide.NextCheckpoint!.Value;
        // Index 1 is the expected target right after the start. A checkpoint without a
        // CheckTransform is located by its own transform.
        Assert.Equal((SkillMissionController.Instance!.checkPoint[1].CheckTransform ?? SkillMissionController.Instance.checkPoint[1].Transform).Position, next);

        var car = SkillMissionController.Instance.PlayerCar!.Transform;
        var to = next - car.Position;
        foreach (float facing in new[] { 0f, 90f, 180f, -90f })
        {
            // the camera looks where the car faces; the arrow shows the way relative to that
            var forward = new Vector3(MathF.Sin(facing * MathF.PI / 180f), 0f, MathF.Cos(facing * MathF.PI / 180f));
            // The camera script is disabled so that it does not undo the direction set on the next
            // line. Only the camera turns; the car stays as it is.
            CarCameras1.Instance!.Enabled = false;
            CarCameras1.Instance.Transform.LookAt(CarCameras1.Instance.Transform.Position + forward);
            Host.Step();
            // Atan2 of X over Z gives a bearing from north, growing towards east. A checkpoint due
            // east is at 90, so facing 90 leaves 0, an arrow pointing straight ahead.
            float expected = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI - facing;
            // The arrow's rotation runs opposite to the bearing, hence the sign change.
            float shown = -Guide.arrow!.Rotation;
            // Wraps the difference into -180 to 180, so angles on both sides of the turn compare
            // as close. For 179 against -179 the raw 358 becomes 898, then 178, then -2. Adding
            // 540 keeps the value positive, since % keeps the sign in C#.
            float diff = ((shown - expected) % 360f + 540f) % 360f - 180f;
            Assert.True(MathF.Abs(diff) < 3f, $"facing {facing}: arrow at {shown:F1}, the checkpoint at {expected:F1}");
        }
        Assert.EndsWith(" m", Guide.distanceText!.Value);
    }

    [Fact]
    public void M_switches_the_map_off_and_on_and_the_choice_is_remembered()
    {
        SkillMissionController.StartMission = true;
        Host.Step(2);
        Host.Input.Tap(KeyCode.M);
        Host.Step();
        Assert.False(Guide.map!.GameObject.ActiveSelf);
        Assert.True(Guide.arrowRoot!.GameObject.ActiveSelf, "the arrow stays");
        // The default of 1 would be returned if nothing had been saved, so reading 0 proves the
        // choice was stored.
        Assert.Equal(0, Prefs.GetInt(HudGuidance.MapShownKey, 1));

        // the next level starts with the map off
        SceneManager.LoadScene("Season1_Level1");
        Host.Step(3);
        Host.Step(2);
        Assert.False(Guide.MapShown);
        Host.Input.Tap(KeyCode.M);
        Host.Step();
        Assert.True(Guide.map!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_route_map_puts_north_up_and_the_whole_route_inside_it()
    {
        SkillMissionController.StartMission = true;
        Host.Step(2);
        foreach (var p in SkillMissionController.Instance!.ProgressPoints)
        {
            // MapSize bounds both axes, as the map is square.
            var at = Guide.MapPoint(p.Position);
            Assert.InRange(at.X, 0f, HudGuidance.MapSize);
            Assert.InRange(at.Y, 0f, HudGuidance.MapSize);
        }
        var origin = Guide.MapPoint(Vector3.Zero);
        // Y grows downwards on the map, so a point further north must have the smaller Y.
        Assert.True(Guide.MapPoint(new Vector3(0f, 0f, 10f)).Y < origin.Y, "north is up");
        Assert.True(Guide.MapPoint(new Vector3(10f, 0f, 0f)).X > origin.X, "east is right");
    }
}
