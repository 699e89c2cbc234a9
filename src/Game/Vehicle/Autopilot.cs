using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// Drives the player's car by itself: it presses the on-screen pedals and steering (the touch
/// axes of <see cref="Data"/>) to follow the route's progress points in the right-hand lane,
/// slowing for corners, and backs out when it gets stuck. It also starts the mission, as the
/// first touch on the gas pedal would. Everything it does follows from the car's state, so the
/// same level driven twice ends the same way.
/// </summary>
public class Autopilot : Behaviour, IAutoDriver
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public bool DrivesLevels;
        public Action? StartGame;
        public Func<bool>? Rescue;
        public bool QuitsWhenStopped;
        public bool Stopped;
        public string StopReason = "";
        public Func<IReadOnlyList<Vector3>, float, float>? Caution;
        public string s_wrecksLevel = "";
        public int s_wrecks;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Levels get an autopilot on the player's car (the --autopilot option).</summary>
    public static bool DrivesLevels { get => s_statics.Value.DrivesLevels; set => s_statics.Value.DrivesLevels = value; }

    /// <summary>Starts the mission the way the player would; the level canvas sets it when it is there.</summary>
    public static Action? StartGame { get => s_statics.Value.StartGame; set => s_statics.Value.StartGame = value; }

    /// <summary>Presses the rescue key (the level's rescue sets it); true when a rescue began.</summary>
    public static Func<bool>? Rescue { get => s_statics.Value.Rescue; set => s_statics.Value.Rescue = value; }

    /// <summary>Game seconds without getting further along the route before the autopilot presses the rescue key, and again between presses.</summary>
    public const float RescueSeconds = 15f;

    /// <summary>The run ends once the autopilot stops for good (the season driven to its end, or a level it cannot finish): a headless run.</summary>
    public static bool QuitsWhenStopped { get => s_statics.Value.QuitsWhenStopped; set => s_statics.Value.QuitsWhenStopped = value; }

    /// <summary>The autopilot has stopped for good in this run; set once, with one log line.</summary>
    public static bool Stopped { get => s_statics.Value.Stopped; private set => s_statics.Value.Stopped = value; }

    /// <summary>Why it stopped (the log line's text).</summary>
    public static string StopReason { get => s_statics.Value.StopReason; private set => s_statics.Value.StopReason = value; }

    /// <summary>Back to the values at process start (tests).</summary>
    public static void ResetStatics()
    {
        DrivesLevels = false;
        StartGame = null;
        Rescue = null;
        QuitsWhenStopped = false;
        Stopped = false;
        StopReason = "";
        s_wrecksLevel = "";
        s_wrecks = 0;
        Caution = null;
    }

    /// <summary>Stops the autopilot for the rest of the run, saying why once; a headless run then ends.</summary>
    public static void StopRun(string why, bool warning)
    {
        if (Stopped) return;
        Stopped = true;
        StopReason = why;
        if (warning) Log.Warning("autopilot: " + why);
        else Log.Info("autopilot: " + why);
        if (QuitsWhenStopped) Application.Quit();
    }

    /// <summary>
    /// The highest speed at which the car can still stop for what stands in its way (walkers, closed
    /// crossings), given where the car will drive (points <see cref="TrackStep"/> apart from the car's
    /// place on) and its speed; a negative speed when the car stands in the way of a walker that
    /// waits for it, and should back away.
    /// </summary>
    public static Func<IReadOnlyList<Vector3>, float, float>? Caution { get => s_statics.Value.Caution; set => s_statics.Value.Caution = value; }

    /// <summary>Physics steps the car backs up for when <see cref="Caution"/> gives a negative speed (a walker waits for the car to go).</summary>
    public const int BackAwaySteps = 40;

    /// <summary>Spacing of the predicted track handed to <see cref="Caution"/> (m), and how far it reaches.</summary>
    public const float TrackStep = 1f;
    public const float TrackLength = 48f;

    /// <summary>Game seconds without getting further along the route before the autopilot gives up.</summary>
    public const float GiveUpSeconds = 90f;

    /// <summary>Wrecks in one level before the autopilot gives up on it.</summary>
    public const int GiveUpWrecks = 3;

    // wrecks reload the level: the count lives beside the level's name
    private static string s_wrecksLevel { get => s_statics.Value.s_wrecksLevel; set => s_statics.Value.s_wrecksLevel = value; }
    private static int s_wrecks { get => s_statics.Value.s_wrecks; set => s_statics.Value.s_wrecks = value; }

    /// <summary>The autopilot found this level cannot be finished and stopped driving.</summary>
    public bool GaveUp { get; private set; }

    private Vector3 _stuckAt;
    private int _stuckTries;
    private float _swingAfterReverse;
    private Vector3 _lastPos;
    private bool _hasLast;

    /// <summary>Moved further than this in one step, the car was put somewhere else (m).</summary>
    private const float TeleportDistance = 8f;
    private float _furthest;
    private float _sinceFurther;
    private float _nextRescue = RescueSeconds;
    private bool _wreckCounted;

    /// <summary>Distance to the right of the route's centre line that the car keeps.</summary>
    public float LaneOffset = 1.8f;

    /// <summary>Speed on straights and through square corners (m/s).</summary>
    public float CruiseSpeed = 21f;
    public float CornerSpeed = 7.5f;

    /// <summary>Right turns are taken this much slower than left ones (their radius is smaller).</summary>
    public const float RightTurnFactor = 0.8f;

    /// <summary>Deceleration planned for braking before a corner (m/s²).</summary>
    public float PlannedBraking = 4.5f;

    private const float WheelBase = CarModel.FrontAxleZ - CarModel.RearAxleZ;
    private const float AssumedLock = 30f;

    private PlayerCarInput? _input;
    private Rigidbody? _body;
    private List<Vector3> _line = new();
    private float[] _lengthTo = [];
    private int _segment;
    private bool _located;
    private int _stuckSteps;
    private int _reverseSteps;

    /// <summary>The line the car follows, in world positions.</summary>
    public IReadOnlyList<Vector3> Line => _line;

    /// <summary>Reached the end of its line.</summary>
    public bool Arrived { get; private set; }

    protected override void Started()
    {
        _input = GameObject.GetComponentInParent<PlayerCarInput>();
        _body = GameObject.GetComponentInParent<Rigidbody>();
        if (_input != null) _input.AutoDriver = this;
        if (_line.Count == 0)
        {
            var bar = GameObject.FindObjectOfType<StatusBarCheck>(includeInactive: true);
            if (bar != null) FollowPoints(bar.CheckPoint.Select(t => t.Position).ToList(), LaneOffset);
        }
    }

    protected override void Deactivated()
    {
        if (_input != null && _input.AutoDriver == this) _input.AutoDriver = null;
        Release();
    }

    /// <summary>Follows other points instead of the route: a line through them, kept <paramref name="offset"/> to the right.</summary>
    public void FollowPoints(IReadOnlyList<Vector3> points, float offset = 0f)
    {
        _line = OffsetLine(points, offset);
        _lengthTo = new float[_line.Count];
        for (int i = 1; i < _line.Count; i++) _lengthTo[i] = _lengthTo[i - 1] + Vector3.Distance(_line[i - 1], _line[i]);
        _segment = 0;
        _located = false;
        Arrived = false;
    }

    /// <summary>Sets this step's touch axes.</summary>
    public void Drive()
    {
        if (_body == null || _line.Count < 2) return;
        StartTheMission();
        if (GaveUp || Stopped || !HasTheWheel())
        {
            Release();
            return;
        }
        var pos = _body.Transform.Position;
        var forward = _body.Transform.Forward;
        float speed = Vector3.Dot(_body.Velocity, forward);
        FindCarOnLine(pos);
        if (!KeepsProgressing(speed))
        {
            Release();
            return;
        }
        if (_along >= LengthTo(_line.Count - 1) - 1.5f) Arrived = true;

        float steer = FollowSteer(pos, forward, speed);
        float trafficSpeed = TrafficSpeed(pos, forward, speed);
        steer = Math.Clamp(steer + _aroundSteer + EdgeSteer(pos, forward), -1f, 1f);
        float wanted = WantedSpeed(pos, forward, speed, trafficSpeed);
        Pedals(wanted, speed, steer, pos);
    }

    // the mission starts the way a first touch on the gas pedal starts it
    private static void StartTheMission()
    {
        if (SkillMissionController.StartMission || Data.LevelFinished || Data.GO_ExplodeCar) return;
        if (StartGame != null) StartGame();
        else SkillMissionController.StartMission = true;
    }

    // false while the level is over (won, lost, wrecked) or the player holds a driving key
    private bool HasTheWheel()
    {
        if (Data.GO_ExplodeCar && !_wreckCounted) CountWreck();
        // the level is lost and a player would have to choose what next: the run cannot go on by itself
        if (Data.GameOver && !Data.LevelFinished && !Data.GO_ExplodeCar) GiveUpOn("a pedestrian was hit");
        return !(GaveUp || Data.LevelFinished || Data.GO_ExplodeCar || Data.GameOver || PlayerHasTheWheel());
    }

    private void CountWreck()
    {
        _wreckCounted = true;
        string level = GameObject.Scene.Name;
        if (s_wrecksLevel != level)
        {
            s_wrecksLevel = level;
            s_wrecks = 0;
        }
        if (++s_wrecks >= GiveUpWrecks) GiveUpOn($"wrecked {s_wrecks} times");
    }

    private float _along;

    // put somewhere else at once (a rescue, a restart at a checkpoint): find the car on its line
    // afresh; the progress made so far stands, so a rescue that puts the car back is no progress
    private void FindCarOnLine(Vector3 pos)
    {
        bool moved = _hasLast && Vector3.DistanceSquared(pos, _lastPos) > TeleportDistance * TeleportDistance;
        _lastPos = pos;
        _hasLast = true;
        if (moved)
        {
            _located = false;
            _segment = 0;
            Arrived = false;
            _stuckSteps = _reverseSteps = _stillSteps = _aroundSteps = 0;
            _passUntil = float.NegativeInfinity;
        }
        (_along, _segment) = Project(pos);
    }

    /// <summary>Rescues without getting further along the route before the autopilot gives the level up.</summary>
    public const int GiveUpRescues = 4;

    private int _rescues;

    // told to stand by what it must wait for (a walker, a closed crossing, traffic crossing its way)
    private bool _waiting;
    private float _waitedFor;

    /// <summary>Waiting longer than this (s) for what holds it, the car may be rescued after all.</summary>
    public const float LongestWait = 40f;

    /// <summary>Rescue key presses since the car last got further along the route.</summary>
    public int RescuesWithoutProgress => _rescues;

    // progress along the route: without it for a while the rescue key is pressed, and after
    // a few rescues, or long enough, the level is given up; false once given up
    private bool KeepsProgressing(float speed)
    {
        if (!SkillMissionController.StartMission) return true;
        if (_along > _furthest + 5f)
        {
            _furthest = _along;
            _sinceFurther = 0f;
            _nextRescue = RescueSeconds;
            _rescues = 0;
            return true;
        }
        _sinceFurther += Time.FixedDeltaTime;
        string stuck = $"no further than {_furthest:F0} m of {LengthTo(_line.Count - 1):F0} m";
        if (_sinceFurther > GiveUpSeconds)
        {
            GiveUpOn($"{stuck} in {GiveUpSeconds:F0} s");
            return false;
        }
        // waiting for a walker or a train is no reason to rescue the car, for a while; only the
        // time to give up runs on
        _waitedFor = _waiting ? _waitedFor + Time.FixedDeltaTime : 0f;
        if (_waiting && _waitedFor < LongestWait) _nextRescue += Time.FixedDeltaTime;
        if (_sinceFurther <= _nextRescue || MathF.Abs(speed) >= 0.6f || Rescue == null) return true;
        // a rescue that puts the car back where it cannot get on either is a loop: it ends here
        if (_rescues >= GiveUpRescues)
        {
            GiveUpOn($"rescued {_rescues} times and got {stuck}");
            return false;
        }
        if (!Rescue()) return true;
        // wedged where backing off does not help (on a fallen prop, against a mover)
        _rescues++;
        Log.Info($"autopilot: rescue {_rescues} at {_furthest:F0} m along the route");
        _nextRescue = _sinceFurther + RescueSeconds;
        _stuckSteps = _reverseSteps = _stillSteps = _aroundSteps = 0;
        _located = false;
        _segment = 0;
        return true;
    }

    // pure pursuit of a point ahead on the line (moved aside while passing a car that stands)
    private float FollowSteer(Vector3 pos, Vector3 forward, float speed)
    {
        float lookahead = 5.5f + 0.45f * MathF.Abs(speed);
        var target = PointAt(_along + lookahead) + Aside(_along + lookahead) * PassShift();
        var local = InverseYaw(target - pos, forward);
        float alpha = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f));
        float delta = MathF.Atan(2f * WheelBase * MathF.Sin(alpha) / lookahead) * Mathf.Rad2Deg;
        return Math.Clamp(delta / AssumedLock, -1f, 1f);
    }

    /// <summary>How far to the side of its line the car passes a car standing in its lane (m), and how far beyond it it keeps there.</summary>
    public const float PassWidth = 3.2f;
    public const float PassBeyond = 8f;

    /// <summary>Speed while passing a standing car (m/s).</summary>
    public const float PassSpeed = 7f;

    private float _passUntil = float.NegativeInfinity;
    private float _passSide;

    /// <summary>Passing a car that stands in the lane.</summary>
    public bool Passing => _along < _passUntil;

    // the line moved aside until the car is past what it passes, then back in over a few metres
    private float PassShift()
    {
        float left = _passUntil - _along;
        if (left <= -10f) return 0f;
        return _passSide * PassWidth * Math.Clamp(1f + left / 10f, 0f, 1f);
    }

    // goes round a car standing ahead in the lane, on the side away from it, as far as its far end
    private void PassBy(Vector3 pos, Vector3 forward, ITrafficCar car, float distance)
    {
        var right = new Vector3(forward.Z, 0f, -forward.X);
        _passSide = Vector3.Dot(car.Transform.Position - pos, right) > 0.3f ? -1f : 1f;
        // a car standing at the right-hand kerb leaves the lane to its left; one in the middle is passed on the left too
        if (MathF.Abs(Vector3.Dot(car.Transform.Position - pos, right)) <= 0.3f) _passSide = -1f;
        if (!Passing) _passFrom = _along;
        _passUntil = MathF.Max(_passUntil, _along + distance + PassBeyond + CarModel.Length);
    }

    private float _passFrom;

    /// <summary>How far ahead in the lane it passes in, traffic coming the other way keeps the car from starting to pass (m).</summary>
    public const float OncomingLook = 40f;

    // before it pulls out to pass, the lane it pulls into must be clear of traffic coming the
    // other way; once under way it goes on past
    private bool OncomingInPassLane(Vector3 pos, Vector3 forward)
    {
        if (_along > _passFrom + 4f) return false;
        var right = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
        var from = pos + right * (_passSide * PassWidth) + forward * (CarModel.Length / 2f) + new Vector3(0f, 0.8f, 0f);
        return Physics.Raycast(from, forward, out var hit, OncomingLook, 1 << Layers.Default, TriggerHits.Ignore)
               && hit.GameObject?.GetComponentInParent<ITrafficCar>() is { Retired: false } car
               && Vector3.Dot(car.Transform.Forward, forward) < -0.5f;
    }

    // the line's sideways direction at a distance along it (right is positive)
    private Vector3 Aside(float distance)
    {
        var d = PointAt(distance + 0.5f) - PointAt(distance - 0.5f);
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return Vector3.Zero;
        d = Vector3.Normalize(d);
        return new Vector3(d.Z, 0f, -d.X);
    }

    private float WantedSpeed(Vector3 pos, Vector3 forward, float speed, float trafficSpeed)
    {
        float wanted = Arrived ? 0f : TargetSpeed(_along, speed);
        wanted = MathF.Min(wanted, trafficSpeed);
        if (Caution == null) return wanted;
        float caution = Caution(PredictTrack(pos, forward, speed), speed);
        _waiting = caution < 0.5f;
        // the car stands where a walker wants to go, and it waits for the car: back off a little
        if (caution < 0f && _reverseSteps == 0 && MathF.Abs(speed) < 0.8f) _reverseSteps = BackAwaySteps;
        return MathF.Min(wanted, MathF.Max(0f, caution));
    }

    private void Pedals(float wanted, float speed, float steer, Vector3 pos)
    {
        float throttle = 0f, brake = 0f;
        float error = wanted - speed;
        // a little over the wanted speed it keeps a touch of throttle: lifting off brakes with the engine
        if (error > -0.4f) throttle = Math.Clamp(error * 0.35f + 0.25f, 0f, 1f) * (1f - 0.6f * MathF.Abs(steer));
        else if (error < -0.5f) brake = Math.Clamp(-error * 0.7f, 0f, 1f);

        // stuck against something: back off with the wheels turned the other way
        if (_reverseSteps > 0)
        {
            BackingOff();
            throttle = 0f;
            brake = 1f;
            steer = -steer;
        }
        else if (throttle > 0.2f && wanted > 2f && MathF.Abs(speed) < 0.6f && SkillMissionController.StartMission) CountStuck(pos);
        else _stuckSteps = 0;

        Data.TouchThrottleGS = throttle;
        Data.TouchBrakeGS = brake;
        Data.TouchSteerGS = steer;
        // told to stand (the end of the line, a walker, a closed crossing): the handbrake holds the
        // car where it is instead of letting it creep on at idle
        bool hold = (Arrived || wanted < 0.3f) && _reverseSteps == 0 && MathF.Abs(speed) < 1.5f;
        if (hold) Data.TouchThrottleGS = 0f;
        Data.TouchHBrakeGS = hold ? 1f : 0f;
    }

    private void BackingOff()
    {
        if (--_reverseSteps != 0 || _swingAfterReverse == 0f) return;
        _aroundSide = _swingAfterReverse;
        _aroundSteps = 80;
        _swingAfterReverse = 0f;
    }

    private void CountStuck(Vector3 pos)
    {
        if (++_stuckSteps <= 75) return;
        _stuckSteps = 0;
        _reverseSteps = 60;
        // stuck again at the same place: backing off and pushing on straight did not help,
        // so after backing off it swings out round whatever holds it, each time the other way
        if (Vector3.DistanceSquared(pos, _stuckAt) < 16f)
        {
            _stuckTries++;
            _swingAfterReverse = _stuckTries % 2 == 1 ? -1f : 1f;
        }
        else
        {
            _stuckTries = 0;
            _stuckAt = pos;
        }
    }

    /// <summary>A driving key or stick held: the player drives, the autopilot lets go until it is released.</summary>
    private static bool PlayerHasTheWheel()
        => Engine.Input.GameInput.GetAxisRaw(PlayerCarInput.throttleAxis) != 0f || Engine.Input.GameInput.GetAxisRaw(PlayerCarInput.brakeAxis) != 0f
           || Engine.Input.GameInput.GetAxisRaw(PlayerCarInput.steerAxis) != 0f || Engine.Input.GameInput.GetAxisRaw(PlayerCarInput.handbrakeAxis) != 0f;

    // once, for the run: a reload of the same level after this finds the autopilot stopped
    private void GiveUpOn(string why)
    {
        GaveUp = true;
        StopRun($"level {GameObject.Scene.Name} cannot be finished ({why}); stopping here", warning: true);
    }

    /// <summary>Gap kept to a traffic car ahead (m), and how long the car waits behind one before pushing on (steps).</summary>
    public const float TrafficGap = 7f;
    public const int TrafficPatience = 50 * 8;
    public const int TrafficPatienceAtLine = 50 * 30;

    private const float ObstacleLook = 14f;
    private int _trafficWait;
    private int _aroundSteps;
    private float _aroundSteer;
    private float _aroundSide = -1f;
    private int _stillSteps;
    private readonly List<Collider> _near = new();

    private bool WreckNear(Vector3 pos, Vector3 forward, out float side)
    {
        side = -1f;
        _near.Clear();
        Physics.OverlapSphere(pos, 7f, _near, 1 << Layers.Default, TriggerHits.Ignore);
        foreach (var c in _near)
        {
            if (c.AttachedRigidbody?.GameObject.GetComponent<ITrafficCar>() is not { Retired: true } wreck) continue;
            var to = wreck.Transform.Position - pos;
            // left is negative steering; a wreck to the right is passed on the left
            side = Vector3.Dot(to, new Vector3(forward.Z, 0f, -forward.X)) > 0f ? -1f : 1f;
            return true;
        }
        return false;
    }

    // a traffic car ahead in the lane: follow it, as a player would; one that has stopped for
    // good (hazard lights), or has kept the car waiting long, is passed on the left
    private float TrafficSpeed(Vector3 pos, Vector3 forward, float speed)
    {
        if (_aroundSteps > 0)
        {
            _aroundSteps--;
            _aroundSteer = _aroundSide * (_aroundSteps > 45 ? 0.55f : _aroundSteps > 20 ? 0f : -0.35f);
            return 6f;
        }
        _aroundSteer = 0f;
        _aroundSide = -1f;
        // held up against a wrecked traffic car: go round it, on the side away from it
        _stillSteps = MathF.Abs(speed) < 0.6f ? _stillSteps + 1 : 0;
        if (_stillSteps > 100 && WreckNear(pos, forward, out float side))
        {
            _stillSteps = 0;
            _aroundSide = side;
            _aroundSteps = 80;
            return 6f;
        }
        if (Passing) return OncomingInPassLane(pos, forward) ? 0f : PassSpeed + 3f;
        var from = pos + forward * (CarModel.Length / 2f + 0.2f) + new Vector3(0f, 0.8f, 0f);
        if (!CarAhead(from, forward, out var hit, out var driver))
        {
            _trafficWait = 0;
            // a loose prop or a moving block in the lane ahead is passed on the left, as a driver would
            if (Physics.Raycast(from - new Vector3(0f, 0.45f, 0f), forward, out var low, ObstacleLook, 1 << Layers.Default, TriggerHits.Ignore)
                && low.GameObject is { } prop && low.Rigidbody != _body && !prop.CompareTag("Car_bot")
                && (prop.CompareTag("NoStatic") || low.Rigidbody != null))
            {
                _aroundSteps = 80;
                return 6f;
            }
            return float.MaxValue;
        }
        // a car that has stopped for good (hazard lights) is passed; so is one that keeps the car
        // waiting long, unless it waits at a stop line itself (a red light, a crossing)
        // a car at a line (a red light) keeps it waiting longer: the light will change
        bool atLine = hit.GameObject?.CompareTag("StopCollider") == true;
        if ((driver.Retired && hit.Distance < 12f) || ++_trafficWait > (atLine ? TrafficPatienceAtLine : TrafficPatience))
        {
            _trafficWait = 0;
            PassBy(pos, forward, driver, hit.Distance);
            return PassSpeed;
        }
        return driver.Retired ? PassSpeed : MathF.Max(0f, (hit.Distance - TrafficGap) * 0.8f);
    }

    /// <summary>How far ahead the autopilot looks for traffic in its lane (m), and how far to each side of its middle.</summary>
    public const float TrafficLook = 28f;
    public const float TrafficLookSide = 0.85f;

    /// <summary>How far beside its line (m) a car ahead may stand and still be in the autopilot's lane.</summary>
    public const float InLane = 2.4f;

    // the nearest traffic car ahead across the car's width, down its middle and along both sides,
    // that stands on its line: in a turn the rays sweep across the other street, whose cars are
    // not in the way
    private bool CarAhead(Vector3 from, Vector3 forward, out RaycastHit nearest, out ITrafficCar driver)
    {
        nearest = default;
        driver = null!;
        var side = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X)) * TrafficLookSide;
        bool any = false;
        for (int i = -1; i <= 1; i++)
        {
            if (!Physics.Raycast(from + side * i, forward, out var hit, TrafficLook, 1 << Layers.Default, TriggerHits.Ignore)
                || hit.GameObject is not { } other || !(other.CompareTag("Car_bot") || other.CompareTag("StopCollider"))
                || other.GetComponentInParent<ITrafficCar>() is not { } car) continue;
            if (any && hit.Distance >= nearest.Distance) continue;
            if (FromLine(hit.Point, TrafficLook + 4f) > InLane) continue;
            nearest = hit;
            driver = car;
            any = true;
        }
        return any;
    }

    // a narrow deck (a bridge over a canal) may be narrower than the lane the car keeps: where the
    // ground ends just beside the car's wheels ahead, it edges away from that side, as a driver
    // watching the edge would
    private static float EdgeSteer(Vector3 pos, Vector3 forward)
    {
        var f = new Vector3(forward.X, 0f, forward.Z);
        if (f.LengthSquared() < 1e-6f) return 0f;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0f, -f.X);
        float steer = 0f;
        foreach (float ahead in EdgeProbeAhead)
        {
            var at = pos + f * ahead + new Vector3(0f, 1f, 0f);
            bool rightGround = Physics.Raycast(at + right * EdgeProbeSide, -Vector3.UnitY, 1.8f, Physics.DefaultRaycastLayers, TriggerHits.Ignore);
            bool leftGround = Physics.Raycast(at - right * EdgeProbeSide, -Vector3.UnitY, 1.8f, Physics.DefaultRaycastLayers, TriggerHits.Ignore);
            if (rightGround != leftGround) steer += rightGround ? 0.22f : -0.22f;
        }
        return steer;
    }

    private static readonly float[] EdgeProbeAhead = [2f, 5f];
    private const float EdgeProbeSide = CarModel.Width / 2f + 0.35f;

    private static void Release()
    {
        Data.TouchThrottleGS = 0f;
        Data.TouchBrakeGS = 0f;
        Data.TouchSteerGS = 0f;
        Data.TouchHBrakeGS = 0f;
    }

    private readonly List<Vector3> _track = new();

    /// <summary>The track the car's own steering will take from here: a rollout of the steering above along the line.</summary>
    public IReadOnlyList<Vector3> PredictTrack(Vector3 pos, Vector3 forward, float speed)
    {
        _track.Clear();
        var p = new Vector3(pos.X, pos.Y, pos.Z);
        var f = new Vector3(forward.X, 0f, forward.Z);
        f = f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
        float yaw = MathF.Atan2(f.X, f.Z);
        int segment = _segment;
        float lookahead = 5.5f + 0.45f * MathF.Max(MathF.Abs(speed), 4f);
        float maxTurn = MathF.Tan(AssumedLock * Mathf.Deg2Rad) / WheelBase;
        _track.Add(p);
        for (float s = TrackStep; s <= TrackLength; s += TrackStep)
        {
            float along = ProjectNear(p, ref segment);
            var target = PointAt(along + lookahead);
            var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            var local = InverseYaw(target - p, heading);
            float alpha = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f));
            float curvature = Math.Clamp(2f * MathF.Sin(alpha) / lookahead, -maxTurn, maxTurn);
            yaw += curvature * TrackStep;
            p += new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * TrackStep;
            _track.Add(p);
        }
        return _track;
    }

    // the distance along the line of the point nearest to p, looking only a few legs on from segment
    private float ProjectNear(Vector3 pos, ref int segment)
    {
        var (along, found) = NearestOnLine(pos, segment, Math.Min(_line.Count - 1, segment + 3), LengthTo(segment));
        segment = Math.Max(segment, found);
        return along;
    }

    /// <summary>The fastest speed that still lets the car slow down for every corner ahead in time.</summary>
    private float TargetSpeed(float along, float speed)
    {
        float wanted = CruiseSpeed;
        float reach = along + speed * speed / (2f * PlannedBraking) + 30f;
        for (int i = _segment + 1; i < _line.Count - 1; i++)
        {
            float at = LengthTo(i);
            if (at > reach) break;
            var a = _line[i] - _line[i - 1];
            var b = _line[i + 1] - _line[i];
            float turn = VectorMath.Angle(a, b);
            float corner = CruiseSpeed + (CornerSpeed - CruiseSpeed) * Math.Clamp(turn / 90f, 0f, 1f);
            // a turn to the kerb's side from the right-hand lane is the tight one
            if (a.Z * b.X - a.X * b.Z > 0f) corner *= RightTurnFactor;
            float d = MathF.Max(0f, at - along - 2f);
            wanted = MathF.Min(wanted, MathF.Sqrt(corner * corner + 2f * PlannedBraking * d));
        }
        // ease into the end of the line
        float toEnd = LengthTo(_line.Count - 1) - along;
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * PlannedBraking * MathF.Max(0f, toEnd)) + 3f);
        return wanted;
    }

    private (float Along, int Segment) Project(Vector3 pos)
    {
        // look a few legs ahead only, as the line may come back near itself; the first time the
        // whole line is searched (a restart puts the car part-way along it)
        int last = _located ? Math.Min(_line.Count - 1, _segment + 4) : _line.Count - 1;
        _located = true;
        var (along, segment) = NearestOnLine(pos, _segment, last, 0f);
        return (along, Math.Max(segment, _segment));
    }

    // the point of legs from..last of the line nearest to pos, on the ground: its distance along the
    // line and the index of its leg (the given distance and from when no leg has length)
    private (float Along, int Segment) NearestOnLine(Vector3 pos, int from, int last, float along)
    {
        float best = float.MaxValue;
        int segment = from;
        for (int i = Math.Max(1, from); i <= last; i++)
        {
            var a = _line[i - 1];
            var ab = _line[i] - a;
            ab.Y = 0f;
            float len2 = ab.LengthSquared();
            if (len2 < 1e-6f) continue;
            var ap = pos - a;
            ap.Y = 0f;
            float t = Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f);
            float d = (ap - ab * t).LengthSquared();
            if (d < best - 1e-3f)
            {
                best = d;
                along = LengthTo(i - 1) + MathF.Sqrt(len2) * t;
                segment = i - 1;
            }
        }
        return (along, segment);
    }

    private float LengthTo(int index) => _lengthTo[Math.Clamp(index, 0, _lengthTo.Length - 1)];

    // how far a point stands beside the line (flat), over the stretch just ahead of the car
    private float FromLine(Vector3 p, float ahead)
    {
        float best = float.MaxValue;
        for (float d = _along - 2f; d <= _along + ahead; d += 1f)
        {
            var q = PointAt(MathF.Max(0f, d)) - p;
            best = MathF.Min(best, q.X * q.X + q.Z * q.Z);
        }
        return MathF.Sqrt(best);
    }

    private Vector3 PointAt(float distance)
    {
        for (int i = 1; i < _line.Count; i++)
        {
            float len = Vector3.Distance(_line[i - 1], _line[i]);
            if (distance <= len) return Vector3.Lerp(_line[i - 1], _line[i], len <= 0f ? 1f : distance / len);
            distance -= len;
        }
        var last = _line[^1];
        var dir = _line.Count > 1 ? Vector3.Normalize(_line[^1] - _line[^2]) : Vector3.UnitZ;
        return last + dir * MathF.Max(0f, distance);
    }

    private static Vector3 InverseYaw(Vector3 v, Vector3 forward)
    {
        var f = new Vector3(forward.X, 0f, forward.Z);
        if (f.LengthSquared() < 1e-6f) f = Vector3.UnitZ;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0f, -f.X);
        return new Vector3(Vector3.Dot(v, right), 0f, Vector3.Dot(v, f));
    }

    /// <summary>A polyline moved sideways by <paramref name="offset"/> (right is positive), corners kept square.</summary>
    public static List<Vector3> OffsetLine(IReadOnlyList<Vector3> points, float offset)
    {
        var clean = new List<Vector3>();
        foreach (var p in points)
        {
            if (clean.Count == 0 || Vector3.DistanceSquared(clean[^1], p) > 0.01f) clean.Add(p);
        }
        if (offset == 0f || clean.Count < 2) return clean;
        var result = new List<Vector3>(clean.Count);
        for (int i = 0; i < clean.Count; i++)
        {
            var nIn = i > 0 ? RightOf(clean[i] - clean[i - 1]) : RightOf(clean[1] - clean[0]);
            var nOut = i < clean.Count - 1 ? RightOf(clean[i + 1] - clean[i]) : nIn;
            float dot = Vector3.Dot(nIn, nOut);
            // where the two shifted legs meet; a near reversal keeps the plain shift
            var shift = dot > -0.5f ? (nIn + nOut) * (offset / (1f + dot)) : nIn * offset;
            result.Add(clean[i] + shift);
        }
        return result;
    }

    private static Vector3 RightOf(Vector3 d)
    {
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return Vector3.UnitX;
        d = Vector3.Normalize(d);
        return new Vector3(d.Z, 0f, -d.X);
    }
}
