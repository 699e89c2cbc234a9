/*
 * Pairs a language, fixed at construction, with a font that LocalizationData.SetFont can replace
 * later; null means none.
 */
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Localisation;

/// <summary>The font a language's texts use.</summary>
public sealed class FontData
{
    public FontData(AvailableLanguage language, UIFont? font)
    {
        Language = language;
        Font = font;
    }

    public AvailableLanguage Language { get; }
    public UIFont? Font { get; set; }
}
