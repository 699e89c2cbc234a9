/*
 * Builds, switches and updates the looping engine and brake sources of the car. Move calls
 * SoundsInitialize and StartSound when the camera comes near, Sounds on each step while it stays
 * near, and StopSound once it is out of range. InitializePlay records that the sources exist, so a
 * later return only switches them on again, and m_StartedSound records whether they are on.
 */
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Traffic;

/// <summary>
/// Three looping sources (engine on load, engine off load, brake) that exist only once the
/// camera has come within <see cref="maxDistanceEnableSource"/>, and are then only switched on
/// and off; they follow the engine speed and the foot brake.
/// </summary>
public partial class CarControllerPretty
{
    public AudioClip? engineClipOn;
    public AudioClip? engineClipOff;
    public AudioClip? brakeClip;
    public AudioSource? engineSoundOn;
    public AudioSource? engineSoundOff;
    public AudioSource? brakeSound;
    public float minEngineSoundPitch = 0.25f;
    public float maxEngineSoundPitch = 2.75f;
    public float minEngineSoundVolume = 0.05f;
    public float maxEngineSoundVolume = 0.85f;
    public float maxGearShiftingSoundVolume = 0.3f;
    public float maxCrashSoundVolume = 1f;
    public float maxWindSoundVolume = 0.25f;
    public float maxBrakeSoundVolume = 0.35f;
    public bool m_StartedSound;
    public bool InitializePlay;

    /// <summary>
    /// A clip that is already assigned is kept. The volume limits take the sound setting as it is
    /// now; a later change of the setting is heard only through the factor read in Sounds.
    /// </summary>
    public void SoundsInitialize()
    {
        InitializePlay = true;
        engineClipOn ??= ClipSynth.EngineOnLoad();
        engineClipOff ??= ClipSynth.EngineOffLoad();
        brakeClip ??= ClipSynth.BrakeSqueal();
        engineSoundOn = AudioSource.CreatePositional(Transform, "Engine Sound On AudioSource", engineClipOn, 5f, maxDistanceEnableSource, 0f);
        engineSoundOff = AudioSource.CreatePositional(Transform, "Engine Sound Off AudioSource", engineClipOff, 5f, maxDistanceEnableSource, 0f);
        brakeSound = AudioSource.CreatePositional(Transform, "Brake Sound AudioSource", brakeClip, 5f, maxDistanceEnableSource, 0f);
        maxGearShiftingSoundVolume = Data.SoundEffects * 0.3f;
        maxCrashSoundVolume = Data.SoundEffects;
        maxWindSoundVolume = Data.SoundEffects * 0.25f;
        maxBrakeSoundVolume = Data.SoundEffects * 0.35f;
    }

    public void StartSound() => SetSounds(true);

    public void StopSound() => SetSounds(false);

    /// <summary>
    /// The flag changes even when there are no sources, so build them before starting: Move would
    /// otherwise take the sound as started and not build them while the camera is near.
    /// </summary>
    private void SetSounds(bool on)
    {
        m_StartedSound = on;
        if (engineSoundOn != null) engineSoundOn.Enabled = on;
        if (engineSoundOff != null) engineSoundOff.Enabled = on;
        if (brakeSound != null) brakeSound.Enabled = on;
    }

    public void Sounds(float brakeInput)
    {
        if (!m_StartedSound || engineSoundOn == null || engineSoundOff == null || brakeSound == null) return;
        // A step of 0.02 s gives 1, which reaches the target at once; 0.01 s goes half the way.
        float k = Mathf.Clamp01(50f * Time.DeltaTime);
        float fx = Data.SoundEffects;
        bool fwd = Forward, rear = !fwd && Rear;
        // With neither direction set the volumes hold their last values, while the pitch below
        // still follows the engine.
        if (fwd || rear)
        {
            // With the default limits the targets are 0.85 on load and 0.05 off load. Math.Clamp
            // throws if the minimum is above its upper limit, so keep it at or below 0.5.
            engineSoundOn.Volume = Mathf.Lerp(engineSoundOn.Volume, Math.Clamp(1f, minEngineSoundVolume, maxEngineSoundVolume), k) * fx;
            engineSoundOff.Volume = Mathf.Lerp(engineSoundOff.Volume, Math.Clamp(0f, minEngineSoundVolume, 0.5f), k) * fx;
            brakeSound.Volume = fwd
                ? Mathf.Lerp(0f, maxBrakeSoundVolume, Mathf.Clamp01(brakeInput) * Mathf.Clamp01(m_WheelColliders[0].Rpm / m_Topspeed)) * fx
                : 0f;
        }
        // With the default limits, 3000 of 6000 revolutions gives a pitch of 1.5.
        float pitch = Mathf.Lerp(minEngineSoundPitch, maxEngineSoundPitch, engineRPM / maxEngineRPM);
        engineSoundOn.Pitch = Mathf.Lerp(engineSoundOn.Pitch, pitch, k);
        engineSoundOff.Pitch = Mathf.Lerp(engineSoundOff.Pitch, pitch, k);
    }
}
