using System.Collections;
using System.Numerics;
using Tarvolen.Engine.Audio;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Input;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Quality;

namespace Tarvolen.Game.Cameras;

/// <summary>
/// The developer's free camera. "P" freezes the game, hides the level's interface, lets go of
/// the follow camera and raises the graphics to their best; then W/S, A/D and Q/E fly the camera,
/// the mouse turns it, "[" lets one frame through and "]" lets frames through while held. "P"
/// again puts everything back, the stored quality included.
/// </summary>
public sealed class ExtendedFlycam : Behaviour
{
    /// <summary>The setting that switches the free camera on in a release build (debug builds have it on).</summary>
    public const string Setting = "free_camera";

    public float cameraSensitivity = 90f;
    public float climbSpeed = 4f;
    public float normalMoveSpeed = 10f;

    public float rotationX;
    public float rotationY;

    public bool IsWorking;
    public bool IsNext;

    public CarCameras1? CarCamera;
    public Canvas? UI;

    private AutoQuality? _quality;

    /// <summary>Whether "P" does anything in this build.</summary>
    public static bool Allowed => UserSettings.GetBool(Setting, DefaultAllowed);

#if DEBUG
    private const bool DefaultAllowed = true;
#else
    private const bool DefaultAllowed = false;
#endif

    protected override void Created() => Time.TimeScale = 1f;

    protected override void Started()
    {
        QualitySettings.TargetFrameRate = 60;
        CarCamera = GetComponent<CarCameras1>();
        _quality = GetComponent<AutoQuality>();
        Time.TimeScale = 1f;
    }

    protected override void Frame()
    {
        if (GameInput.GetKeyDown(KeyCode.P) && !IsWorking && Allowed) TurnOn();
        if (IsNext)
        {
            // the frame that was let through has run: freeze again
            Time.TimeScale = 0f;
            IsNext = false;
        }
    }

    private void TurnOn()
    {
        IsWorking = true;
        // fly on from where the follow camera was looking, without a jump
        var e = VectorMath.ToEuler(Transform.LocalRotation);
        rotationX = e.Y;
        rotationY = Math.Clamp(-(e.X > 180f ? e.X - 360f : e.X), -90f, 90f);
        StartRoutine(FreeCamera());
        Time.TimeScale = 0f;
        AudioListener.Volume = 0f;
        if (CarCamera != null) CarCamera.Enabled = false;
        if (UI != null) UI.Enabled = false;
        _quality?.SetMaxQuality();
    }

    private void TurnOff()
    {
        IsWorking = false;
        IsNext = false;
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        if (CarCamera != null) CarCamera.Enabled = true;
        if (UI != null) UI.Enabled = true;
        _quality?.RunStartSequence();
    }

    private IEnumerator FreeCamera()
    {
        // the key press that switched the mode on is not read again by the first step
        yield return null;
        while (IsWorking)
        {
            Look();
            Fly();
            if (GameInput.GetKeyDown(KeyCode.P))
            {
                TurnOff();
                yield break;
            }
            if (GameInput.GetKeyDown(KeyCode.LeftBracket) || GameInput.GetKey(KeyCode.RightBracket))
            {
                Time.TimeScale = 1f;
                IsNext = true;
            }
            yield return null;
        }
    }

    private void Look()
    {
        rotationX += MouseAxis("Mouse X", GameInput.MouseDelta.X) * cameraSensitivity;
        rotationY = Math.Clamp(rotationY + MouseAxis("Mouse Y", -GameInput.MouseDelta.Y) * cameraSensitivity, -90f, 90f);
        Transform.LocalRotation = VectorMath.AngleAxis(rotationX, VectorMath.Up) * VectorMath.AngleAxis(rotationY, VectorMath.Left);
    }

    /// <summary>Fixed steps per frame: the game is frozen, so frame time means nothing here.</summary>
    private void Fly()
    {
        var move = Vector3.Zero;
        if (GameInput.GetKey(KeyCode.E)) move += Transform.Up * climbSpeed;
        if (GameInput.GetKey(KeyCode.Q)) move -= Transform.Up * climbSpeed;
        if (GameInput.GetKey(KeyCode.W)) move += Transform.Forward * normalMoveSpeed;
        if (GameInput.GetKey(KeyCode.S)) move -= Transform.Forward * normalMoveSpeed;
        if (GameInput.GetKey(KeyCode.D)) move += Transform.Right * normalMoveSpeed;
        if (GameInput.GetKey(KeyCode.A)) move -= Transform.Right * normalMoveSpeed;
        Transform.Position += move;
    }

    /// <summary>A named mouse axis when the input defines one, else the mouse's movement at one unit per hundred pixels.</summary>
    private static float MouseAxis(string name, float pixels)
        => GameInput.HasAxis(name) ? GameInput.GetAxis(name) : pixels * 0.01f;
}
