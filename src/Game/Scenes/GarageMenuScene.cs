using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Scenes;

/// <summary>
/// The garage, loaded beside the first level: a stage far from the city that outlives level
/// changes. It stays out of sight until the level's menu opens it.
/// </summary>
public static class GarageMenuScene
{
    public const string StageName = "GarageStage";

    /// <summary>Where the stage stands, well away from any city.</summary>
    public static readonly Vector3 StagePosition = new(0f, -2000f, 0f);

    public static void Build(GameScene scene)
    {
        if (GameObject.Find(StageName) != null) return; // a stage kept from an earlier load
        var stage = new GameObject(StageName, scene);
        stage.Transform.Position = StagePosition;
        var floor = new GameObject("Turntable", stage.Transform);
        floor.Transform.LocalPosition = Vector3.Zero;
        floor.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.4f, 12f);
        GarageVisuals.Add(stage);
        GameObject.DontDestroyOnLoad(stage);
    }
}
