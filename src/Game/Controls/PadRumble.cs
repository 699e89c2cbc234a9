using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Vehicle;

namespace Tarvolen.Game.Controls;

/// <summary>
/// The pad rumbles when the player's car is hit, thrown by a kerb or wrecked, while the stored
/// "VibrationIsActive" is on. A pad without motors simply stays still.
/// </summary>
public sealed class PadRumble : Behaviour
{
    public const string VibrationKey = "VibrationIsActive";

    private CarImpacts? _car;

    protected override void Frame()
    {
        if (_car != null && !_car.IsDestroyed) return;
        _car = CarImpacts.Instance;
        if (_car != null) _car.Impact += Rumble;
    }

    protected override void Destroyed()
    {
        if (_car != null) _car.Impact -= Rumble;
    }

    /// <summary>How a jolt feels: a hit as hard as it was, a kerb as a short buzz, a wreck long and strong.</summary>
    public static (float Low, float High, float Seconds) Feel(ImpactKind kind, float strength) => kind switch
    {
        ImpactKind.Wreck => (1f, 0.8f, 0.9f),
        ImpactKind.Kerb => (0.1f, 0.35f + strength * 0.4f, 0.12f),
        _ => (0.3f + strength * 0.7f, 0.2f + strength * 0.5f, 0.15f + strength * 0.25f),
    };

    private static void Rumble(ImpactKind kind, float strength)
    {
        if (Prefs.GetInt(VibrationKey, 0) == 0) return;
        var (low, high, seconds) = Feel(kind, strength);
        GameInput.Vibrate(low, high, seconds);
    }
}
