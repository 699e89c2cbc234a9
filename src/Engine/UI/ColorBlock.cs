/*
 * Holds a control's tint for each selection state, with For turning a state into the colour to
 * show, already multiplied and capped at 1.
 */
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>The tints a control puts on its graphic in each state, and how fast it changes.</summary>
public readonly record struct ColorBlock(
    Color Normal,
    Color Highlighted,
    Color Pressed,
    Color Selected,
    Color Disabled,
    float ColorMultiplier = 1f,
    float FadeDuration = 0.1f)
{
    /// <summary>
    /// A zeroed ColorBlock has a multiplier of 0, so For returns all zeros; this one gets the
    /// parameter defaults.
    /// </summary>
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState s)
    {
        var c = s switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Selected => Selected,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
        // Alpha is scaled too: with a multiplier of 2, the default disabled alpha of 0.5 becomes
        // 1, fully opaque.
        return new Color(Math.Min(1f, c.R * ColorMultiplier), Math.Min(1f, c.G * ColorMultiplier), Math.Min(1f, c.B * ColorMultiplier), Math.Min(1f, c.A * ColorMultiplier));
    }
}
