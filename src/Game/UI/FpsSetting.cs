using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Quality;

namespace Tarvolen.Game.UI;

/// <summary>The frame-rate label switch of the settings screen, kept as "ShowFps"; the label shows while it is on.</summary>
public class FpsSetting : Behaviour
{
    public const string Key = "ShowFps";
    public Text? text;
    public FPSDisplayScript? Display;

    protected override void Started() => Show();

    public void Toggle()
    {
        Prefs.SetInt(Key, Prefs.GetInt(Key, 0) != 0 ? 0 : 1);
        Show();
    }

    public void Show()
    {
        bool on = Prefs.GetInt(Key, 0) != 0;
        LocalText.Set(text, on ? nameof(LocalizedTextKey.ON) : nameof(LocalizedTextKey.OFF));
        if (Display?.textStyle != null) Display.textStyle.GameObject.SetActive(on);
        if (Display != null) Display.Enabled = on;
    }
}
