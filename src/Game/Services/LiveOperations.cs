using System.Collections;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Services;

/// <summary>Runs an action after a delay of real time, on a runner that survives scene loads.</summary>
public sealed class LiveOperations : Behaviour
{
    private static LiveOperations? s_instance;
    private readonly List<IEnumerator> _waiting = new();

    public static LiveOperations? Instance => SceneObject.IsAlive(s_instance) ? s_instance : null;

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> real seconds, whatever the game speed or pause.</summary>
    public static void RunWithDelay(Action? action, float delay)
    {
        if (action == null || delay < 0f) return;
        Runner().Begin(Delayed(action, delay));
    }

    private static IEnumerator Delayed(Action action, float delay)
    {
        yield return new WaitRealSeconds(delay);
        action();
    }

    private static LiveOperations Runner()
    {
        if (Instance is { } live) return live;
        var go = new GameObject("LiveOperations");
        GameObject.DontDestroyOnLoad(go);
        s_instance = go.AddComponent<LiveOperations>();
        return s_instance;
    }

    private void Begin(IEnumerator routine)
    {
        // a runner made while a scene is being built goes live only when the build ends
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
