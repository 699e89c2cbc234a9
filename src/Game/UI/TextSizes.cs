using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.UI;

/// <summary>Puts the player's interface text size on every label.</summary>
public static class TextSizes
{
    public static void Apply() => Text.SizeScale = Accessibility.TextScale;

    public static void ResetStatics() => Text.SizeScale = 1f;
}
