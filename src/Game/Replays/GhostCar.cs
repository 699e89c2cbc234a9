using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Mission;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Replays;

/// <summary>
/// The best run driving beside the player: a see-through copy of the player's car that follows
/// the kept frames step by step from the moment the player starts. It has no collider and no
/// body, so nothing can touch it and it touches nothing; it fades while the player's car is
/// close to it, so that driving through it never hides the road.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public const float Opacity = 0.55f;
    public static readonly Color Tint = new(0.8f, 0.94f, 1f, 1f);

    /// <summary>A cold glow, so that the ghost reads as light over the road rather than as another car.</summary>
    public static readonly Color Glow = new(0.22f, 0.38f, 0.5f, 1f);

    public GhostRun? Run;

    /// <summary>The frame shown first (a restart at a checkpoint starts the ghost there).</summary>
    public int FirstFrame;

    /// <summary>The player's car, which the ghost fades near.</summary>
    public Transform? Player;

    public Transform[] Wheels = [];
    public float[] WheelRadius = [];
    public GameObject? BrakeLamps;
    public List<Material> Materials = new();

    /// <summary>The frame now shown.</summary>
    public int FrameIndex { get; private set; }

    // the frame the next physics step shows: the first step after the start shows the first frame,
    // as the recorder took its first frame at that step
    private int _next;

    private float _roll;
    private Quaternion[] _wheelRest = [];
    private bool _done;

    /// <summary>A ghost of <paramref name="run"/> that looks like the player's car.</summary>
    public static GhostCar Build(GameScene scene, PlayerCarParts car, GhostRun run, int firstFrame)
    {
        var root = new GameObject("GhostCar", scene) { Layer = Layers.IgnoreRaycast };
        var ghost = root.AddComponent<GhostCar>();
        ghost.Run = run;
        ghost.FirstFrame = Math.Clamp(firstFrame, 0, Math.Max(0, run.Frames.Count - 1));
        ghost.Player = car.Transform;

        Material SeeThrough()
        {
            var m = Material.SeeThrough(Tint, "Ghost");
            m.EmissionColor = Glow;
            m.SetFloat(Material.TransparencyProperty, Opacity);
            ghost.Materials.Add(m);
            return m;
        }

        GameObject Copy(GameObject from, Transform parent)
        {
            var go = new GameObject("Ghost " + from.Name, parent) { Layer = Layers.IgnoreRaycast };
            go.Transform.LocalPosition = from.Transform.LocalPosition;
            go.Transform.LocalRotation = from.Transform.LocalRotation;
            if (from.GetComponent<MeshRenderer>() is { } source)
            {
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = source.Mesh;
                r.SharedMaterials = source.SharedMaterials.Select(_ => SeeThrough()).ToArray();
                r.CastShadows = false;
                r.ReceiveShadows = false;
            }
            return go;
        }

        Copy(car.CarBody, root.Transform);
        if (car.BrakeLampObject != null)
        {
            ghost.BrakeLamps = Copy(car.BrakeLampObject, root.Transform);
            ghost.BrakeLamps.SetActive(false);
        }
        ghost.Wheels = car.WheelVisuals.Select(w => Copy(w, root.Transform).Transform).ToArray();
        ghost.WheelRadius = car.Wheels.Select(w => w.Radius).ToArray();
        ghost._wheelRest = ghost.Wheels.Select(w => w.LocalRotation).ToArray();
        ghost.Show(ghost.FirstFrame);
        ghost._next = ghost.FirstFrame;
        return ghost;
    }

    protected override void FixedStep()
    {
        if (Run == null || _done || !SkillMissionController.StartMission) return;
        if (_next >= Run.Frames.Count)
        {
            // the ghost's run is over: it leaves the road to the player
            _done = true;
            GameObject.SetActive(false);
            return;
        }
        Show(_next++);
    }

    protected override void Frame()
    {
        if (Player == null) return;
        float d = Vector3.Distance(Player.Position, Transform.Position);
        float opacity = Opacity * Math.Clamp((d - 1.5f) / 5f, 0.2f, 1f);
        foreach (var m in Materials) m.SetFloat(Material.TransparencyProperty, opacity);
    }

    /// <summary>Puts the ghost at a frame of its run.</summary>
    public void Show(int index)
    {
        if (Run == null || Run.Frames.Count == 0) return;
        index = Math.Clamp(index, 0, Run.Frames.Count - 1);
        var f = Run.Frames[index];
        var travelled = Vector3.Dot(f.Position - Transform.Position, Vector3.Transform(Vector3.UnitZ, f.Rotation));
        FrameIndex = index;
        Transform.SetPositionAndRotation(f.Position, f.Rotation);
        float radius = WheelRadius.Length > 0 ? WheelRadius[0] : 0.35f;
        _roll = (_roll + travelled / radius * (180f / MathF.PI)) % 360f;
        for (int i = 0; i < Wheels.Length; i++)
        {
            float steer = i < 2 ? f.SteerAngle : 0f;
            Wheels[i].LocalRotation = _wheelRest[i] * VectorMath.AngleAxis(steer, Vector3.UnitY) * VectorMath.AngleAxis(_roll, Vector3.UnitX);
        }
        BrakeLamps?.SetActive((f.Lamps & GhostLamps.Brake) != 0);
    }
}
