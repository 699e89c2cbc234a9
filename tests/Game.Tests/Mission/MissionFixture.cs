using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Hosting;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Tests.Mission;

/// <summary>
/// A straight test road along +Z: progress points every <see cref="Spacing"/> units from z = 0,
/// gates (start, checkpoints, finish) at given progress points, and a box "car" tagged Player on
/// a kinematic body that the test moves by hand.
/// </summary>
internal sealed class MissionFixture
{
    public const float Spacing = 50f;

    public SkillMissionController Mission = null!;
    public GameObject Car = null!;
    public PlayerCarInput Input = null!;
    public readonly List<Transform> Points = new();
    public readonly List<CheckPoint> Gates = new();
    public CheckPoint Finish = null!;

    /// <summary>
    /// Loads the road as a scene and runs its first frame (the mission has started).
    /// </summary>
    /// <param name="points">Number of progress points.</param>
    /// <param name="gatesAt">Progress-point index of each gate after the start (the last one is the finish).</param>
    public static MissionFixture Load(HeadlessHost host, int points, params int[] gatesAt) => Load(host, null, points, gatesAt);

    /// <summary>The road with more put into it while it is built (<paramref name="extra"/> gets the scene and the road).</summary>
    public static MissionFixture Load(HeadlessHost host, Action<GameScene, MissionFixture>? extra, int points, params int[] gatesAt)
    {
        var f = new MissionFixture();
        SceneManager.Register("MissionRoad", scene =>
        {
            f.Build(points, gatesAt);
            extra?.Invoke(scene, f);
        });
        SceneManager.LoadScene("MissionRoad");
        host.Step();
        // a short frame: the mission starts, no physics step runs yet
        float frame = host.FrameTime;
        host.FrameTime = 0.001f;
        host.Step();
        host.FrameTime = frame;
        return f;
    }

    /// <summary>Loads the road again, as a restart does; class-wide mission state carries over.</summary>
    public static MissionFixture Reload(HeadlessHost host, int points, params int[] gatesAt) => Load(host, points, gatesAt);

    private void Build(int points, int[] gatesAt)
    {
        var bar = new GameObject("ProgressPoints").AddComponent<StatusBarCheck>();
        for (int i = 0; i < points; i++)
        {
            var p = new GameObject("ProgressPoint" + i, bar.Transform);
            p.Transform.Position = At(i);
            Points.Add(p.Transform);
            bar.CheckPoint.Add(p.Transform);
        }

        Gates.Add(Gate("StartPoint", At(0), finish: false));
        for (int i = 0; i < gatesAt.Length - 1; i++) Gates.Add(Gate("CheckPoint" + (i + 1), At(gatesAt[i]), finish: false));
        Finish = Gate("Finish", At(gatesAt[^1]), finish: true);

        Car = new GameObject("Car") { Tag = "Player" };
        Car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        Car.AddComponent<Rigidbody>().IsKinematic = true;
        Input = Car.AddComponent<PlayerCarInput>();

        Mission = new GameObject("Mission").AddComponent<SkillMissionController>();
        Mission.PlayerCar = Car;
        Mission.checkPoint = Gates.ToArray();
        Mission.FinishPoint = Finish;
    }

    public static Vector3 At(float progressIndex) => new(0f, 0f, progressIndex * Spacing);

    /// <summary>Puts the car somewhere along the road (progress-point units).</summary>
    public void MoveCarTo(float progressIndex) => Car.Transform.Position = At(progressIndex) + new Vector3(0f, 0.6f, 0f);

    /// <summary>Drives the car down the road to a place, a few units per physics step, beside the road when <paramref name="aside"/>.</summary>
    public void DriveCarTo(HeadlessHost host, float progressIndex, float aside = 0f)
    {
        var target = At(progressIndex) + new Vector3(aside, 0.6f, 0f);
        while (Vector3.Distance(Car.Transform.Position, target) > 1e-3f)
        {
            Car.Transform.Position = Tarvolen.Engine.Core.VectorMath.MoveTowards(Car.Transform.Position, target, 4f);
            PhysicsStep(host);
        }
        PhysicsStep(host);
    }

    /// <summary>Runs frames until exactly one more physics step has run.</summary>
    public static void PhysicsStep(HeadlessHost host)
    {
        long before = EngineLoop.PhysicsSteps;
        host.StepUntil(() => EngineLoop.PhysicsSteps > before, 10);
    }

    private static CheckPoint Gate(string name, Vector3 at, bool finish)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(16f, 6f, 3f);
        box.Center = new Vector3(0f, 3f, 0f);
        var icon = new GameObject("Icon", go.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        var look = icon.AddComponent<MeshRenderer>();
        look.Mesh = MeshBuilder.Box(Vector3.One);
        look.SharedMaterial = Material.SeeThrough(Color.White);
        var cp = go.AddComponent<CheckPoint>();
        cp.FinishCheckPoint = finish;
        cp.CheckTransform = go.Transform;
        cp.RotatorIcon = icon;
        return cp;
    }
}
