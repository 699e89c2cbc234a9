namespace Tarvolen.Engine.Audio;

/// <summary>How a positional sound fades between its near and far distance (silent at the far one either way).</summary>
public enum AudioRolloff
{
    /// <summary>Like a real sound: falls fast near the near distance and slowly further out.</summary>
    Logarithmic,

    /// <summary>Falls evenly from full at the near distance to nothing at the far one.</summary>
    Linear,
}
