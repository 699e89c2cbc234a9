using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// A plain rear-driven car on four wheel colliders: an automatic box with reverse, neutral and
/// one forward gear, brakes, a handbrake on the rear axle and steering that eases in and loses
/// lock with speed. It asks <see cref="PlayerCarInput"/> for the driver's inputs each step.
/// </summary>
public class BasicCarController : Behaviour, IPlayerDrivetrain
{
    public float MaxDriveTorque = 1800f;
    public float TopSpeed = 41.5f;
    public float BrakeTorque = 2800f;
    public float HandbrakeTorque = 6000f;
    public float MaxSteerAngle = 34f;
    public float HighSpeedSteerAngle = 9f;
    public float SteerSpeed = 140f;

    private PlayerCarParts _parts = null!;
    private Rigidbody _body = null!;
    private WheelCollider[] _wheels = [];
    private float _steer;
    private float _throttle;
    private float _brake;

    public int CurrentGear { get; set; } = PlayerCarInput.NeutralGear;
    public bool IsHShifter => false;
    public float SpeedKmh => _body.Velocity.Length() * 3.6f;
    public float ForwardSpeed => Vector3.Dot(_body.Velocity, Transform.Forward);
    public bool IsOnGround
    {
        get
        {
            foreach (var w in _wheels)
            {
                if (w.IsGrounded) return true;
            }
            return false;
        }
    }

    public float BrakeInput => _brake;
    public float SmoothedThrottle => _throttle;

    public void ZeroDragForce() => _body.Drag = 0f;

    protected override void Created()
    {
        _parts = GameObject.GetComponent<PlayerCarParts>()!;
        _body = _parts.Body;
        _wheels = _parts.Wheels;
        _parts.Input.Drivetrain = this;
    }

    protected override void FixedStep()
    {
        var input = _parts.Input.ReadDriverInput();
        float v = ForwardSpeed;
        int gear = Math.Clamp(input.TargetGear, PlayerCarInput.ReverseGear, 7);
        float throttle = Math.Clamp(input.Throttle, 0f, 1f);
        float brake = Math.Clamp(input.Brake, 0f, 1f);
        bool held = _parts.Input.ActiveControl == false;

        if (!held)
        {
            // the automatic box: pull away forwards, and back up when braking from a standstill
            if (gear == PlayerCarInput.NeutralGear && throttle > 0.05f) gear = 2;
            if (gear >= 2 && brake > 0.05f && throttle < 0.05f && v < 0.6f) gear = PlayerCarInput.ReverseGear;
            if (gear == PlayerCarInput.ReverseGear && throttle > 0.05f && v > -0.6f) gear = 2;
            if (gear > 2) gear = 2;
        }
        CurrentGear = gear;

        float drive = 0f;
        float braking = brake;
        if (gear == PlayerCarInput.ReverseGear)
        {
            // in reverse the brake pedal backs the car up and the gas pedal slows it
            drive = -brake * 0.55f;
            braking = throttle;
        }
        else if (gear >= 2)
        {
            drive = throttle;
        }
        float speedShare = 1f - Math.Clamp(MathF.Abs(v) / TopSpeed, 0f, 1f);
        float torque = drive * MaxDriveTorque * (0.35f + 0.65f * speedShare) * (MathF.Abs(v) < TopSpeed ? 1f : 0f);
        _throttle = MathF.Abs(drive);
        _brake = braking;

        float handbrake = Math.Clamp(input.Handbrake, 0f, 1f);
        for (int i = 0; i < _wheels.Length; i++)
        {
            bool rear = i >= 2;
            _wheels[i].MotorTorque = rear ? torque * 0.5f : 0f;
            float b = braking * BrakeTorque * (rear ? 0.7f : 1f);
            if (rear) b = MathF.Max(b, handbrake * HandbrakeTorque);
            _wheels[i].BrakeTorque = b;
        }

        float lockShare = Math.Clamp(MathF.Abs(v) / 30f, 0f, 1f);
        float maxAngle = MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * lockShare;
        _steer = Mathf.MoveTowards(_steer, input.Steer * maxAngle, SteerSpeed * Time.FixedDeltaTime);
        if (_wheels.Length >= 2)
        {
            _wheels[0].SteerAngle = _steer;
            _wheels[1].SteerAngle = _steer;
        }
    }
}
