using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.UI;

/// <summary>
/// A small state machine for interface animation: named states that play clips, transitions
/// between them driven by named bool, int, float and trigger parameters, and callbacks when a
/// state begins. It steps after the frame steps, on game time or, when asked, on real time
/// (a pause menu animates while the game's time scale is 0). A trigger stays set until a
/// transition uses it.
/// </summary>
public sealed class UIAnimator : Behaviour
{
    private readonly Dictionary<string, UIAnimClip> _states = new(StringComparer.Ordinal);
    private readonly List<UIAnimTransition> _transitions = new();
    private readonly Dictionary<string, (UIAnimParameterType Type, float Value)> _params = new(StringComparer.Ordinal);
    private string? _defaultState;
    private string? _current;
    private UIAnimClip? _clip;
    private float _time;
    private Action<float>?[] _bound = [];
    private bool[] _trackDone = [];

    /// <summary>Real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Off: the animator only moves when <see cref="Advance"/> is called.</summary>
    public bool AutoUpdate { get; set; } = true;

    public float Speed { get; set; } = 1f;

    public string? CurrentState => _current;

    /// <summary>Seconds into the current state's clip.</summary>
    public float CurrentTime => _time;

    /// <summary>The current clip's progress, 0..1 (past 1 after a non-looping clip ends).</summary>
    public float NormalizedTime
    {
        get
        {
            float len = _clip?.Length ?? 0f;
            return len <= 0f ? 1f : _time / len;
        }
    }

    /// <summary>True while the current clip is still running (a looping one always is).</summary>
    public bool IsPlaying => _clip != null && (_clip.Loop || _time < _clip.Length);

    /// <summary>Hears the name of each state as it begins.</summary>
    public UIEvent<string> StateEntered { get; } = new();

    // ---- building ------------------------------------------------------------------------

    /// <summary>Adds a state; the first one added is where the animator starts.</summary>
    public UIAnimClip AddState(string name, UIAnimClip? clip = null)
    {
        clip ??= new UIAnimClip();
        _states[name] = clip;
        _defaultState ??= name;
        return clip;
    }

    public string? DefaultState
    {
        get => _defaultState;
        set => _defaultState = value;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>A transition from a state (none: from any state) when every condition holds.</summary>
    public UIAnimTransition AddTransition(string? from, string to, params UIAnimCondition[] conditions)
    {
        var t = new UIAnimTransition(from, to, conditions);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Declares a parameter with its kind and starting value.</summary>
    public void AddParameter(string name, UIAnimParameterType type, float value = 0f) => _params[name] = (type, value);

    // ---- parameters ----------------------------------------------------------------------

    public void SetBool(string name, bool value) => SetParam(name, UIAnimParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetInteger(string name, int value) => SetParam(name, UIAnimParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name);
    public void SetFloat(string name, float value) => SetParam(name, UIAnimParameterType.Float, value);
    public float GetFloat(string name) => Get(name);

    /// <summary>Sets a trigger: the next transition that tests it fires and clears it.</summary>
    public void SetTrigger(string name) => SetParam(name, UIAnimParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => SetParam(name, UIAnimParameterType.Trigger, 0f);

    public bool HasParameter(string name) => _params.ContainsKey(name);

    private float Get(string name) => _params.TryGetValue(name, out var p) ? p.Value : 0f;

    private void SetParam(string name, UIAnimParameterType type, float value)
    {
        if (_params.TryGetValue(name, out var p) && p.Type != type)
            Log.Once($"anim-param:{name}:{type}", LogLevel.Warning, $"animator on {GameObject.Name}: parameter {name} is a {p.Type}, set as a {type}");
        _params[name] = (type, value);
    }

    // ---- playing -------------------------------------------------------------------------

    /// <summary>Begins a state from a point of its clip (0..1).</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(state, out var clip))
        {
            Log.Once($"anim-state:{state}", LogLevel.Warning, $"animator on {GameObject.Name} has no state {state}");
            return;
        }
        _current = state;
        _clip = clip;
        _time = Math.Max(0f, normalizedTime) * clip.Length;
        _bound = new Action<float>?[clip.Tracks.Count];
        _trackDone = new bool[clip.Tracks.Count];
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            UISystem.Guard(() => _bound[i] = track.Bind(), "animation");
        }
        StateEntered.Invoke(state);
        Apply(-1f);
    }

    /// <summary>Back to the starting state with every parameter cleared.</summary>
    public void Rebind()
    {
        foreach (var k in _params.Keys.ToArray()) _params[k] = (_params[k].Type, 0f);
        if (_defaultState != null) Play(_defaultState);
    }

    /// <summary>Moves the animator on by some seconds (as a frame would).</summary>
    public void Advance(float seconds)
    {
        if (_clip == null)
        {
            if (_defaultState == null) return;
            Play(_defaultState);
        }
        CheckTransitions();
        if (_clip == null) return;
        float prev = _time;
        _time += seconds * Speed;
        float len = _clip.Length;
        if (_clip.Loop && len > 0f && _time >= len)
        {
            FireEvents(prev, len);
            while (_time >= len) _time -= len;
            Array.Clear(_trackDone);
            prev = -1f;
        }
        Apply(prev);
        CheckTransitions();
    }

    private void Apply(float prevTime)
    {
        var clip = _clip!;
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            if (_trackDone[i] || _bound[i] == null) continue;
            var tr = clip.Tracks[i];
            float local = tr.Duration <= 0f ? (_time >= tr.Start ? 1f : 0f) : Math.Clamp((_time - tr.Start) / tr.Duration, 0f, 1f);
            var set = _bound[i]!;
            UISystem.Guard(() => set(Easing.Evaluate(tr.Ease, local)), "animation");
            // once at its end a track lets go, so code may set the value afterwards
            if (local >= 1f) _trackDone[i] = true;
        }
        FireEvents(prevTime, _time);
    }

    private void FireEvents(float from, float to)
    {
        var clip = _clip!;
        foreach (var (t, action) in clip.Events)
        {
            if (t > from && t <= to || (from < 0f && t == 0f && to >= 0f)) UISystem.Guard(action, "animation event");
        }
    }

    private void CheckTransitions()
    {
        // any-state transitions are looked at first
        foreach (var pass in new[] { true, false })
        {
            foreach (var t in _transitions)
            {
                if ((t.From == null) != pass) continue;
                if (t.From != null && t.From != _current) continue;
                if (t.From == null && t.To == _current && !t.CanTransitionToSelf) continue;
                if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
                if (!t.Conditions.All(Holds)) continue;
                foreach (var c in t.Conditions)
                {
                    if (_params.TryGetValue(c.Parameter, out var p) && p.Type == UIAnimParameterType.Trigger) _params[c.Parameter] = (p.Type, 0f);
                }
                Play(t.To);
                return;
            }
        }
    }

    private bool Holds(UIAnimCondition c)
    {
        float v = Get(c.Parameter);
        return c.Mode switch
        {
            UIAnimConditionMode.If => v != 0f,
            UIAnimConditionMode.IfNot => v == 0f,
            UIAnimConditionMode.Greater => v > c.Threshold,
            UIAnimConditionMode.Less => v < c.Threshold,
            UIAnimConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-5f,
            _ => MathF.Abs(v - c.Threshold) >= 1e-5f,
        };
    }

    protected internal override void Started()
    {
        if (_clip == null && _defaultState != null) Play(_defaultState);
    }

    protected internal override void LateFrame()
    {
        if (!AutoUpdate) return;
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }
}
