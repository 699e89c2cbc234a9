using System.Numerics;
using Tarvolen.Engine.Rendering;
using Tarvolen.Engine.Scene;
using Tarvolen.Game.Cameras;
using Tarvolen.Game.Mission;

namespace Tarvolen.Game.Tests.Cameras;

/// <summary>
/// What a player sees after a level loads: the camera that is drawn follows the car of the level
/// now active, close behind it, with the car inside its picture. Used headless and in a window.
/// </summary>
public static class CameraOnCar
{
    /// <summary>Why the camera fails the player now, or null when it shows the car.</summary>
    public static string? Fault(string when)
    {
        var mission = SkillMissionController.Instance;
        var car = mission?.PlayerCar;
        if (car == null || car.IsDestroyed) return $"{when}: no live car";
        if (car.Scene != SceneManager.ActiveScene) return $"{when}: the car belongs to {car.Scene.Name}, not the active {SceneManager.ActiveScene?.Name}";
        var camera = Camera.Main;
        if (camera == null) return $"{when}: no main camera is drawn";
        var follow = camera.GetComponent<CarCameras1>();
        if (follow == null) return $"{when}: the drawn camera is not the follow camera";
        if (follow.target != car.Transform) return $"{when}: the follow camera targets {Describe(follow.target)} instead of the car of {car.Scene.Name}";

        var carAt = car.Transform.Position;
        var camAt = camera.Transform.Position;
        var flat = new Vector2(camAt.X - carAt.X, camAt.Z - carAt.Z).Length();
        float reach = follow.Cam1Distance + 2.5f + 2f;
        if (flat > reach) return $"{when}: the camera at {camAt} is {flat:F1} from the car at {carAt} (follow distance {reach:F1})";
        var seen = camera.WorldToViewportPoint(carAt);
        if (seen.Z <= 0f || seen.X is < 0f or > 1f || seen.Y is < 0f or > 1f) return $"{when}: the car at {carAt} is outside the camera's view ({seen})";
        return null;
    }

    private static string Describe(Transform? t)
        => t == null ? "nothing" : $"{t.GameObject.Name} of {t.GameObject.Scene.Name}{(t.GameObject.IsDestroyed ? " (destroyed)" : "")}";
}
