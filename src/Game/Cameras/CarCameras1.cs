using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Controls;
using Tarvolen.Game.Core;

// "Cameras", not "Camera": a game namespace named Camera would hide the engine's Camera type in every other game namespace
namespace Tarvolen.Game.Cameras;

/// <summary>
/// The in-level camera. It follows the player's car from behind with a damped yaw, pulls back,
/// rises and widens its view with speed, stays behind the car's body while it reverses, orbits
/// while the player drags on the camera zone, circles the car after the finish, and fades city
/// objects tagged "Cargo" that come between the car and the camera. Whatever the car does, the
/// car stays in the picture; put somewhere else at once (a restart, a rescue), the camera is
/// behind it at once.
/// </summary>
public sealed class CarCameras1 : Behaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public CarCameras1? Instance;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public const int FinishPreset = 0;
    public const int FollowPreset = 1;
    public const int ReversePreset = 3;

    /// <summary>The camera of the level being played (the one made last).</summary>
    public static CarCameras1? Instance { get => s_statics.Value.Instance; set => s_statics.Value.Instance = value; }

    public Transform? target;
    public Transform? mtarget;
    public Transform? mTransform;

    public float distance = 12f;
    public float height = 12f;
    public float pitchAngle = -8f;
    public int index = FollowPreset;
    public int saveindexCam = FollowPreset;

    public float ChangeStep = 3f;

    // close enough in turns to see the junction the car turns into
    public float rotationDamping = 6f;

    public float FreeRide_Cam1Distance = 10f;
    public float FreeRide_Cam1Height = 9f;
    public float FreeRide_Cam1PitchAngle = -6.2f;
    // reversing, the camera stays behind the car's body, a little higher to see over it; a view
    // from straight above loses the car for the player
    public float FreeRide_Cam3Distance = 9f;
    public float FreeRide_Cam3Height = 10f;
    public float FreeRide_Cam3PitchAngle = -6.5f;

    public float Cam1Distance;
    public float Cam1Height;
    public float Cam1PitchAngle;
    public float Cam3Distance;
    public float Cam3Height;
    public float Cam3PitchAngle;
    public float Cam0Distance = 10f;
    public float Cam0Height = 7f;
    public float Cam0PitchAngle = -4f;
    public float Cam0RotateSpeed = 1f;

    public float TargetCamDistance;
    public float TargetCamHeight;
    public float TargetCamPitchAngle;
    public float LastCamDistance;
    public float LastCamHeight;
    public float LastCamPitchAngle;
    public float startTargetCamDistance;
    public float startTargetCamHeight;
    public float startTargetCamPitchAngle;

    public float MathLerpCamMove;
    public float MathLerpCamSpeed;
    public float ClampAngleX;

    public float x;
    public float y;
    public float stratX;
    public float stratY;
    public float yMinLimit = 5f;
    public float yMaxLimit = 80f;
    public float damping = 10f;

    public float currentYawRotationAngle;
    public float wantedYawRotationAngle;

    /// <summary>The last occluder found by each of the two line tests.</summary>
    public GameObject?[] hitObjects = new GameObject?[2];

    // the fading component of each remembered occluder, so the frame step need not look it up
    private readonly Renderer_Transparency?[] _hitFades = new Renderer_Transparency?[2];

    public SwipeControl? swipeControl;

    /// <summary>Field of view standing still and at <see cref="WideSpeed"/> km/h and more: the view widens with speed.</summary>
    public float BaseFieldOfView = 60f;
    public float WideFieldOfView = 72f;
    public const float WideSpeed = 130f;

    /// <summary>A target that moves further than this in one frame was put somewhere else (m).</summary>
    public const float JumpDistance = 8f;

    private Camera? _camera;
    private Vector3 _lastTargetAt;
    private Transform? _lastTarget;
    private bool _snap = true;

    /// <summary>Layers the occluder test looks at.</summary>
    public int TransparencyLayer = Physics.DefaultRaycastLayers;

    /// <summary>Opaque and see-through materials handed to faded objects; none keeps each object's own look.</summary>
    public Material? simpleTownes;
    public Material? Transparency;

    protected override void Created()
    {
        Instance = this;
        _camera = GetComponent<Camera>();
        StartSequence();
    }

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A level (re)start: the camera starts over behind the car.</summary>
    public void StartCam()
    {
        if (mTransform == null && !IsAttached) return;
        var t = mTransform ?? Transform;
        t.Rotation = Quaternion.Identity;
        t.Position = Vector3.Zero;
        Data.ReversActive = false;
        StartSequence();
    }

    private void StartSequence()
    {
        // the level's own detector sits on the camera; another scene loaded alongside may have its own
        swipeControl = GetComponent<SwipeControl>() ?? GameObject.FindObjectOfType<SwipeControl>();
        Data.mouseOrbit = false;
        Cam1Distance = FreeRide_Cam1Distance;
        Cam1Height = FreeRide_Cam1Height;
        Cam1PitchAngle = FreeRide_Cam1PitchAngle;
        Cam3Distance = FreeRide_Cam3Distance;
        Cam3Height = FreeRide_Cam3Height;
        Cam3PitchAngle = FreeRide_Cam3PitchAngle;
        index = FollowPreset;
        saveindexCam = FollowPreset;
        // a car of a level already unloaded is no target: taking it here and publishing it back
        // at the level's start lost the new car after every reload
        _pullReach = float.PositiveInfinity;
        target = Live(target);
        if (target == null) target = Live(Data.PlayerCarTransormForCamera);
        else Data.PlayerCarTransormForCamera = target;
        mTransform = Transform;
        mtarget = target;
        distance = Cam1Distance;
        height = Cam1Height;
        pitchAngle = Cam1PitchAngle;
        // a (re)start shows the car from behind at once, not after a swing round from where the
        // camera happened to be
        _snap = true;
        LateFrame();
        MathLerpCamMove = 0f;
        SetCamera();
    }

    /// <summary>The transform, unless its object has been destroyed (with the scene it belonged to).</summary>
    private static Transform? Live(Transform? t) => t is { IsDestroyed: false } && !t.GameObject.IsDestroyed ? t : null;

    /// <summary>Begins a transition from where the camera is to the preset named by <see cref="index"/>.</summary>
    public void SetCamera()
    {
        switch (index)
        {
            case FinishPreset:
                SetTarget(Cam0Distance, Cam0Height, Cam0PitchAngle);
                break;
            case FollowPreset:
                SetTarget(Cam1Distance, Cam1Height, Cam1PitchAngle);
                break;
            case ReversePreset:
                SetTarget(Cam3Distance, Cam3Height, Cam3PitchAngle);
                break;
        }
        startTargetCamDistance = TargetCamDistance;
        startTargetCamHeight = TargetCamHeight;
        startTargetCamPitchAngle = TargetCamPitchAngle;
        MathLerpCamMove = 0f;
    }

    private void SetTarget(float d, float h, float p)
    {
        TargetCamDistance = d;
        TargetCamHeight = h;
        TargetCamPitchAngle = p;
        LastCamDistance = distance;
        LastCamHeight = height;
        LastCamPitchAngle = pitchAngle;
    }

    public void Disable() => GameObject.SetActive(false);

    public void Enable() => GameObject.SetActive(true);

    /// <summary>The point the camera looks at and orbits: the car, raised once the camera has settled.</summary>
    private Vector3 LookPoint()
    {
        var p = target!.Position;
        if (!Data.ReversActive && MathLerpCamMove >= 1f) p += Vector3.UnitY * (height + pitchAngle);
        return p;
    }

    protected override void Frame()
    {
        if (swipeControl != null && swipeControl.IsDraging && MousZonePanel.MouseZone)
        {
            Data.mouseOrbit = true;
            if (swipeControl.Tap && mTransform != null)
            {
                var e = mTransform.EulerAngles;
                stratX = e.Y;
                stratY = e.X;
                if (target != null) distance = Vector3.Distance(mTransform.Position, LookPoint());
            }
        }
        else if (swipeControl == null || !swipeControl.IsDraging)
        {
            Data.mouseOrbit = false;
        }
    }

    protected override void LateFrame()
    {
        if (Data.LevelFinished && index != FinishPreset)
        {
            // through a transition, so the finish orbit takes the finish preset's distance and
            // height; setting the index alone would keep circling at the follow preset's
            index = FinishPreset;
            SetCamera();
            StartFinishOrbit();
        }
        target = mtarget = Live(Data.PlayerCarTransormForCamera);
        float dt = Time.DeltaTime;
        NoticeJump();

        if (!Data.ReversActive && MathLerpCamMove >= 1f) AdjustForSpeed(dt);

        if (!Data.mouseOrbit)
        {
            if (MathLerpCamMove < 1f) MathLerpCamMove += ChangeStep * dt;
            distance = Mathf.Lerp(LastCamDistance, TargetCamDistance, MathLerpCamMove);
        }
        height = Mathf.Lerp(LastCamHeight, TargetCamHeight, MathLerpCamMove);
        pitchAngle = Mathf.Lerp(LastCamPitchAngle, TargetCamPitchAngle, MathLerpCamMove);
        WidenWithSpeed();

        if (target != null && mTransform != null) Place(dt);
        _snap = false;
    }

    // a rescue or a checkpoint restart puts the car somewhere else at once: the camera follows at once
    private void NoticeJump()
    {
        if (target == null) return;
        var at = target.Position;
        if (target != _lastTarget || Vector3.DistanceSquared(at, _lastTargetAt) > JumpDistance * JumpDistance) _snap = true;
        _lastTarget = target;
        _lastTargetAt = at;
        if (!_snap) return;
        _pullReach = float.PositiveInfinity;
        MathLerpCamSpeed = 0f;
        if (index != FinishPreset) index = Data.ReversActive ? ReversePreset : saveindexCam;
        SetCamera();
        MathLerpCamMove = 1f;
    }

    private void WidenWithSpeed()
    {
        if (_camera == null) return;
        float s = Data.LevelFinished || Data.ReversActive ? 0f : Mathf.Clamp01((Data.CarSpeed - 15f) / (WideSpeed - 15f));
        float want = Mathf.Lerp(BaseFieldOfView, WideFieldOfView, s);
        _camera.FieldOfView = _snap ? want : Mathf.Lerp(_camera.FieldOfView, want, Mathf.Clamp01(2f * Time.DeltaTime));
    }

    /// <summary>From 15 to 110 km/h on level ground the camera pulls back and rises; a car pitched up a ramp cancels it.</summary>
    private void AdjustForSpeed(float dt)
    {
        if (target != null)
        {
            float p = target.EulerAngles.X;
            if (p > 180f) p -= 360f;
            ClampAngleX = MathF.Abs(p);
        }
        float v = Data.CarSpeed;
        if (v > 15f) MathLerpCamSpeed = Mathf.Clamp01((v - 15f) / 95f) - Mathf.Clamp01((ClampAngleX - 20f) / 30f);
        else MathLerpCamSpeed = MathF.Max(0f, MathLerpCamSpeed - 0.5f * dt);
        float s = Mathf.Clamp01(MathLerpCamSpeed);
        TargetCamDistance = Mathf.Lerp(startTargetCamDistance, startTargetCamDistance + 2.5f, s);
        TargetCamHeight = Mathf.Lerp(startTargetCamHeight, 10f, s);
        TargetCamPitchAngle = Mathf.Lerp(startTargetCamPitchAngle, -8f, s);
    }

    private void Place(float dt)
    {
        var cam = mTransform!;
        var car = target!;
        if (!Data.LevelFinished)
        {
            if (Data.ReversActive && index != ReversePreset)
            {
                saveindexCam = index;
                index = ReversePreset;
                SetCamera();
            }
            else if (!Data.ReversActive && index != saveindexCam)
            {
                index = saveindexCam;
                SetCamera();
            }
        }

        if (Data.mouseOrbit)
        {
            var delta = swipeControl?.SwipeDelta ?? Vector2.Zero;
            x = stratX + delta.X;
            // one pixel of finger travel is one degree; up the screen (smaller y) tilts the camera higher
            y = stratY - delta.Y;
            if (y < -360f) y += 360f;
            if (y > 360f) y -= 360f;
            y = Math.Clamp(y, yMinLimit, yMaxLimit);
            var rotation = Quaternion.Slerp(cam.Rotation, VectorMath.Euler(y, x, 0f), Mathf.Clamp01(damping * dt));
            var position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + LookPoint();
            cam.SetPositionAndRotation(PullIn(target!.Position, position, dt), rotation);
            OccluderTest(Vector3.Zero, 0f);
        }
        else if (index != FinishPreset)
        {
            wantedYawRotationAngle = car.EulerAngles.Y;
            currentYawRotationAngle = _snap ? wantedYawRotationAngle : Mathf.LerpAngle(cam.EulerAngles.Y, wantedYawRotationAngle, Mathf.Clamp01(rotationDamping * dt));
            var behind = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, currentYawRotationAngle, 0f));
            var position = car.Position - behind * distance;
            position.Y = car.Position.Y + height;
            cam.Position = PullIn(car.Position, position, dt);
            LookKeepingCarInView(car.Position, (height + pitchAngle) * _pullShare);
            OccluderTest(Vector3.UnitY, 20f);
        }
        else
        {
            var rotation = Quaternion.Slerp(cam.Rotation, VectorMath.Euler(x, y, 0f), Mathf.Clamp01(damping));
            y += Cam0RotateSpeed * dt;
            var position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + car.Position;
            cam.Rotation = rotation;
            position.Y = car.Position.Y + height;
            cam.Position = PullIn(car.Position, position, dt, seeThroughCargo: false);
            LookKeepingCarInView(car.Position, (height + pitchAngle) * _pullShare);
            OccluderTest(Vector3.UnitY, 20f);
        }
    }

    /// <summary>Share of half the field of view the car's centre may sit below the middle of the picture.</summary>
    public const float CarInViewShare = 0.6f;

    // looks at the point above the car, lowered where the car would otherwise slip out of the
    // bottom of the picture (the camera pulled in close above it, the car dropped below the road)
    private void LookKeepingCarInView(Vector3 carAt, float lift)
    {
        var cam = mTransform!;
        var eye = cam.Position;
        var toCar = carAt - eye;
        if (toCar.LengthSquared() < 1e-4f)
        {
            cam.LookAt(carAt + Vector3.UnitY * lift);
            return;
        }
        float limit = (_camera?.FieldOfView ?? 60f) * 0.5f * CarInViewShare * Mathf.Deg2Rad;
        var carDir = Vector3.Normalize(toCar);
        for (int i = 0; i < 4 && lift > 0.01f; i++)
        {
            var look = carAt + Vector3.UnitY * lift - eye;
            if (look.LengthSquared() > 1e-4f && MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(look), carDir), -1f, 1f)) <= limit) break;
            lift *= 0.5f;
        }
        cam.LookAt(carAt + Vector3.UnitY * lift);
    }

    // the finish orbit begins where the camera sees the car in the open: of a ring of places round
    // the car at the finish preset's distance, the first from behind the car round that nothing hides
    private void StartFinishOrbit()
    {
        if (target == null || mTransform == null) return;
        var car = target.Position;
        float yaw = mTransform.EulerAngles.Y;
        for (int i = 0; i < 12; i++)
        {
            float a = yaw + (i % 2 == 0 ? 1 : -1) * ((i + 1) / 2) * 30f;
            var dir = Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0f, a, 0f));
            var place = car - dir * Cam0Distance + Vector3.UnitY * Cam0Height;
            var from = car + Vector3.UnitY * 1f;
            if (Physics.Linecast(from, place, out _, TransparencyLayer, TriggerHits.Ignore)) continue;
            x = 0f;
            y = a;
            mTransform.Rotation = VectorMath.Euler(x, y, 0f);
            return;
        }
    }

    /// <summary>Radius of the ball swept from the car to the camera: about the camera's near picture.</summary>
    public const float PullInRadius = 0.5f;

    /// <summary>How quickly the camera goes back out once nothing stands in the way (m/s).</summary>
    public const float PullOutSpeed = 8f;

    // how far from the car the camera may be now; grows back after a pull-in
    private float _pullReach = float.PositiveInfinity;

    // the share of its way out the camera has now: pulled in close, it looks lower, at the car itself
    private float _pullShare = 1f;

    /// <summary>
    /// The camera never goes into the static world: a ball is swept (five rays) from above the car towards
    /// where the camera wants to be, and the camera stops short of what it meets (a wall, a
    /// building); it eases back out once the way is clear.
    /// </summary>
    private Vector3 PullIn(Vector3 carAt, Vector3 wanted, float dt, bool seeThroughCargo = true)
    {
        var from = carAt + Vector3.UnitY * 2f;
        var way = wanted - from;
        float length = way.Length();
        if (length < 1e-3f)
        {
            _pullShare = 1f;
            return wanted;
        }
        var dir = way / length;
        if (NearestWall(from, dir, length, seeThroughCargo) is { } wall)
        {
            float reach = MathF.Max(0.5f, wall - 0.05f);
            _pullReach = reach < _pullReach ? reach : MathF.Min(reach, _pullReach + PullOutSpeed * dt);
        }
        else if (!float.IsPositiveInfinity(_pullReach))
        {
            _pullReach += PullOutSpeed * dt;
            if (_pullReach >= length) _pullReach = float.PositiveInfinity;
        }
        _pullShare = MathF.Min(1f, _pullReach / length);
        return from + dir * MathF.Min(length, _pullReach);
    }

    /// <summary>
    /// How far the ball of <see cref="PullInRadius"/> gets along the way before it meets the static
    /// world: the nearest hit of five rays, along its centre line and along four lines round its
    /// rim (the nearest hit of a ray does not depend on how the world's objects happen to be stored).
    /// </summary>
    private float? NearestWall(Vector3 from, Vector3 dir, float length, bool seeThroughCargo)
    {
        var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY) is { } c && c.LengthSquared() > 1e-6f ? c : Vector3.UnitX);
        var up = Vector3.Cross(side, dir);
        float? nearest = null;
        for (int i = 0; i < 5; i++)
        {
            var offset = i switch { 1 => side, 2 => -side, 3 => up, 4 => -up, _ => Vector3.Zero } * PullInRadius;
            if (Physics.Raycast(from + offset, dir, out var hit, length, TransparencyLayer, TriggerHits.Ignore) && IsStaticWorld(hit, seeThroughCargo)
                && (nearest == null || hit.Distance < nearest)) nearest = hit.Distance;
        }
        return nearest;
    }

    // what fades (tagged "Cargo") is seen through instead of pulling the camera in, but for the
    // finish, whose picture celebrates the car and should not be through a faded wall; anything
    // with a body of its own (traffic, parked cars) passes by or is seen past, and is no wall
    private static bool IsStaticWorld(in RaycastHit hit, bool seeThroughCargo)
        => hit.Collider != null && hit.Rigidbody == null && !hit.Collider.GameObject.CompareTag("Player")
           && !(seeThroughCargo && hit.Collider.GameObject.CompareTag("Cargo"))
           && !IsThin(hit.Collider);

    // a lamp post or a traffic light pole hides almost nothing: the camera passes it rather than
    // jumping in close behind the car
    private static bool IsThin(Collider c)
    {
        var size = c.Bounds.Size;
        return MathF.Min(size.X, size.Z) < ThinWorld && MathF.Max(size.X, size.Z) < ThinWorld * 3f;
    }

    /// <summary>Objects narrower than this (m) across both ways do not pull the camera in.</summary>
    public const float ThinWorld = 1f;

    /// <summary>Two lines from above the car to (just above) the camera; what they hit first may be faded.</summary>
    private void OccluderTest(Vector3 direction, float lift)
    {
        var eye = target!.Position + Vector3.UnitY * 5f;
        var e = direction * lift;
        var camPos = mTransform!.Position;
        Line(eye, camPos + e, 0);
        Line(eye, camPos + e * 0.25f, 1);
    }

    private void Line(Vector3 from, Vector3 to, int slot)
    {
        if (Physics.Linecast(from, to, out var hit, TransparencyLayer, TriggerHits.Ignore) && hit.Collider != null)
        {
            HitCollider(hit.Collider, slot);
            return;
        }
        if (_hitFades[slot] is { IsDestroyed: false } fade) fade.hit = false;
    }

    /// <summary>An object in the way: tagged "Cargo" ones fade, from the second time they are seen.</summary>
    public void HitCollider(Collider collider, int num)
    {
        var go = collider.GameObject;
        if (!go.CompareTag("Cargo")) return;
        var fade = go.GetComponent<Renderer_Transparency>();
        if (fade == null)
        {
            fade = go.AddComponent<Renderer_Transparency>();
            fade.simpleTownes = simpleTownes;
            fade.Transparency = Transparency;
            return;
        }
        foreach (var other in _hitFades)
        {
            if (other is { IsDestroyed: false }) other.hit = false;
        }
        fade.hit = true;
        hitObjects[num] = go;
        _hitFades[num] = fade;
    }

    public static void ResetStatics() => Instance = null;
}
