using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>"CONTINUE · Level 4": the continue button names the player's current level, in the current language.</summary>
public class ContinueCaption : Behaviour
{
    public Text? Label;
    private AvailableLanguage? _language;

    protected override void Frame()
    {
        var language = LocalizationData.Entity.CurrentLanguage;
        if (Label == null || _language == language) return;
        _language = language;
        LocalText.Set(Label, "CONTINUE_LEVEL", Prefs.GetInt("SelectedLevel", 1));
    }
}
