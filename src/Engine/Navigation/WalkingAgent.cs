using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Navigation;

/// <summary>
/// Walks its object over the ground towards a destination, straight or through a list of
/// waypoints, speeding up and slowing down with <see cref="Acceleration"/> and turning upright
/// towards where it walks. <see cref="Speed"/> 0 or <see cref="IsStopped"/> bring it to a halt
/// without forgetting where it was going. It moves in the physics step by default
/// (<see cref="StepIn"/>), so it stands still while game time does.
/// </summary>
public sealed class WalkingAgent : Behaviour
{
    private Vector3[] _waypoints = Array.Empty<Vector3>();
    private int _count;
    private int _target;
    private int _direction = 1; // +1 forwards through the list, -1 back (ping-pong)
    private bool _hasPath;
    private Vector3 _velocity;
    private int _firstTarget = -1;
    private Vector3 _setOffAt;

    /// <summary>Top walking speed in units per second.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Units per second squared for starting and stopping; 0 changes speed at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second it turns towards where it walks; 0 turns at once.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>It has arrived this far short of the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>A waypoint on the way counts as passed within this distance.</summary>
    public float ArrivalRadius { get; set; } = 0.3f;

    /// <summary>Holds the agent where it is (it brakes to a halt) while keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// Walks this far to the right of its route (left when negative), beside the line through the
    /// waypoints rather than on it, so that walkers on one route can walk and stand side by side.
    /// </summary>
    public float SideOffset { get; set; }

    /// <summary>Turn to face the way it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    public NavigationStep StepIn { get; set; } = NavigationStep.FixedStep;

    public WaypointMode Mode { get; private set; } = WaypointMode.Once;

    public bool HasPath => _hasPath;

    /// <summary>Reached the end of a one-way route (and standing there).</summary>
    public bool HasArrived { get; private set; }

    /// <summary>The end of the route: the destination, or the last waypoint in the current direction.</summary>
    public Vector3 Destination => _count == 0 ? Transform.Position : _waypoints[FinalIndex];

    /// <summary>The waypoint it is walking towards now.</summary>
    public Vector3 SteeringTarget => _count == 0 ? Transform.Position : Target();

    public int CurrentWaypoint => _target;

    public IReadOnlyList<Vector3> Waypoints => new ArraySegment<Vector3>(_waypoints, 0, _count);

    /// <summary>Velocity of the last step.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Ground distance left to <see cref="Destination"/> along the route (0 with no route).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _count == 0) return 0f;
            float d = Flat(_waypoints[_target] - Transform.Position).Length();
            int end = FinalIndex;
            for (int i = _target; i != end; i += _direction) d += Flat(_waypoints[i + _direction] - _waypoints[i]).Length();
            return d;
        }
    }

    /// <summary>Raised once when a one-way route is completed.</summary>
    public event Action<WalkingAgent>? Arrived;

    private int FinalIndex => _direction > 0 ? _count - 1 : 0;

    /// <summary>Walk straight to a point.</summary>
    public void SetDestination(Vector3 destination)
    {
        EnsureCapacity(1);
        _waypoints[0] = destination;
        _count = 1;
        _target = 0;
        _direction = 1;
        Mode = WaypointMode.Once;
        _hasPath = true;
        HasArrived = false;
    }

    /// <summary>
    /// Walk through the points in order. It sets off towards <paramref name="startIndex"/>, or with
    /// -1 towards the point nearest to it (the one after, if it is already standing there).
    /// </summary>
    public void SetWaypoints(IReadOnlyList<Vector3> points, WaypointMode mode = WaypointMode.Once, int startIndex = -1)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            ResetPath();
            return;
        }
        EnsureCapacity(points.Count);
        for (int i = 0; i < points.Count; i++) _waypoints[i] = points[i];
        _count = points.Count;
        Mode = mode;
        _direction = 1;
        _hasPath = true;
        HasArrived = false;
        if (startIndex >= 0)
        {
            _target = Math.Min(startIndex, _count - 1);
        }
        else
        {
            _target = Nearest(Transform.Position);
            if (Flat(_waypoints[_target] - Transform.Position).Length() <= ArrivalRadius && _count > 1) Next();
        }
        _firstTarget = _target;
        _setOffAt = Transform.Position;
    }

    /// <summary>Forget the route and come to a halt.</summary>
    public void ResetPath()
    {
        _count = 0;
        _target = 0;
        _hasPath = false;
        HasArrived = false;
    }

    /// <summary>Puts the agent somewhere at once, standing still; its route is kept.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _velocity = Vector3.Zero;
    }

    protected internal override void FixedStep()
    {
        if (StepIn == NavigationStep.FixedStep) Walk(Time.DeltaTime);
    }

    protected internal override void Frame()
    {
        if (StepIn == NavigationStep.Frame) Walk(Time.DeltaTime);
    }

    private void Walk(float dt)
    {
        if (dt <= 0f) return;
        Vector3 position = Transform.Position;
        if (!_hasPath || HasArrived || _count == 0)
        {
            _velocity = Vector3.Zero;
            return;
        }

        // pass waypoints on the way
        bool final = IsFinalTarget;
        Vector3 to = Flat(Target() - position);
        for (int passed = 0; !final && passed < _count && to.Length() <= ArrivalRadius; passed++)
        {
            Next();
            final = IsFinalTarget;
            to = Flat(Target() - position);
        }

        float remaining = to.Length(); // only read on the last leg, where it is the distance left
        if (final && remaining <= StoppingDistance + 1e-3f)
        {
            Arrive();
            return;
        }

        float wanted = IsStopped ? 0f : MathF.Max(0f, Speed);
        if (final && Acceleration > 0f)
        {
            // brake in time to come to rest at the stopping distance
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        }
        float toLength = to.Length();
        Vector3 heading = toLength > 1e-6f ? to / toLength : Vector3.Zero;
        Vector3 desired = heading * wanted;
        _velocity = Acceleration > 0f ? VectorMath.MoveTowards(_velocity, desired, Acceleration * dt) : desired;

        Vector3 step = _velocity * dt;
        float stepLength = step.Length();
        if (final && stepLength > remaining - StoppingDistance)
        {
            // land on the stopping distance rather than stepping past it
            float keep = MathF.Max(0f, remaining - StoppingDistance);
            step = heading * keep;
            stepLength = keep;
        }
        if (stepLength <= 0f) return;

        // follow the ground height of the waypoint in proportion to the ground covered
        float rise = toLength > 1e-6f ? (_waypoints[_target].Y - position.Y) * MathF.Min(1f, stepLength / toLength) : 0f;
        Transform.Position = position + step + new Vector3(0f, rise, 0f);

        if (UpdateRotation)
        {
            Vector3 look = Flat(_velocity);
            if (look.LengthSquared() > 1e-6f)
            {
                var want = VectorMath.LookRotation(look);
                Transform.Rotation = AngularSpeed <= 0f ? want : VectorMath.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
            }
        }
    }

    private bool IsFinalTarget => Mode == WaypointMode.Once && _target == _count - 1;

    /// <summary>With a side offset, how far ahead along its leg (m) the agent makes for the line beside it.</summary>
    public const float SideLookAhead = 1.5f;

    // the waypoint walked to; with a side offset, a point a little ahead on the line beside the
    // leg that leads to it, so that the agent walks beside the route rather than converging on it
    private Vector3 Target()
    {
        var wp = _waypoints[_target];
        if (SideOffset == 0f || _count < 2) return wp;
        int before = Mode == WaypointMode.Loop ? (_target - _direction + _count) % _count : Math.Clamp(_target - _direction, 0, _count - 1);
        // the first leg of a route starts where the agent set off from, not at the waypoint before
        var from = _target == _firstTarget ? _setOffAt : _waypoints[before];
        var leg = Flat(wp - from);
        float length = leg.Length();
        if (before == _target || length < 1e-3f)
        {
            leg = Flat(wp - Transform.Position);
            length = leg.Length();
            if (length < 1e-3f) return wp;
            from = wp - leg;
        }
        var dir = leg / length;
        var right = new Vector3(dir.Z, 0f, -dir.X);
        float along = Math.Clamp(Vector3.Dot(Flat(Transform.Position - from), dir), 0f, length) + SideLookAhead;
        return along >= length ? wp + right * SideOffset : from + dir * along + right * SideOffset + new Vector3(0f, wp.Y - from.Y, 0f) * (along / length);
    }

    private void Arrive()
    {
        _velocity = Vector3.Zero;
        HasArrived = true;
        Arrived?.Invoke(this);
    }

    private void Next()
    {
        _firstTarget = -1;
        switch (Mode)
        {
            case WaypointMode.Once:
                if (_target < _count - 1) _target++;
                break;
            case WaypointMode.Loop:
                _target = (_target + 1) % _count;
                break;
            default:
                if (_count == 1) break;
                if (_target + _direction < 0 || _target + _direction >= _count) _direction = -_direction;
                _target += _direction;
                break;
        }
    }

    private int Nearest(Vector3 position)
    {
        int best = 0;
        float bestSq = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            float d = Flat(_waypoints[i] - position).LengthSquared();
            if (d < bestSq)
            {
                bestSq = d;
                best = i;
            }
        }
        return best;
    }

    private void EnsureCapacity(int n)
    {
        if (_waypoints.Length < n) _waypoints = new Vector3[Math.Max(n, _waypoints.Length * 2)];
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
