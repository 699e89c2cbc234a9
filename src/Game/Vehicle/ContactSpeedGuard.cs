using System.Numerics;
using Tarvolen.Engine.Physics;

namespace Tarvolen.Game.Vehicle;

/// <summary>
/// On the player's car: no contact gives the car a speed it could not reach by driving. Driving
/// and falling change the car's speed by a little each physics step; when a step with a contact
/// (a prop squeezed out from under the car, a mover's push, an overlap the physics settles at
/// once) left the car faster than that, the gain is cut back to what driving could have added,
/// and so is a sudden spin. A speed given by a script between steps is not a contact's and stays.
/// </summary>
public class ContactSpeedGuard : ContactBehaviour
{
    /// <summary>The most the car's speed may grow in one physics step (m/s): far above what the engine or gravity give.</summary>
    public const float MaxGain = 1.2f;

    /// <summary>The most its spin may grow in one physics step (radians per second), above a spin a crash gives anyway.</summary>
    public const float MaxSpinGain = 1.5f;
    public const float FreeSpin = 2.5f;

    private Rigidbody? _body;
    private Vector3 _before;
    private Vector3 _spinBefore;
    private bool _known;

    /// <summary>Steps in which a contact's push was cut back (for tests and the figures of long runs).</summary>
    public int Cuts { get; private set; }

    protected override void Started() => _body = GetComponent<Rigidbody>();

    /// <summary>Before the physics step: what the car had going into it.</summary>
    protected override void FixedStep()
    {
        if (_body == null || _body.IsKinematic) { _known = false; return; }
        _before = _body.Velocity;
        _spinBefore = _body.AngularVelocity;
        _known = true;
    }

    protected override void ContactEnter(Collision collision) => Check();

    protected override void ContactStay(Collision collision) => Check();

    /// <summary>After a step with a contact: cut back what the contact added beyond driving.</summary>
    private void Check()
    {
        if (!_known || _body == null || _body.IsKinematic) return;
        var v = _body.Velocity;
        var w = _body.AngularVelocity;
        float was = _before.Length(), now = v.Length();
        if (now > was + MaxGain)
        {
            _body.Velocity = v * ((was + MaxGain) / now);
            Cuts++;
        }
        float spun = _spinBefore.Length(), spin = w.Length();
        if (spin > FreeSpin && spin > spun + MaxSpinGain)
        {
            _body.AngularVelocity = w * (MathF.Max(FreeSpin, spun + MaxSpinGain) / spin);
            Cuts++;
        }
    }

    /// <summary>The car was put somewhere at rest (a restart, a rescue): nothing is known of the step before.</summary>
    public void Forget() => _known = false;
}
