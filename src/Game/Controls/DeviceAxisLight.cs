using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Controls;

/// <summary>
/// Lights an on-screen control while the keyboard or a gamepad does what it does (W lights the
/// gas pedal as a press on it would), so the picture agrees with the car whatever drives it.
/// </summary>
public sealed class DeviceAxisLight : Behaviour
{
    public Image? image;

    /// <summary>The named device axis; the control lights while it reads in <see cref="sign"/>'s direction.</summary>
    public string axis = "";

    public float sign = 1f;

    public Color lit = new(0.75f, 0.75f, 0.75f);

    public Color normal = Color.White;

    /// <summary>Whether a finger or the mouse holds the control now: then its own colour stands.</summary>
    public Func<bool>? heldOnScreen;

    private bool _shown;

    protected override void Created() => image ??= GetComponent<Image>();

    protected override void Frame()
    {
        if (image == null) return;
        bool device = !Data.mouseOrbit && sign * GameInput.GetAxisRaw(axis) > 0.05f;
        if (device == _shown) return;
        _shown = device;
        if (device) image.Color = lit;
        else if (heldOnScreen?.Invoke() != true) image.Color = normal;
    }

    protected override void Deactivated()
    {
        _shown = false;
        if (image is { IsDestroyed: false }) image.Color = normal;
    }
}
