using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;

namespace Tarvolen.Game.Quality;

/// <summary>Marks a decorative object that is left out at the lowest quality (stored quality −1).</summary>
public class DisableObjectOnLowQuality : Behaviour
{
    protected override void Started()
    {
        if (Prefs.HasKey("QualityLevel") && Prefs.GetInt("QualityLevel") == -1) GameObject.SetActive(false);
    }
}
