using Tarvolen.Engine.Core;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Localisation;

/// <summary>Shows a text element's key in the current language, in that language's font.</summary>
public class TextLocalizer : UILocalizer
{
    // the class-wide values, one set per world (see StateSlot)
    private sealed class Statics
    {
        public readonly List<Action> ClickEvent = new();
    }

    private static readonly StateSlot<Statics> s_statics = new(() => new Statics());

    public enum FontMode
    {
        Custom = 0,
        Global = 1,
    }

    /// <summary>Every text localiser's refresh, once each (the settings screen runs them after a change).</summary>
    public static List<Action> ClickEvent => s_statics.Value.ClickEvent;

    public bool EnumId;
    public bool StringId;
    public LocalizedTextKey Key;
    public string StringEnum = "";
    public string StringKey = "";
    public FontMode m_fontMode = FontMode.Global;
    public Text? _text;

    /// <summary>The font the element was given when built (its weight), kept for languages the main fonts draw.</summary>
    private UIFont? _ownFont;
    private bool _ownFontKnown;
    private Action? _click;

    /// <summary>Puts a localiser for a key on a text element and shows it.</summary>
    public static TextLocalizer Attach(Text text, string key)
    {
        var loc = text.GameObject.AddComponent<TextLocalizer>();
        loc._text = text;
        loc.StringId = true;
        loc.StringKey = key;
        loc.CheckSelected();
        return loc;
    }

    protected override void Started()
    {
        if (_click != null) ClickEvent.Remove(_click);
        _click ??= CheckSelected;
        ClickEvent.Add(_click);
        CheckSelected();
    }

    protected override void Activated() => CheckSelected();

    protected override void Destroyed()
    {
        if (_click != null) ClickEvent.Remove(_click);
        base.Destroyed();
    }

    /// <summary>Shows the key's text in the current language and sets the language's font.</summary>
    public void CheckSelected()
    {
        _text ??= GetComponent<Text>();
        if (_text == null) return;
        if (!_ownFontKnown)
        {
            _ownFont = _text.Font;
            _ownFontKnown = true;
        }
        if (EnumId)
        {
            var key = StringEnum.Length > 0 ? StringEnum : Key.ToString();
            _text.SetText(TextLocalizerFunctions.GetText(key), key);
        }
        else if (StringId && StringKey.Length > 0) _text.SetText(TextLocalizerFunctions.GetText(StringKey), StringKey);
        var font = LocalizationData.Entity.GetLocalizedFont();
        // the Latin and Cyrillic languages keep the element's own weight; the others need their script's face
        _text.Font = font == null || ReferenceEquals(font, FontLibrary.Default) ? _ownFont : font;
    }

    /// <summary>Forgets every registered refresh (tests).</summary>
    public static void ResetStatics() => ClickEvent.Clear();
}
