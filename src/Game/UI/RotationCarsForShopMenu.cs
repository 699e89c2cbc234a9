using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Controls;

namespace Tarvolen.Game.UI;

/// <summary>
/// The turntable: the preview car turns slowly by itself and follows the player's drag across
/// the preview; a car not owned is shown as a dark placeholder instead.
/// </summary>
public sealed class RotationCarsForShopMenu : Behaviour
{
    public GameObject? car;

    /// <summary>The placeholder shown for a car that is not owned (one for every car: the same dark body).</summary>
    public GameObject? LockedCar;

    /// <summary>The disc under the car, turning with it.</summary>
    public GameObject? Disc;

    public float damping = 12f;
    public float stratX = 200f;
    public float x = 200f;
    public bool rotation;

    /// <summary>Degrees per second while nobody turns it.</summary>
    public float idleSpeed = 10f;

    public List<ParticleSystem> particleSystem = new();
    public SwipeControl? swipeControl;

    private float _angle;
    private float _dragFrom;

    protected override void Started()
    {
        _angle = x = stratX;
        swipeControl ??= GetComponent<SwipeControl>();
    }

    protected override void Frame()
    {
        bool dragging = swipeControl != null && swipeControl.isDraging && UI_CarsShop_Menu.RotationActiveCar_bool;
        if (dragging && !rotation) _dragFrom = x;
        rotation = dragging;
        if (rotation) x = _dragFrom - swipeControl!.swipeDelta.X * 0.35f;
        else x += idleSpeed * Time.UnscaledDeltaTime;
        // the car eases towards the angle asked for
        _angle += (x - _angle) * MathF.Min(1f, damping * Time.UnscaledDeltaTime);
        var turn = Tarvolen.Engine.Core.VectorMath.Euler(0f, _angle, 0f);
        if (car != null) car.Transform.LocalRotation = turn;
        if (LockedCar != null) LockedCar.Transform.LocalRotation = turn;
        if (Disc != null) Disc.Transform.LocalRotation = turn;
    }

    /// <summary>Shows the car, or the placeholder when the car is not owned.</summary>
    public void ShowLocked(bool locked)
    {
        car?.SetActive(!locked);
        LockedCar?.SetActive(locked);
    }

    public void PlayFx()
    {
        foreach (var p in particleSystem) p.Play();
    }

    public void StartPositionAnimationPleyForPopUp()
    {
        ShowLocked(false);
        GetComponentInChildren<ChangeModelForCarsShop>()?.SetPosotion(0);
    }

    public void StartAnimationPlayForPopUp()
    {
        Core.Data.OpenLockSeasonForCarsShop = false;
        var model = GetComponentInChildren<ChangeModelForCarsShop>();
        if (model != null) model.IsWorking = true;
        PlayFx();
    }
}
