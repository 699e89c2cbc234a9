using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Engine.Audio;

/// <summary>
/// The ears of the scene, put on the camera. Positional sounds are heard from the most recently
/// enabled listener; <see cref="Volume"/> scales everything that plays (0 mutes the game).
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of every sound, 0 to 1 (the world's own).</summary>
    public static float Volume
    {
        get => AudioSystem.Instance.ListenerVolume;
        set => AudioSystem.Instance.ListenerVolume = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>The listener sounds are heard from, if any.</summary>
    public static AudioListener? Current => AudioSystem.Instance.CurrentListener;

    protected internal override void Activated() => AudioSystem.Instance.AddListener(this);

    protected internal override void Deactivated() => AudioSystem.Instance.RemoveListener(this);

    internal static void ResetVolume() => AudioSystem.Instance.ListenerVolume = 1f;
}
