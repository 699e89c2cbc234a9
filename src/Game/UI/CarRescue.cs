using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.UI;

/// <summary>
/// The rescue key: a car wedged between buildings or lying on its roof is put back on the route,
/// at the nearest point behind it and facing along the route, behind a short fade to black. It
/// never moves the car past a checkpoint it has not driven through.
/// </summary>
public sealed class CarRescue : Behaviour
{
    /// <summary>Seconds of the fade to black, and again of the fade back.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>How far behind its nearest route point the car is put back (m).</summary>
    public const float BackOff = 4f;

    /// <summary>Black over the whole screen during the fade; none rescues without one.</summary>
    public Image? fade;

    public SkillMissionController? mission;

    /// <summary>Walkers within this distance of the point the car is put back at are sent away first (m).</summary>
    public const float RescueClearRadius = 6f;

    /// <summary>Rescues so far in this level.</summary>
    public int Count { get; private set; }

    public bool Busy => _phase != 0;

    // 0 idle, 1 fading out, 2 fading back in
    private int _phase;
    private float _t;

    private Func<bool>? _forAutopilot;

    protected override void Started()
    {
        mission ??= SkillMissionController.Instance;
        if (fade != null) fade.GameObject.SetActive(false);
        // the autopilot, wedged for good, presses the rescue key as a player would
        Vehicle.Autopilot.Rescue = _forAutopilot = Request;
    }

    protected override void Destroyed()
    {
        if (Vehicle.Autopilot.Rescue == _forAutopilot) Vehicle.Autopilot.Rescue = null;
    }

    protected override void Frame()
    {
        if (_phase == 0)
        {
            if (GameInput.GetButtonDown(DeviceAxes.Rescue)) Request();
            return;
        }
        _t += Time.UnscaledDeltaTime;
        float k = Mathf.Clamp01(_t / FadeSeconds);
        if (_phase == 1)
        {
            SetFade(k);
            if (k < 1f) return;
            PutBack();
            _phase = 2;
            _t = 0f;
            return;
        }
        SetFade(1f - k);
        if (k < 1f) return;
        _phase = 0;
        if (fade != null) fade.GameObject.SetActive(false);
    }

    /// <summary>Begins a rescue, when the car is being driven (not before the start, after the finish or a wreck, nor while paused).</summary>
    public bool Request()
    {
        mission ??= SkillMissionController.Instance;
        if (_phase != 0 || mission?.PlayerCar == null) return false;
        if (!SkillMissionController.StartMission || Data.LevelFinished || Data.GO_ExplodeCar || Data.GameOver || Time.IsStopped) return false;
        _phase = 1;
        _t = 0f;
        if (fade != null) fade.GameObject.SetActive(true);
        SetFade(0f);
        return true;
    }

    private void SetFade(float alpha)
    {
        if (fade == null) return;
        var c = fade.Color;
        fade.Color = new Color(c.R, c.G, c.B, alpha);
    }

    private void PutBack()
    {
        var m = mission!;
        var car = m.PlayerCar;
        if (car == null || car.IsDestroyed) return;
        var route = m.ProgressPoints;
        if (route.Count < 2) return;
        var (at, heading) = PoseOnRoute(route, car.Transform.Position, LimitAlongRoute(m, route));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        // nobody may be standing where the car comes down
        World.PedestrianRandomSpawn.ClearAround(at, RescueClearRadius);
        // a little above the road, so the wheels settle onto it
        m.PlaceCarForRescue(at + Vector3.UnitY * 0.3f, rotation);
        Count++;
        CarCameras1.Instance?.StartCam();
        Log.Info($"car rescued to {at}");
    }

    /// <summary>Distance along the route of the first checkpoint not yet driven through (or the finish).</summary>
    private static float LimitAlongRoute(SkillMissionController m, IReadOnlyList<Transform> route)
    {
        return HudGuidance.NextGoal(m) is { } next ? Project(route, next, float.PositiveInfinity).Along : float.PositiveInfinity;
    }

    /// <summary>
    /// The place to put a car back: its nearest point on the route, no further along than
    /// <paramref name="limit"/>, moved <see cref="BackOff"/> back along the route; and the route's
    /// direction there.
    /// </summary>
    public static (Vector3 Position, Vector3 Heading) PoseOnRoute(IReadOnlyList<Transform> route, Vector3 car, float limit)
    {
        var nearest = Project(route, car, limit);
        float along = MathF.Max(0f, MathF.Min(nearest.Along, limit) - BackOff);
        return AtDistance(route, along);
    }

    private static (float Along, float Distance) Project(IReadOnlyList<Transform> route, Vector3 p, float limit)
    {
        float bestAlong = 0f, bestDistance = float.PositiveInfinity, start = 0f;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i].Position;
            var b = route[i + 1].Position;
            var ab = b - a;
            float len = ab.Length();
            if (len < 1e-4f) continue;
            float s = Math.Clamp(Vector3.Dot(p - a, ab) / (len * len), 0f, 1f);
            float along = start + s * len;
            if (along > limit)
            {
                along = limit;
                s = Math.Clamp((limit - start) / len, 0f, 1f);
            }
            float d = Vector3.Distance(p, a + ab * s);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestAlong = along;
            }
            start += len;
            if (start >= limit) break;
        }
        return (bestAlong, bestDistance);
    }

    private static (Vector3 Position, Vector3 Heading) AtDistance(IReadOnlyList<Transform> route, float along)
    {
        float start = 0f;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i].Position;
            var b = route[i + 1].Position;
            float len = Vector3.Distance(a, b);
            if (len < 1e-4f) continue;
            if (along <= start + len || i + 2 == route.Count)
            {
                float s = Math.Clamp((along - start) / len, 0f, 1f);
                var dir = b - a;
                dir.Y = 0f;
                return (Vector3.Lerp(a, b, s), dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.UnitZ);
            }
            start += len;
        }
        return (route[0].Position, Vector3.UnitZ);
    }
}
