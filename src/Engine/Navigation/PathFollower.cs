using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Navigation;

/// <summary>
/// Moves its object along an ordered list of points at a steady speed (a train car on its
/// railway). By default it moves in the physics step (<see cref="StepIn"/>), so it keeps pace with
/// colliders and with game logic that checks positions there, and stands still while game time
/// does. When its object is switched on it starts again from the beginning of the path
/// (<see cref="PlayOnEnable"/>); <see cref="Stop"/> ends a run and <see cref="Pause"/> holds it.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private readonly Polyline _path = new();
    private PathEndMode _endMode = PathEndMode.Once;
    private float _distance;
    private int _hint;
    private bool _moving;
    private bool _paused;
    private float _pauseLeft; // seconds; 0 or less with _paused = until resumed
    private bool _pauseTimed;

    /// <summary>Units per second along the path.</summary>
    public float Speed { get; set; } = 5f;

    public PathEndMode EndMode
    {
        get => _endMode;
        set
        {
            _endMode = value;
            _path.SetClosed(value == PathEndMode.Loop);
        }
    }

    /// <summary>Run the path from its last point to its first.</summary>
    public bool Reverse { get; set; }

    public FacingMode Facing { get; set; } = FacingMode.Full;

    /// <summary>Degrees per second the object turns towards its heading; 0 faces it at once.</summary>
    public float TurnSpeed { get; set; }

    public NavigationStep StepIn { get; set; } = NavigationStep.FixedStep;

    /// <summary>Start from the beginning of the path whenever the follower becomes enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public IReadOnlyList<Vector3> Points => _path.Points;

    /// <summary>Length of one run (with the closing stretch when looping).</summary>
    public float Length => _path.Length;

    /// <summary>Distance covered on this run.</summary>
    public float Distance => _distance;

    public float RemainingDistance => MathF.Max(0f, _path.Length - _distance);

    /// <summary>0 at the start of a run, 1 at its end.</summary>
    public float Progress => _path.Length > 0f ? _distance / _path.Length : 0f;

    /// <summary>Moving along the path (not stopped, paused or finished).</summary>
    public bool IsMoving => _moving && !_paused;

    public bool IsPaused => _paused;

    /// <summary>A run that does not repeat has reached its last point.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Times the end of the path was reached since the last start.</summary>
    public int Laps { get; private set; }

    /// <summary>The first point of a run (the path's last point when reversed).</summary>
    public Vector3 StartPoint => _path.Count == 0 ? Vector3.Zero : Reverse ? _path.Points[^1] : _path.Points[0];

    /// <summary>The point where a run ends (where a looping run closes onto its start).</summary>
    public Vector3 EndPoint => _path.Count == 0 ? Vector3.Zero : EndMode == PathEndMode.Loop ? StartPoint : Reverse ? _path.Points[0] : _path.Points[^1];

    /// <summary>Raised each time the end of the path is reached.</summary>
    public event Action<PathFollower>? EndReached;

    public void SetPath(IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _path.Set(points, EndMode == PathEndMode.Loop);
        _distance = Math.Min(_distance, _path.Length);
        _hint = 0;
        if (_moving) Place(snapRotation: true, 0f);
    }

    /// <summary>The world positions of a container's children, in order.</summary>
    public void SetPath(Transform container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var points = new Vector3[container.ChildCount];
        for (int i = 0; i < points.Length; i++) points[i] = container.GetChild(i).Position;
        SetPath(points);
    }

    /// <summary>Starts a run from the beginning of the path, placing the object there now.</summary>
    public void Play()
    {
        _distance = 0f;
        _hint = Reverse ? int.MaxValue : 0;
        _moving = true;
        _paused = false;
        IsFinished = false;
        Laps = 0;
        Place(snapRotation: true, 0f);
    }

    /// <summary>Ends the run where the object is; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _moving = false;
        _paused = false;
    }

    /// <summary>Holds the object where it is, for that many game seconds or, with 0, until <see cref="Resume"/>.</summary>
    public void Pause(float seconds = 0f)
    {
        _paused = true;
        _pauseTimed = seconds > 0f;
        _pauseLeft = seconds;
    }

    public void Resume() => _paused = false;

    /// <summary>Moves the object to a distance along the current run at once.</summary>
    public void Warp(float distance)
    {
        _distance = Math.Clamp(distance, 0f, _path.Length);
        Place(snapRotation: true, 0f);
    }

    protected internal override void Activated()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void FixedStep()
    {
        if (StepIn == NavigationStep.FixedStep) Advance(Time.DeltaTime);
    }

    protected internal override void Frame()
    {
        if (StepIn == NavigationStep.Frame) Advance(Time.DeltaTime);
    }

    private void Advance(float dt)
    {
        if (!_moving || dt <= 0f) return;
        if (_paused)
        {
            if (!_pauseTimed) return;
            _pauseLeft -= dt;
            if (_pauseLeft > 0f) return;
            _paused = false;
            dt = -_pauseLeft; // the rest of the step is spent moving
        }
        if (_path.Length <= 0f) return;

        _distance += MathF.Max(0f, Speed) * dt;
        if (_distance >= _path.Length)
        {
            Laps++;
            if (EndMode == PathEndMode.Once)
            {
                _distance = _path.Length;
                _moving = false;
                IsFinished = true;
            }
            else
            {
                _distance %= _path.Length;
            }
            Place(snapRotation: EndMode == PathEndMode.Restart, dt);
            EndReached?.Invoke(this);
            return;
        }
        Place(snapRotation: false, dt);
    }

    private void Place(bool snapRotation, float dt)
    {
        if (_path.Count == 0) return;
        float along = Reverse ? _path.Length - _distance : _distance;
        Vector3 position = _path.Sample(along, ref _hint, out Vector3 direction);
        if (Reverse) direction = -direction;
        Transform.Position = position;
        if (Facing == FacingMode.None) return;
        if (Facing == FacingMode.Yaw) direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        var want = VectorMath.LookRotation(direction);
        Transform.Rotation = snapRotation || TurnSpeed <= 0f ? want : VectorMath.RotateTowards(Transform.Rotation, want, TurnSpeed * dt);
    }
}
