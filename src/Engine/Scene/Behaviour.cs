using System.Collections;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// A component with life steps. The engine calls, within a frame and in this order:
/// <see cref="Created"/> (once, when the object first becomes active), <see cref="Activated"/>,
/// <see cref="Started"/> (once, before its first step), <see cref="FixedStep"/> (every 0.02 s of
/// game time), contact and trigger reports (to a <c>ContactBehaviour</c>), <see cref="Frame"/>, routines, <see cref="LateFrame"/>.
/// All steps are empty here; a behaviour overrides the ones it needs.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _createdCalled;
    internal bool _startCalled;
    internal bool _live; // activated and receiving steps
    internal bool _startQueued;
    internal StepMask _steps;
    internal List<Routine>? _routines;
    internal BehaviourFailure? _failure; // made at its first exception

    /// <summary>A disabled behaviour gets no steps; its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !IsDestroyed) SceneRuntime.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => _live;

    /// <summary>Once, when the object first becomes active (even if this behaviour is disabled).</summary>
    protected internal virtual void Created() { }

    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void Activated() { }

    /// <summary>Once, before the first frame or physics step.</summary>
    protected internal virtual void Started() { }

    /// <summary>Each physics step of 0.02 s game time (none while the time scale is 0).</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>Each drawn frame.</summary>
    protected internal virtual void Frame() { }

    /// <summary>Each frame after all behaviours' frame steps and routines: cameras place themselves here.</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>Each time the behaviour stops receiving steps (disabled, object deactivated or destroyed).</summary>
    protected internal virtual void Deactivated() { }

    /// <summary>Once, when the behaviour or its object is destroyed (only if it was created).</summary>
    protected internal virtual void Destroyed() { }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void ApplicationPaused(bool paused) { }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void ApplicationQuit() { }

    /// <summary>Starts a routine; it runs to its first wait now and resumes after the frame steps.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        if (!_live)
        {
            Core.Log.Warning($"routine not started: {GetType().Name} on {GameObject.Name} is inactive");
            r.Finish();
            return r;
        }
        (_routines ??= new List<Routine>()).Add(r);
        SceneRuntime.AddRoutine(r);
        r.Advance();
        return r;
    }

    public void StopRoutine(Routine? routine) => routine?.Finish();

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        foreach (var r in _routines.ToArray()) r.Finish();
        _routines.Clear();
    }

    /// <summary>Runs an action after a delay in game seconds, unless the behaviour stops first.</summary>
    public Routine Invoke(Action action, float delaySeconds)
    {
        return StartRoutine(Delayed(action, delaySeconds));
    }

    private static IEnumerator Delayed(Action action, float delaySeconds)
    {
        if (delaySeconds > 0f) yield return new WaitSeconds(delaySeconds);
        action();
    }

    internal override void EngineDestroyed() => StopAllRoutines();
}

[Flags]
internal enum StepMask
{
    None = 0,
    Fixed = 1,
    Frame = 2,
    Late = 4,
}
