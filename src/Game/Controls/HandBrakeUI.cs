using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Controls;

/// <summary>
/// The handbrake button. Unlike the pedals it neither starts the level nor cares about the
/// camera being orbited, so the player can hold the car before the start.
/// </summary>
public sealed class HandBrakeUI : Behaviour
{
    public Image? image;

    /// <summary>The colour while pressed; released it is white.</summary>
    public Color colorimage = new(0.75f, 0.75f, 0.75f);

    public float buttonpress;
    public EventTrigger? eventTrigger;

    protected override void Created()
    {
        image ??= GetComponent<Image>();
        eventTrigger ??= GetComponent<EventTrigger>();
    }

    public void HBrakeOn()
    {
        // as a switch (the player's option) each press turns it the other way
        if (Accessibility.HandbrakeToggles && buttonpress > 0f)
        {
            Release();
            return;
        }
        if (image != null) image.Color = colorimage;
        buttonpress = 1f;
    }

    public void HBrakeOff()
    {
        if (Accessibility.HandbrakeToggles) return;
        Release();
    }

    private void Release()
    {
        if (image != null) image.Color = Color.White;
        buttonpress = 0f;
    }

    protected override void Frame() => Data.TouchHBrakeGS = Data.LevelFinished ? 0f : buttonpress;

    protected override void Activated()
    {
        if (eventTrigger != null) eventTrigger.Enabled = true;
    }

    protected override void Deactivated()
    {
        Release();
        Data.TouchHBrakeGS = 0f;
        if (eventTrigger != null && !eventTrigger.IsDestroyed) eventTrigger.Enabled = false;
    }
}
