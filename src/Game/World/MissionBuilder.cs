/*
 * Assembles a playable mission on top of a built city by adding components and child objects to
 * the markers the city already holds. Build makes the gates first, then the progress bar's list,
 * the hazard tags and the car, and last the controller, which receives references to the gates,
 * bar and car. Gate does the work shared by checkpoints and finish, branching where the finish
 * needs a flag, an arch and a second sensor. The gem and flag meshes come from static caches,
 * while the arch is made to the road's width.
 */
using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.World;

/// <summary>
/// Turns the route markers of a built city into the level's mission: gates with triggers and
/// floating icons at the start, the checkpoints and the finish, the progress points for the
/// bar, the player's car at the start, and the mission controller that ties them together.
/// </summary>
public static class MissionBuilder
{
    public const float GateDepth = 3f;
    public const float GateHeight = 6f;
    public const float IconHeight = 4.2f;

    private static readonly ProcessCache<Mesh> s_gem = new(CheckPointModel.GemMesh);
    private static readonly ProcessCache<Mesh> s_flag = new(CheckPointModel.FlagMesh);

    /// <summary>
    /// The scene is handed to the car and the mission object; the gate parts hang under the city's
    /// own markers instead.
    /// </summary>
    public static SkillMissionController Build(BuiltCity city, GameScene? scene)
    {
        GameLayers.Define();
        // One tile's side serves as the road width, so a gate's trigger spans a whole tile.
        float road = city.Plan.Layout.TileSize;

        // The start gets a bare CheckPoint, without the trigger and icon that Gate adds.
        var start = city.Start.AddComponent<CheckPoint>();
        start.CheckTransform = city.Start.Transform;

        // Order matters: the start is entry 0 and the checkpoints follow in the city's order. The
        // finish is left out of this list and goes to the controller as FinishPoint.
        var gates = new List<CheckPoint> { start };
        foreach (var marker in city.CheckPoints) gates.Add(Gate(marker, road, finish: false));
        var finish = Gate(city.Finish, road, finish: true);

        // The bar's component sits on the parent of the first progress point, so that point must
        // have one; with no points an empty object under the city's root takes its place.
        var bar = city.ProgressPoints.Count > 0 ? city.ProgressPoints[0].Transform.Parent!.GameObject : new GameObject("ProgressPoints", city.Root.Transform);
        var statusBar = bar.AddComponent<StatusBarCheck>();
        foreach (var p in city.ProgressPoints) statusBar.CheckPoint.Add(p.Transform);

        foreach (var hazard in city.Hazards) hazard.AddComponent<SetDestroyTagOnStart>();

        var car = PlayerCarFactory.Build(scene, city.Start.Transform.Position, city.Start.Transform.Rotation);
        if (Autopilot.DrivesLevels) car.GameObject.AddComponent<Autopilot>();

        var mission = new GameObject("Mission", scene).AddComponent<SkillMissionController>();
        mission.PlayerCar = car.GameObject;
        mission.checkPoint = gates.ToArray();
        mission.FinishPoint = finish;
        mission.statusBarCheck = statusBar;
        return mission;
    }

    private static CheckPoint Gate(GameObject marker, float roadWidth, bool finish)
    {
        marker.Layer = Layers.IgnoreRaycast;
        var trigger = marker.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(roadWidth, GateHeight, GateDepth);
        // Raised by half its height, the box stands on the marker: with a height of 6 it reaches
        // from 0 to 6.
        trigger.Center = new Vector3(0f, GateHeight / 2f, 0f);

        var icon = new GameObject(finish ? "FinishIcon" : "RotatorIcon", marker.Transform);
        CheckPointModel.AddBeamAndRing(icon, finish);

        var shape = new GameObject(finish ? "Flag" : "Gem", icon.Transform);
        var shapeRenderer = shape.AddComponent<MeshRenderer>();
        if (finish)
        {
            // The flag sits lower than a gem, at 4.2 - 1.3 = 2.9, and 0.8 to the side.
            shape.Transform.LocalPosition = new Vector3(-0.8f, IconHeight - 1.3f, 0f);
            shapeRenderer.Mesh = s_flag.Value;
            var arch = new GameObject("Arch", marker.Transform);
            var archRenderer = arch.AddComponent<MeshRenderer>();
            // The arch is built 2.2 narrower than the road; a tile of 10 gives 7.8.
            archRenderer.Mesh = CheckPointModel.FinishArch(roadWidth - 2.2f);
            archRenderer.SharedMaterial = Material.Lit(Color.White, "Finish arch");
        }
        else
        {
            shape.Transform.LocalPosition = new Vector3(0f, IconHeight, 0f);
            shapeRenderer.Mesh = s_gem.Value;
        }
        shapeRenderer.SharedMaterial = finish ? Material.Lit(Color.White, "Finish flag") : Material.UnlitColor(Color.White, "Checkpoint gem");

        if (finish)
        {
            // traffic reads whether a computer-driven car stands in the finish
            var sensor = new GameObject("Finish sensor", marker.Transform) { Layer = Layers.IgnoreRaycast };
            var box = sensor.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Twice the gate's depth, 6 against 3, so it reaches 1.5 further than the gate's
            // trigger both before and behind.
            box.Size = new Vector3(roadWidth, GateHeight, GateDepth * 2f);
            box.Center = new Vector3(0f, GateHeight / 2f, 0f);
            sensor.AddComponent<TrigerCheckFinish>();
        }
        var gate = marker.AddComponent<CheckPoint>();
        gate.FinishCheckPoint = finish;
        gate.CheckTransform = marker.Transform;
        gate.RotatorIcon = icon;
        return gate;
    }
}
