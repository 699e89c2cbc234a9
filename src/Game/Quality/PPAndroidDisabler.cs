using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Quality;

/// <summary>On a camera that draws screen effects: switches them off at start.</summary>
public class PPAndroidDisabler : Behaviour
{
    protected override void Started()
    {
        // the screen effects belong to the main camera's picture
        if (GetComponent<Camera>() != null) QualitySettings.PostProcessing = false;
    }
}
