using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Localisation;

/// <summary>Marks the first start: "LanguageNum" becomes 0 when it is not positive.</summary>
public class SetLanguageForFirstStart : Behaviour
{
    protected override void Created()
    {
        if (Prefs.GetInt("LanguageNum", 0) <= 0) Prefs.SetInt("LanguageNum", 0);
    }
}
