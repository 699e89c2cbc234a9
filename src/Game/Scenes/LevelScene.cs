using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Levels;
using Tarvolen.Game.Quality;
using Tarvolen.Game.World;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// A level: the city of its layout under a <see cref="SceneContainer"/>, its mission with the
/// player's car, the level's shared state, the sun, and the main camera with its quality component.
/// </summary>
public static class LevelScene
{
    public static BuiltCity? Build(GameScene scene, string layoutName)
    {
        var layout = CityBuilder.LoadLayout(layoutName);
        if (layout == null)
        {
            // the notice says which level and why, once
            BuildEmpty(scene);
            UI.BrokenLevelNotice.Show(scene, layoutName);
            return null;
        }
        LevelGoals.Take(layout, scene.Name);
        var city = CityBuilder.Build(CityPlan.From(layout), scene);
        city.Root.AddComponent<SceneContainer>();
        var mission = MissionBuilder.Build(city, scene);
        LevelProps.Build(city, mission.PlayerCar!, scene);
        Traffic.TrafficBuilder.Build(city, scene);
        Traffic.TrainRailway.Build(city);
        Traffic.Ticket_BoothPlaza.Build(city);
        PedestrianWorld.Build(city, mission.PlayerCar);
        Replays.Ghosts.AddTo(scene, mission.PlayerCar);
        UI.PedestrianHitScreen.Build(city.Root.Scene);
        if (layout.Pedestrians.Enabled && !layout.Course) Traffic.CrossingHolds.AddTo(city);
        Vehicle.Autopilot.Caution = Traffic.AutopilotCaution.SafeSpeed;
        AddLevelObjects(scene, layout, city.Plan.StartPosition, city.Plan.StartHeading);
        return city;
    }

    /// <summary>A level with nothing in it: its shared state, camera and sun over bare ground.</summary>
    public static void BuildEmpty(GameScene scene)
    {
        var layout = new LevelLayout();
        var root = new GameObject("City", scene);
        root.AddComponent<SceneContainer>();
        var ground = new GameObject("Ground", root.Transform);
        ground.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(400f, 1f, 400f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new System.Numerics.Vector3(400f, 1f, 400f), layout.GroundColor);
        renderer.SharedMaterial = Material.Lit(Color.White, "Ground");
        AddLevelObjects(scene, layout, System.Numerics.Vector3.Zero, 0f);
    }

    private static void AddLevelObjects(GameScene scene, LevelLayout layout, System.Numerics.Vector3 start, float heading)
    {
        new GameObject("Data", scene).AddComponent<Data>();
        SceneLook.Sky(layout);
        SceneLook.Sun(scene, layout.Sun);
        var cam = SceneLook.ChaseCamera(scene, start, heading);
        cam.GameObject.AddComponent<AutoQuality>();
        cam.GameObject.AddComponent<LevelLook>().FarClip = layout.FarClip;
        cam.GameObject.AddComponent<UI.GameSpeed>(); // speed keys for trying levels out; only in development builds
        UI.LevelHud.Build(scene, cam.GameObject, UI.ControlTypes.Steering);
        // the game-over menu is the level's failed screen
        if (UI.CanvasControl.Instance?.GameOverMenu is { } failed && failed.GetComponent<Mission.UI_FailedScreen>() == null) failed.AddComponent<Mission.UI_FailedScreen>();
    }
}
