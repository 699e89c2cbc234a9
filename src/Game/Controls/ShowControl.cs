using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.Controls;

/// <summary>A diagnostic pair of labels showing the stored "rotator" and "TouchSteerGS" texts.</summary>
public sealed class ShowControl : Behaviour
{
    public Text? rotatorText;
    public Text? touchSteerText;

    protected override void Frame()
    {
        if (rotatorText != null) rotatorText.Value = Prefs.GetString("rotator", "");
        if (touchSteerText != null) touchSteerText.Value = Prefs.GetString("TouchSteerGS", "");
    }
}
