namespace Tarvolen.Game.UI;

/// <summary>Which steering control the driving overlay shows.</summary>
public enum HudSteering
{
    /// <summary>Two buttons, left and right.</summary>
    Buttons,

    /// <summary>A wheel to turn with a finger (or the mouse).</summary>
    Wheel,

    /// <summary>A strip to slide a finger (or the mouse) along: the further from where it went down, the harder the turn.</summary>
    Swipe,
}
