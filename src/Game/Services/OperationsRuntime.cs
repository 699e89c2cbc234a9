using System.Collections;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Services;

/// <summary>
/// Delayed and conditional actions on a runner that survives scene loads: after a real-time
/// delay, once an object becomes active, or switching an object on or off after game time.
/// </summary>
public sealed class OperationsRuntime : Behaviour
{
    private static OperationsRuntime? s_instance;
    private readonly List<IEnumerator> _waiting = new();

    public static OperationsRuntime? Instance => SceneObject.IsAlive(s_instance) ? s_instance : null;

    /// <summary>Runs the action after <paramref name="delay"/> real seconds, if it is still set then.</summary>
    public static void RunWithDelay(Action? action, float delay)
    {
        if (action == null || delay < 0f) return;
        Runner().Begin(Delayed(action, delay));
    }

    /// <summary>Runs the action once the object is active, or gives up after <paramref name="maxWaitTime"/> seconds of frame time.</summary>
    public static void RunWhenActive(Action? action, GameObject? obj, float maxWaitTime)
    {
        if (action == null || obj == null) return;
        Runner().Begin(WhenActive(action, obj, maxWaitTime));
    }

    /// <summary>Switches the object on or off after <paramref name="delay"/> seconds of game time, if it still exists.</summary>
    public static void EnableObjectWithDelay(GameObject? obj, bool enable, float delay)
    {
        if (obj == null) return;
        Runner().Begin(EnableLater(obj, enable, delay));
    }

    private static IEnumerator Delayed(Action? action, float delay)
    {
        yield return new WaitRealSeconds(delay);
        action?.Invoke();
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

    private static OperationsRuntime Runner()
    {
        if (Instance is { } live) return live;
        var go = new GameObject("OperationsRuntime");
        GameObject.DontDestroyOnLoad(go);
        s_instance = go.AddComponent<OperationsRuntime>();
        return s_instance;
    }

    private void Begin(IEnumerator routine)
    {
        if (IsActiveAndEnabled) StartRoutine(routine);
        else _waiting.Add(routine);
    }

    protected override void Started()
    {
        foreach (var r in _waiting) StartRoutine(r);
        _waiting.Clear();
    }

    protected override void Destroyed()
    {
        if (s_instance == this) s_instance = null;
    }

    public static void ResetStatics() => s_instance = null;
}
