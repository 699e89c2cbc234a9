using System.Numerics;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Vehicle;

/// <summary>What jolted the player's car.</summary>
public enum ImpactKind
{
    Hit,
    Kerb,
    Wreck,
}

/// <summary>
/// Tells how hard the player's car was jolted: a hit on anything, a wheel thrown up by a kerb, the
/// wreck. The pad's rumble and the camera's shake follow it; strength is 0..1.
/// </summary>
public sealed class CarImpacts : ContactBehaviour
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public CarImpacts? Instance;
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    /// <summary>Closing speed of a hit that counts at all, and of one at full strength (m/s).</summary>
    public const float HitFrom = 2f;
    public const float HitFull = 14f;

    /// <summary>A wheel's suspension squeezed by this much more in one step counts as a kerb.</summary>
    public const float KerbJump = 0.35f;

    public WheelCollider[] Wheels = [];

    /// <summary>Raised for each jolt with its kind and strength.</summary>
    public event Action<ImpactKind, float>? Impact;

    /// <summary>The player's car of the level.</summary>
    public static CarImpacts? Instance { get => s_statics.Value.Instance; private set => s_statics.Value.Instance = value; }

    public static void ResetStatics() => Instance = null;

    private float[] _compression = [];
    private bool _wrecked;
    private int _kerbQuiet;

    protected override void Created()
    {
        Instance = this;
        _compression = new float[Wheels.Length];
    }

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void ContactEnter(Collision collision)
    {
        // the wheels' own ground contact is not a hit; the body meeting something is
        float speed = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Normalize(collision.RelativeVelocity + new Vector3(0f, 1e-6f, 0f))));
        if (speed < HitFrom) return;
        Raise(ImpactKind.Hit, Math.Clamp((speed - HitFrom) / (HitFull - HitFrom), 0.1f, 1f));
    }

    protected override void FixedStep()
    {
        if (Data.GO_ExplodeCar && !_wrecked)
        {
            _wrecked = true;
            Raise(ImpactKind.Wreck, 1f);
        }
        if (_kerbQuiet > 0) _kerbQuiet--;
        for (int i = 0; i < Wheels.Length; i++)
        {
            float c = Wheels[i].IsGrounded ? Wheels[i].Compression : 0f;
            float jump = c - _compression[i];
            _compression[i] = c;
            if (jump > KerbJump && _kerbQuiet == 0 && Wheels[i].IsGrounded)
            {
                _kerbQuiet = 10;
                Raise(ImpactKind.Kerb, Math.Clamp(jump, 0.2f, 0.6f));
            }
        }
    }

    private void Raise(ImpactKind kind, float strength) => Impact?.Invoke(kind, strength);
}
