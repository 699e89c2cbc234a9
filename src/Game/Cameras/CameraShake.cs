using System.Numerics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Cameras;

/// <summary>
/// A short shake of the driving camera when the car is hit hard or wrecked, on top of wherever the
/// camera has put itself; none at all when the player has switched camera shake off.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public const float MaxOffset = 0.35f;
    public const float DecayPerSecond = 2.5f;

    /// <summary>How much shake is left, 0..1.</summary>
    public float Trauma { get; private set; }

    private CarImpacts? _car;
    private float _t;

    protected override void Frame()
    {
        if (_car != null && !_car.IsDestroyed) return;
        _car = CarImpacts.Instance;
        if (_car != null) _car.Impact += OnImpact;
    }

    protected override void Destroyed()
    {
        if (_car != null) _car.Impact -= OnImpact;
    }

    private void OnImpact(ImpactKind kind, float strength)
    {
        if (kind == ImpactKind.Kerb) return;
        Trauma = Math.Clamp(Trauma + strength * (kind == ImpactKind.Wreck ? 1f : 0.6f), 0f, 1f);
    }

    protected override void LateFrame()
    {
        if (Trauma <= 0f) return;
        if (!Accessibility.CameraShake)
        {
            Trauma = 0f;
            return;
        }
        _t += Time.DeltaTime * 35f;
        // smooth noise from two sines on each axis; the square of the trauma keeps small hits small
        float a = Trauma * Trauma * MaxOffset;
        var offset = new Vector3(MathF.Sin(_t * 1.1f) + MathF.Sin(_t * 2.3f) * 0.5f, MathF.Sin(_t * 1.7f + 1f) * 0.8f, 0f) * a;
        Transform.Position += Vector3.Transform(offset, Transform.Rotation);
        Trauma = MathF.Max(0f, Trauma - DecayPerSecond * Time.DeltaTime);
    }
}
