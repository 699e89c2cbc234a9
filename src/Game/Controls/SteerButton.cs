using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Controls;

/// <summary>
/// What the two steering buttons share. They write the steering axis only on their own events,
/// so the last button pressed wins and lifting either one centres the steering.
/// </summary>
public abstract class SteerButton : Behaviour
{
    public Image? image;

    /// <summary>The colour while pressed.</summary>
    public Color colorimage = new(0.75f, 0.75f, 0.75f);

    /// <summary>The colour while released.</summary>
    public Color colorimageEnabled = Color.White;

    public ILevelStart? canvasControl;

    protected override void Created() => image ??= GetComponent<Image>();

    protected override void Started()
    {
        Data.TouchSteerGS = 0f;
        canvasControl ??= ILevelStart.Find();
    }

    public void NoSteer()
    {
        if (image != null) image.Color = colorimageEnabled;
        Data.TouchSteerGS = 0f;
    }

    protected void Colour()
    {
        if (image != null) image.Color = colorimage;
    }
}
