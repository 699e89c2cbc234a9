using System.Collections;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Services;

/// <summary>
/// Delayed and conditional actions on a runner that survives scene loads: after a real-time
/// delay (<see cref="DelayedRunner{TSelf}.RunWithDelay"/>), once an object becomes active, or
/// switching an object on or off after game time.
/// </summary>
public sealed class OperationsRuntime : DelayedRunner<OperationsRuntime>
{
    /// <summary>Runs the action once the object is active, or gives up after <paramref name="maxWaitTime"/> seconds of frame time.</summary>
    public static void RunWhenActive(Action? action, GameObject? obj, float maxWaitTime)
    {
        if (action == null || obj == null) return;
        Begin(WhenActive(action, obj, maxWaitTime));
    }

    /// <summary>Switches the object on or off after <paramref name="delay"/> seconds of game time, if it still exists.</summary>
    public static void EnableObjectWithDelay(GameObject? obj, bool enable, float delay)
    {
        if (obj == null) return;
        Begin(EnableLater(obj, enable, delay));
    }

    private static IEnumerator WhenActive(Action action, GameObject obj, float maxWaitTime)
    {
        float waited = 0f;
        while (SceneObject.IsAlive(obj) && !obj.ActiveInHierarchy && waited < maxWaitTime)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        if (SceneObject.IsAlive(obj) && obj.ActiveInHierarchy) action();
    }

    private static IEnumerator EnableLater(GameObject obj, bool enable, float delay)
    {
        yield return new WaitSeconds(delay);
        if (SceneObject.IsAlive(obj)) obj.SetActive(enable);
    }
}
