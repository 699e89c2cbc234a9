using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Vehicles;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Vehicle;

/// <summary>The player car's engine, tyre and brake sounds follow the sound-effects volume.</summary>
public class PlayerCarSounds : Behaviour
{
    private VehicleController? _vehicle;

    protected override void Started() => _vehicle = GameObject.GetComponent<VehicleController>();

    protected override void Frame()
    {
        var sounds = _vehicle?.Sounds;
        if (sounds != null) sounds.VolumeScale = Data.SoundEffects;
    }
}
