using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Navigation;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.World;

/// <summary>
/// Moves a character's joints: a walking stride whose legs and arms swing in step with the
/// ground it covers, easing to a standing pose when it stops, or, with the "Death_b" parameter,
/// a slack pose that a limp body sinks into. Its named parameters are set by
/// <see cref="MoveAnimation"/>; it only draws, so it runs in the frame step.
/// </summary>
public class CharacterAnimator : Behaviour
{
    /// <summary>Ground covered by one full stride (two steps), world units.</summary>
    public const float StrideLength = 1.5f;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    private CharacterRandomTexture? _character;
    private WalkingAgent? _agent;
    private Transform[] _joints = [];
    private Quaternion[] _from = [];
    private Vector3 _hipsRest;
    private Vector3 _lastPosition;
    private float _phase;
    private float _amount;
    private float _death;

    /// <summary>Where in its stride the character is, radians.</summary>
    public float Phase => _phase;

    /// <summary>How much of the stride shows: 0 standing, 1 walking.</summary>
    public float WalkAmount => _amount;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected override void Started()
    {
        _character = GetComponent<CharacterRandomTexture>();
        _agent = GetComponent<WalkingAgent>();
        FindJoints();
    }

    protected override void Activated()
    {
        _lastPosition = Transform.Position;
        _amount = 0f;
    }

    private void FindJoints()
    {
        _joints = _character?.AllRoot_jnt ?? [];
        if (_joints.Length > 0) _hipsRest = _joints[0].LocalPosition;
        _from = new Quaternion[_joints.Length];
    }

    protected override void Frame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (_joints.Length != CharacterModels.JointCount || !_joints[0].GameObject.ActiveInHierarchy) FindJoints();
        if (_joints.Length != CharacterModels.JointCount) return;
        if (GetBool("Death_b"))
        {
            Slacken(dt);
            return;
        }

        var position = Transform.Position;
        var moved = position - _lastPosition;
        _lastPosition = position;
        float speed = _agent != null ? new Vector2(_agent.Velocity.X, _agent.Velocity.Z).Length() : new Vector2(moved.X, moved.Z).Length() / dt;
        _amount = Mathf.MoveTowards(_amount, Math.Clamp(speed / 1.4f, 0f, 1f), dt * 4f);
        _phase = (_phase + speed * dt * MathF.Tau / StrideLength) % MathF.Tau;
        if (_amount <= 0f) _phase = 0f;

        float swing = MathF.Sin(_phase) * _amount;
        float lean = GetFloat("Body_Vertical_f");
        _joints[0].LocalPosition = _hipsRest + new Vector3(0f, 0.035f * MathF.Abs(MathF.Cos(_phase)) * _amount, 0f);
        _joints[0].LocalRotation = VectorMath.Euler(0f, 5f * swing, 0f);
        _joints[1].LocalRotation = VectorMath.Euler(4f * _amount + lean, -8f * swing, 0f);
        _joints[2].LocalRotation = VectorMath.Euler(GetFloat("Head_Vertical_f"), 3f * swing + GetFloat("Head_Horizontal_f"), 0f);
        _joints[3].LocalRotation = VectorMath.Euler(-32f * swing, 0f, -4f);
        _joints[4].LocalRotation = VectorMath.Euler(32f * swing, 0f, 4f);
        _joints[5].LocalRotation = VectorMath.Euler(34f * swing, 0f, 0f);
        _joints[6].LocalRotation = VectorMath.Euler(-34f * swing, 0f, 0f);
    }

    private static readonly Vector3[] s_slack =
    [
        new(0f, 0f, 0f), new(18f, 0f, 6f), new(28f, 15f, 12f),
        new(-20f, 0f, -75f), new(35f, 0f, 80f), new(-25f, 0f, -10f), new(12f, 0f, 14f),
    ];

    private void Slacken(float dt)
    {
        if (_death == 0f)
        {
            for (int i = 0; i < _joints.Length; i++) _from[i] = _joints[i].LocalRotation;
        }
        _death = MathF.Min(1f, _death + dt * 2.5f);
        float t = _death * _death * (3f - 2f * _death);
        for (int i = 1; i < _joints.Length; i++)
            _joints[i].LocalRotation = Quaternion.Slerp(_from[i], VectorMath.Euler(s_slack[i]), t);
    }
}
