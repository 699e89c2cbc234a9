using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.World;

/// <summary>
/// The hit volume of the player's car (and of whatever the car knocks loose). A walker it
/// touches, walking or waiting, is replaced by a limp body in the same pose and skin, the
/// level is lost (<see cref="Data.GameOver"/>) and the all-time count of pedestrians hit grows
/// by one. Loose props tagged "NoStatic" are given a body so they fall, and a hit volume of
/// their own so they knock further things.
/// </summary>
public class Trigger_Ped : ContactBehaviour
{
    public const string HitCountKey = PlayStatistics.PedestrianHitKey;
    public const float LooseMass = LooseProps.KnockedMass;

    /// <summary>The limp body that takes a walker's place.</summary>
    public Template? Pedestrian;

    private Rigidbody? _body;

    /// <summary>On something the car knocked loose (a prop, a falling pole) rather than on the car itself.</summary>
    public bool KnockedLoose;

    /// <summary>A loose prop knocks a walker down only while it flies or tumbles faster than this (m/s); one lying on the pavement is walked into, not hit by.</summary>
    public const float LooseKnockSpeed = 2.5f;

    private bool Knocks(Vector3 at)
    {
        if (!KnockedLoose) return true;
        _body ??= GetComponentInParent<Rigidbody>();
        // where it meets the walker: the top of a falling pole swings much faster than its foot
        return _body != null && _body.GetPointVelocity(at).Length() > LooseKnockSpeed;
    }

    protected override void Started() => _body = GetComponentInParent<Rigidbody>();

    protected override void TriggerEnter(Collider c)
    {
        var other = c.GameObject;
        if ((other.CompareTag(PedestrianCityMoveRaycast.WalkingTag) || other.CompareTag(PedestrianCityMoveRaycast.WaitingTag))
            && other.GetComponent<CharacterRandomTexture>() is { } walker && other.ActiveSelf && Knocks(other.Transform.Position))
        {
            Knock(walker);
        }
        if (other.CompareTag(LooseProps.NoStaticTag) && c.AttachedRigidbody == null) Loosen(other);
    }

    protected override void ContactEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other != null && other.CompareTag(LooseProps.NoStaticTag)) Loosen(other);
    }

    /// <summary>Gives a prop a body (if it has none) and a hit volume of its own (if it has none).</summary>
    public void Loosen(GameObject prop)
    {
        LooseProps.MakeLoose(prop, LooseProps.MassOf(prop), drag: 0f);
        Spread(prop);
    }

    /// <summary>Puts a hit volume on an object that is now knocking things (unless it has one).</summary>
    public void Spread(GameObject target)
    {
        if (target.GetComponent<Trigger_Ped>() == null)
        {
            var spread = target.AddComponent<Trigger_Ped>();
            spread.Pedestrian = Pedestrian;
            spread.KnockedLoose = true;
        }
    }

    /// <summary>The walker is hit: a limp body takes its place and the level is lost.</summary>
    public void Knock(CharacterRandomTexture walker)
    {
        var joints = walker.AllRoot_jnt;
        if (Pedestrian != null)
        {
            var at = joints.Length > 0 ? joints[0].Position : walker.Transform.Position;
            var limp = Pedestrian.Instantiate(at, Quaternion.Identity);
            var model = walker.GetComponent<RandomCharacterModel>();
            if (model != null) limp.GetComponent<RandomCharacterModel>()?.Wear(model.Chosen);
            var look = limp.GetComponent<CharacterRandomTexture>();
            if (look != null)
            {
                var to = look.AllRoot_jnt;
                for (int i = 0; i < to.Length && i < joints.Length; i++) to[i].SetPositionAndRotation(joints[i].Position, joints[i].Rotation);
                look.Wear(walker.Argumentpub);
                look.Destroy_ped = true;
            }
            // thrown the way the car was going
            if (_body != null && limp.GetComponent<Rigidbody>() is { } rb)
                rb.AddForce(_body.Velocity * 0.7f + new Vector3(0f, 2.5f, 0f), ForceMode.VelocityChange);
        }
        walker.GameObject.SetActive(false);
        if (!Data.GameOver) Log.Info($"pedestrian hit at {walker.Transform.Position.X:F1}, {walker.Transform.Position.Z:F1}" + (_body != null ? $" at {_body.Velocity.Length():F1} m/s" : ""));
        Data.GameOver = true;
        PlayStatistics.Count(HitCountKey);
    }
}
