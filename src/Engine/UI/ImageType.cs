namespace Tarvolen.Engine.UI;

/// <summary>How an image spreads its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine pieces: corners keep their size, edges and middle stretch (needs a border or a corner radius).</summary>
    Sliced,

    /// <summary>Only a part is drawn, set by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
