using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Localisation;

/// <summary>Puts a key of the text table on a label or a button's caption: shown in the current language, again after a change.</summary>
public static class KeyedText
{
    public static Text Keyed(this Text text, string key)
    {
        TextLocalizer.Attach(text, key);
        return text;
    }

    public static Text Keyed(this Text text, LocalizedTextKey key) => text.Keyed(key.ToString());

    public static Button Keyed(this Button button, string key)
    {
        if (UIBuilder.LabelOf(button) is { } label) TextLocalizer.Attach(label, key);
        return button;
    }

    public static Button Keyed(this Button button, LocalizedTextKey key) => button.Keyed(key.ToString());
}
