using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>Lights the button of the current language in the language grid.</summary>
public class LanguageGridMarker : Behaviour
{
    public List<Button> Buttons = new();

    protected override void Frame()
    {
        int current = (int)LocalizationData.Entity.CurrentLanguage - 1;
        for (int i = 0; i < Buttons.Count; i++)
        {
            var face = Buttons[i].GetComponent<Image>();
            if (face == null) continue;
            face.OutlineColor = i == current ? UIStyle.Accent : UIStyle.PanelBorder;
            face.OutlineWidth = i == current ? 5f : 2f;
        }
    }
}

/// <summary>Lights the card of the chosen control type.</summary>
public class ControlTypeMarker : Behaviour
{
    public List<Button> Buttons = new();

    protected override void Frame()
    {
        int current = ControlTypes.Current - 1;
        for (int i = 0; i < Buttons.Count; i++)
        {
            var face = Buttons[i].GetComponent<Image>();
            if (face == null) continue;
            face.OutlineColor = i == current ? UIStyle.Accent : UIStyle.PanelBorder;
            face.OutlineWidth = i == current ? 6f : 2f;
        }
    }
}
