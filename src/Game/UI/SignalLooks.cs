using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.UI;

/// <summary>The pictures and colours of the interface's signals, in the game's own set and in the colour-blind one.</summary>
public static class SignalLooks
{
    /// <summary>The next checkpoint on the route map: a dot, or a diamond.</summary>
    public static (Sprite Sprite, Color Colour) NextMark(bool safe) => (safe ? HudIcons.Diamond : HudIcons.Dot, SignalPalette.Next(safe));

    /// <summary>The finish on the route map: a dot, or a chequered square.</summary>
    public static (Sprite Sprite, Color Colour) FinishMark(bool safe) => (safe ? HudIcons.ChequerSquare : HudIcons.Dot, SignalPalette.FinishMark(safe));

    /// <summary>Follows the palette on an image: its picture and colour as <paramref name="look"/> gives them.</summary>
    public static void Follow(Image image, Func<bool, (Sprite Sprite, Color Colour)> look)
        => PaletteFollower.On(image.GameObject, safe =>
        {
            var (sprite, colour) = look(safe);
            image.Sprite = sprite;
            image.Color = colour;
        }, everyFrame: true);

    /// <summary>Follows the palette on an image's colour only.</summary>
    public static void Tint(Image image, Func<bool, Color> colour)
        => PaletteFollower.On(image.GameObject, safe => image.Color = colour(safe), everyFrame: true);
}
