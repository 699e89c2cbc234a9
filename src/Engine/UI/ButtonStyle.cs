namespace Tarvolen.Engine.UI;

/// <summary>The looks of the style kit's buttons.</summary>
public enum ButtonStyle
{
    /// <summary>The main action of a screen (play, next): bright accent.</summary>
    Primary,

    /// <summary>A calmer action (settings, back): the blue.</summary>
    Secondary,

    /// <summary>A rewarded or positive action (continue, unlock): green.</summary>
    Success,

    /// <summary>A destructive or leave action (no thanks, quit): red.</summary>
    Danger,

    /// <summary>A dark glassy button for in-game overlays (pause, camera).</summary>
    Dark,

    /// <summary>Only the label and a faint outline.</summary>
    Ghost,
}
