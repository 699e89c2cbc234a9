namespace Tarvolen.Engine.Audio;

/// <summary>
/// What the game wants one mixer voice to do, written by the main thread each frame. A new
/// <see cref="Generation"/> on a slot starts its voice afresh at <see cref="StartFrame"/>;
/// generation 0 is a free slot.
/// </summary>
internal struct VoiceParams
{
    public int Generation;
    public AudioClip? Clip;
    public bool Loop;

    /// <summary>Held: the voice fades to silence and its cursor stops until released.</summary>
    public bool Held;

    public float GainLeft;
    public float GainRight;
    public float Pitch;

    /// <summary>Clip frame a new generation starts at.</summary>
    public double StartFrame;
}
