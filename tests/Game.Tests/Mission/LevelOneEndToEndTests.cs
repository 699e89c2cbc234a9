using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Tests.UI;
using Tarvolen.Game.UI;
using Tarvolen.Game.Vehicle;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Tests.Mission;

/// <summary>Level 1 of Season1 played through from launch, by the autopilot, headless.</summary>
public class LevelOneEndToEndTests : GameTestBase
{
    public LevelOneEndToEndTests()
    {
        PrepareAutopilotLaunch(1920, 1080);
        GameBoot.Start();
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level1" && SkillMissionController.Instance != null, 600));
        Host.Step(2);
    }

    private static SkillMissionController Mission => SkillMissionController.Instance!;

    private static int GatesPassed => Mission.checkPoint.Skip(1).Count(g => g.TriggerCheck);

    [Fact]
    public void The_autopilot_drives_level_one_through_every_checkpoint_to_the_finish_and_on_to_level_two()
    {
        Assert.True(SkillMissionController.StartMission, "the autopilot started the level as the gas pedal would");
        Assert.False(Shown(CanvasControl.Instance!.MainMenu));
        int gates = Mission.checkPoint.Length - 1;
        var savePoints = new List<int> { SkillMissionController.intSavePoint };
        var bar = new List<float>();
        float barMax = 0f;
        for (int second = 0; second < 120 && !Data.LevelFinished; second++)
        {
            for (int f = 0; f < 60 && !Data.LevelFinished; f++)
            {
                Host.Step();
                if (SkillMissionController.intSavePoint != savePoints[^1]) savePoints.Add(SkillMissionController.intSavePoint);
                barMax = MathF.Max(barMax, SkillMissionController.StatusBar_fillAmount);
            }
            bar.Add(SkillMissionController.StatusBar_fillAmount);
        }

        Assert.True(Data.LevelFinished, $"finished; the bar stood at {SkillMissionController.StatusBar_fillAmount:F2}");
        Assert.Equal(gates, GatesPassed);
        Assert.True(Mission.FinishPoint!.TriggerCheck);
        // each checkpoint in turn became the restart point, then the finish cleared it
        Assert.Equal(Enumerable.Range(0, gates + 1).Append(0), savePoints);
        Assert.True(bar[0] < 0.1f);
        // full at some frame (once a second may miss it: near the finish it flickers)
        Assert.Equal(1f, barMax, 3);
        // up to the last point it only rises; there it flickers between full and one point less
        var rising = bar.TakeWhile(b => b < 0.999f).ToList();
        Assert.All(rising.Zip(rising.Skip(1)), p => Assert.True(p.Second >= p.First - 0.03f, $"the bar rises: {p.First:F2} then {p.Second:F2}"));

        Host.Step(2);
        var canvas = CanvasControl.Instance!;
        Assert.True(Shown(canvas.FinishScren));
        Assert.False(Mission.PlayerCar!.GetComponent<PlayerCarInput>()!.ActiveControl);

        // the buttons come after a moment; the camera circling the finished car stands in the open
        Host.StepSeconds(3f);
        var camera = Tarvolen.Game.Cameras.CarCameras1.Instance!.Transform.Position;
        var carAt = Mission.PlayerCar.Transform.Position + Vector3.UnitY;
        Assert.False(Physics.CheckSphere(camera, 0.5f, Physics.AllLayers, TriggerHits.Ignore), $"the camera at {camera} is inside something");
        // the car's own body does not hide it (the line starts inside a tall car)
        var blockers = Physics.RaycastAll(carAt, Vector3.Normalize(camera - carAt), Vector3.Distance(carAt, camera), Physics.AllLayers, TriggerHits.Ignore)
            .Where(h => h.Collider?.GameObject.Tag != PlayerCarFactory.PlayerTag);
        Assert.False(blockers.Any(), $"the camera at {camera} sees the car at {carAt}");

        // next level goes through the loading screen to level 2
        HudInput.Tap(Host, GameObject.Find("NextLevel")!.GetComponent<Tarvolen.Engine.UI.Button>()!);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level2", 600));
        Assert.Equal(2, Prefs.GetInt("SelectedLevel"));
        Assert.Equal(2, LevelManager_Data.MissionLoadLevelNum);
        Host.Step(2);
        Assert.NotNull(SkillMissionController.Instance);
        Assert.False(Data.LevelFinished);
    }

    [Fact]
    public void The_shortcut_into_the_canal_wrecks_the_car_and_the_countdown_restarts_the_level_at_the_last_checkpoint()
    {
        // after checkpoint 1 the car turns onto the street over the broken bridge
        var plan = CityPlan.From(CityBuilder.LoadLayout("Season1_Level1")!);
        var car = Mission.PlayerCar!;
        var pilot = car.GetComponent<Autopilot>()!;
        pilot.FollowPoints([plan.StartPosition, plan.World(2, 6), plan.World(13, 6)], pilot.LaneOffset);

        Assert.True(Host.StepUntil(() => Data.GO_ExplodeCar, 60 * 60), $"the car went into the canal; it is at {car.Transform.Position}");
        var wreck = car.GetComponent<KZ_ExplodeWhenFall>()!;
        Assert.True(wreck.isExplode);
        Assert.All(wreck.LooseWheels, w => Assert.True(w.ActiveSelf));
        Assert.True(wreck.Effect!.ActiveSelf);
        Assert.False(car.GetComponent<PlayerCarInput>()!.ActiveControl);
        Assert.Equal(1, SkillMissionController.intSavePoint);
        Assert.InRange(car.Transform.Position.X, 100f, 124f);

        var canvas = CanvasControl.Instance!;
        var texts = new List<string>();
        float wreckedAt = Time.GameTime;
        while (CanvasControl.Instance == canvas && texts.Count < 60 * 10)
        {
            if (Shown(canvas.GameOverMenu))
            {
                texts.Add(canvas._gameOverTimer_text!.Value);
            }
            Host.Step();
        }
        // the player sees 7 first, then each whole second down to 1, where the level restarts
        Assert.Equal("7", texts[0]);
        Assert.Equal(["7", "6", "5", "4", "3", "2", "1"], texts.Distinct());
        Assert.DoesNotContain("0", texts);
        Assert.InRange(Time.GameTime - wreckedAt, 5.9f, 6.2f);

        // the level again, from checkpoint 1, driving at once
        Host.Step(3);
        Assert.Equal("Season1_Level1", SceneManager.ActiveScene?.Name);
        Assert.False(Data.GO_ExplodeCar);
        Assert.True(SkillMissionController.IsLevelRestart);
        var again = Mission;
        Assert.False(again.checkPoint[0].GameObject.ActiveSelf);
        Assert.False(again.checkPoint[1].GameObject.ActiveSelf);
        Assert.True(again.checkPoint[2].GameObject.ActiveSelf);
        var gate = again.checkPoint[1].CheckTransform!;
        Assert.True(Vector3.Distance(again.PlayerCar!.Transform.Position with { Y = 0 }, gate.Position with { Y = 0 }) < 1.5f);
        Assert.True(again.PlayerCar.GetComponent<PlayerCarInput>()!.ActiveControl);
        Assert.False(Shown(CanvasControl.Instance!.MainMenu));

        // and on from there to the finish
        Assert.True(Host.StepUntil(() => Data.LevelFinished, 60 * 90), $"finished after the restart; the car is at {again.PlayerCar.Transform.Position}");
        Assert.False(again.PlayerCar.GetComponent<KZ_ExplodeWhenFall>()!.isExplode);
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;
}
