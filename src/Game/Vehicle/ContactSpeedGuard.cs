using System.Numerics;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// On the player's car: no contact gives the car a speed it could not reach by driving. Driving
/// and falling change the car's speed by a little each physics step; a gain beyond that in one
/// step (a prop squeezed out from under the car, a mover's push, an overlap the physics settles
/// at once) is cut back to what driving could have added, and so is a sudden spin.
/// </summary>
public class ContactSpeedGuard : Behaviour
{
    /// <summary>The most the car's speed may grow in one physics step (m/s): far above what the engine or gravity give.</summary>
    public const float MaxGain = 1.2f;

    /// <summary>The most its spin may grow in one physics step (radians per second), above a spin a crash gives anyway.</summary>
    public const float MaxSpinGain = 1.5f;
    public const float FreeSpin = 2.5f;

    private Rigidbody? _body;
    private Vector3 _lastVelocity;
    private Vector3 _lastSpin;
    private bool _known;

    /// <summary>Steps in which a contact's push was cut back (for tests and the figures of long runs).</summary>
    public int Cuts { get; private set; }

    protected override void Started() => _body = GetComponent<Rigidbody>();

    protected override void FixedStep()
    {
        if (_body == null || _body.IsKinematic) return;
        var v = _body.Velocity;
        var w = _body.AngularVelocity;
        if (_known)
        {
            float was = _lastVelocity.Length(), now = v.Length();
            if (now > was + MaxGain)
            {
                _body.Velocity = v * ((was + MaxGain) / now);
                Cuts++;
            }
            float spun = _lastSpin.Length(), spin = w.Length();
            if (spin > FreeSpin && spin > spun + MaxSpinGain)
            {
                _body.AngularVelocity = w * (MathF.Max(FreeSpin, spun + MaxSpinGain) / spin);
                Cuts++;
            }
        }
        _lastVelocity = _body.Velocity;
        _lastSpin = _body.AngularVelocity;
        _known = true;
    }

    /// <summary>The car was put somewhere at rest (a restart, a rescue): the next step starts afresh.</summary>
    public void Forget() => _known = false;
}
