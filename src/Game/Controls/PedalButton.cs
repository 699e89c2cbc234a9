using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Controls;

/// <summary>
/// What the gas and brake pedals share: a finger down starts the level if it has not started
/// yet and holds the pedal; every frame the pedal writes its axis, which drops to 0 at the
/// finish or while the camera is being orbited, even with the finger still down.
/// </summary>
public abstract class PedalButton : Behaviour
{
    public Image? image;

    /// <summary>The colour while pressed.</summary>
    public Color colorimage = new(0.75f, 0.75f, 0.75f);

    /// <summary>The colour while released.</summary>
    public Color colorimageEnabled = Color.White;

    /// <summary>0 released, 1 held.</summary>
    public float buttonpress;

    public EventTrigger? eventTrigger;
    public ILevelStart? canvasControl;

    protected override void Created()
    {
        image ??= GetComponent<Image>();
        eventTrigger ??= GetComponent<EventTrigger>();
        canvasControl ??= ILevelStart.Find();
    }

    /// <summary>Writes the pedal's shared axis.</summary>
    protected abstract void SetAxis(float value);

    protected void Press()
    {
        if (!SkillMissionController.StartMission) canvasControl?.StartGame();
        if (!Data.mouseOrbit && image != null) image.Color = colorimage;
        buttonpress = 1f;
    }

    public void NoMove()
    {
        if (image != null) image.Color = colorimageEnabled;
        buttonpress = 0f;
    }

    protected override void Frame() => SetAxis(Data.LevelFinished || Data.mouseOrbit ? 0f : buttonpress);

    protected override void Activated()
    {
        if (eventTrigger != null) eventTrigger.Enabled = true;
    }

    protected override void Deactivated()
    {
        // a hidden pedal never stays pressed
        NoMove();
        SetAxis(0f);
        if (eventTrigger != null && !eventTrigger.IsDestroyed) eventTrigger.Enabled = false;
    }
}
