/*
 * Runs the alarm of a parked car from the physics step. A contact only raises a flag; while it is
 * up, FixedStep counts the steps, flashes the lamps and switches the siren by camera distance,
 * then clears itself so that a later hit can start it again. Started prepares the lamps, the sound
 * source and the camera, and without a camera no step does anything.
 */
using System.Numerics;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Physics;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Traffic;

/// <summary>A parked car's alarm: once hit, its indicators flash and its siren sounds near the camera for 80 seconds.</summary>
public class StaticCarAlarm : ContactBehaviour
{
    /// <summary>
    /// Flash toggles on every tenth call, so a full run gives 4000 / 10 = 400 toggles; being even,
    /// that leaves flashing lamps in the state they started from.
    /// </summary>
    public const int AlarmSteps = 4000;

    public GameObject? Turn_light_left;
    public GameObject? Turn_light_right;
    /// <summary>
    /// Set when either lamp is missing: one lamp alone never flashes, but the siren still works.
    /// </summary>
    public bool Turn_light_isNull;
    public bool headLightsOn;
    public bool Alarm;
    public int time;
    public int AlarmTimer;
    public AudioSource? AlarmSound;
    public AudioClip[] AlarmClip = [];
    public int maxDistanceEnableSource = 50;
    public bool m_StartedSound;
    public Transform? Camera;

    protected override void Started()
    {
        Camera ??= GameObject.FindWithTag(Tags.MainCamera)?.Transform;
        if (Turn_light_left != null && Turn_light_right != null)
        {
            Turn_light_left.SetActive(false);
            Turn_light_right.SetActive(false);
        }
        else Turn_light_isNull = true;
        if (AlarmClip.Length == 0)
            AlarmClip = [ClipSynth.CarAlarm(0), ClipSynth.CarAlarm(1), ClipSynth.CarAlarm(2)];
        // The array has at least one clip by now, so the draw always has something to pick.
        var clip = AlarmClip[GameRandom.Range(0, AlarmClip.Length)];
        AlarmSound = AudioSource.CreatePositional(Transform, "Alarm Sound On AudioSource", clip, 5f, maxDistanceEnableSource, 1f);
        AlarmSound.Enabled = false;
        AlarmSound.Volume = 0.65f * Data.SoundEffects;
    }

    /// <summary>
    /// A hit during a running alarm changes nothing: the counter is not reset, so the alarm is not
    /// prolonged.
    /// </summary>
    protected override void ContactEnter(Collision collision) => Alarm = true;

    protected override void FixedStep()
    {
        if (Camera == null) return;
        if (Alarm && AlarmTimer < AlarmSteps)
        {
            AlarmTimer++;
            if (!Turn_light_isNull) Flash();
            float d = Vector3.Distance(Camera.Position, Transform.Position);
            // The source is switched only when the distance limit is crossed; at exactly that
            // distance it stays as it was.
            if (m_StartedSound && d > maxDistanceEnableSource) Sound(false);
            else if (!m_StartedSound && d < maxDistanceEnableSource) Sound(true);
        }
        else
        {
            Alarm = false;
            AlarmTimer = 0;
            if (m_StartedSound) Sound(false);
        }
    }

    private void Sound(bool on)
    {
        m_StartedSound = on;
        if (AlarmSound != null) AlarmSound.Enabled = on;
    }

    private void Flash()
    {
        if (!Accessibility.Flashes)
        {
            // lit and still while the alarm sounds
            headLightsOn = true;
            Turn_light_left?.SetActive(true);
            Turn_light_right?.SetActive(true);
            return;
        }
        time++;
        if (time < 10) return;
        time = 0;
        headLightsOn = !headLightsOn;
        Turn_light_left?.SetActive(headLightsOn);
        Turn_light_right?.SetActive(headLightsOn);
    }
}
