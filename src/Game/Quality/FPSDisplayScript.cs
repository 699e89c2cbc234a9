using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Quality;

/// <summary>A frame-rate label for testing: frames counted over each second since the level loaded.</summary>
public class FPSDisplayScript : Behaviour
{
    public float timeA;
    public int fps;
    public int lastFPS;

    /// <summary>The label drawn at x 450, y 5 (30 × 30) of the screen.</summary>
    public Text? textStyle;

    protected override void Started()
    {
        timeA = Time.TimeSinceLevelLoad;
        // A label assigned beforehand keeps its own place and style.
        if (textStyle == null)
        {
            var canvas = Canvas.Create("FPS Display", sortOrder: 900);
            textStyle = UIRect.Create("FPS", canvas.Rect).Place(AnchorPreset.TopLeft, new System.Numerics.Vector2(450, 5), new System.Numerics.Vector2(30, 30)).GameObject.AddComponent<Text>();
            textStyle.FontSize = 24;
            textStyle.Alignment = TextAnchor.UpperLeft;
        }
    }

    protected override void Frame()
    {
        fps++;
        if (Time.TimeSinceLevelLoad - timeA > 1f)
        {
            lastFPS = fps;
            timeA = Time.TimeSinceLevelLoad;
            fps = 0;
        }
        LocalText.Set(textStyle, "NUMBER", lastFPS);
    }
}
