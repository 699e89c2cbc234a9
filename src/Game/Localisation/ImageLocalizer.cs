using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Localisation;

/// <summary>An image that shows a sprite per language, the English one where a language has none.</summary>
public class ImageLocalizer : UILocalizer
{
    public sealed class SpriteData
    {
        public AvailableLanguage Language;
        public Sprite? Sprite;
    }

    public Image? _image;
    public List<SpriteData> _spriteDataList = new();

    public Sprite? GetSprite(AvailableLanguage language) => _spriteDataList.FirstOrDefault(s => s.Language == language)?.Sprite;

    /// <summary>Replaces the language's last entry, if any, with a new one at the end.</summary>
    public void SetSprite(AvailableLanguage language, Sprite sprite)
    {
        int last = _spriteDataList.FindLastIndex(s => s.Language == language);
        if (last >= 0) _spriteDataList.RemoveAt(last);
        _spriteDataList.Add(new SpriteData { Language = language, Sprite = sprite });
    }

    public override void UpdateUI()
    {
        _image ??= GetComponent<Image>();
        if (_image == null) return;
        var model = LocalizationData.Entity;
        _image.Sprite = GetSprite(model.CurrentLanguage) ?? GetSprite(model.DefaultLanguage);
    }
}
