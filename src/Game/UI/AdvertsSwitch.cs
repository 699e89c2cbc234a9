using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Services;

namespace Tarvolen.Game.UI;

/// <summary>
/// The "Adverts" setting: off, no full-screen advert comes at the breaks in play. Rewarded adverts
/// stay where they are, as buttons a player may choose.
/// </summary>
public sealed class AdvertsSwitch : Behaviour
{
    public Text? text;

    protected override void Started() => Show();

    public void Toggle()
    {
        Ads.FullScreenOn = !Ads.FullScreenOn;
        Show();
    }

    public void Show()
    {
        LocalText.Set(text, Ads.FullScreenOn ? nameof(LocalizedTextKey.ON) : nameof(LocalizedTextKey.OFF));
    }
}
