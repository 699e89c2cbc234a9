using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>Outlines the button of the current choice in a row or grid of choices.</summary>
public abstract class ChoiceMarker : Behaviour
{
    public List<Button> Buttons = new();

    /// <summary>The index of the chosen button.</summary>
    protected abstract int Current { get; }

    /// <summary>The outline of the chosen button; the others keep a thin one.</summary>
    protected abstract float ChosenWidth { get; }

    // the buttons' faces, looked up again only when the list of buttons changes
    private Image?[] _faces = [];

    protected override void Frame()
    {
        int current = Current;
        if (_faces.Length != Buttons.Count) _faces = Buttons.Select(b => b.GetComponent<Image>()).ToArray();
        for (int i = 0; i < _faces.Length; i++)
        {
            var face = _faces[i];
            if (face == null) continue;
            face.OutlineColor = i == current ? UIStyle.Accent : UIStyle.PanelBorder;
            face.OutlineWidth = i == current ? ChosenWidth : 2f;
        }
    }
}

/// <summary>Lights the button of the current language in the language grid.</summary>
public class LanguageGridMarker : ChoiceMarker
{
    protected override int Current => (int)LocalizationData.Entity.CurrentLanguage - 1;

    protected override float ChosenWidth => 5f;
}

/// <summary>Lights the card of the chosen control type.</summary>
public class ControlTypeMarker : ChoiceMarker
{
    protected override int Current => ControlTypes.Current - 1;

    protected override float ChosenWidth => 6f;
}
