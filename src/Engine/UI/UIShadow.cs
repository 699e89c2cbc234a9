using System.Numerics;
using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.UI;

/// <summary>A soft drop shadow: colour, offset (canvas units, y down) and blur size.</summary>
public readonly record struct UIShadow(Color Color, Vector2 Offset, float Blur = 16f)
{
    /// <summary>A gentle shadow under a panel or button.</summary>
    public static UIShadow Soft => new(new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, 6f), 18f);
}
