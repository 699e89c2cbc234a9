using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;

namespace Tarvolen.Game.UI;

/// <summary>The version label: "V " and the application's version.</summary>
public sealed class VersionAutoText : Behaviour
{
    protected override void Started()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Value = "V " + Application.Version;
    }
}
