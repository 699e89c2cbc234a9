using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.UI;

/// <summary>The version label: "V " and the application's version.</summary>
public sealed class VersionAutoText : Behaviour
{
    protected override void Started()
    {
        var text = GetComponent<Text>();
        LocalText.Set(text, "VERSION", Application.Version);
    }
}
