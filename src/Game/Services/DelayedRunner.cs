using System.Collections;
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Services;

/// <summary>
/// A runner of delayed actions: one persistent object per runner kind, named after it, made on
/// first use and kept across scene loads so that pending actions survive level changes.
/// </summary>
public abstract class DelayedRunner<TSelf> : Behaviour where TSelf : DelayedRunner<TSelf>, new()
{
    // the runner of each world
    private sealed class Holder
    {
        public TSelf? Instance;
    }

    private static readonly StateSlot<Holder> s_holder = new(() => new Holder());

    private static TSelf? s_instance
    {
        get => s_holder.Value.Instance;
        set => s_holder.Value.Instance = value;
    }
    private readonly List<IEnumerator> _waiting = new();

    public static TSelf? Instance => SceneObject.IsAlive(s_instance) ? s_instance : null;

    /// <summary>Runs the action after <paramref name="delay"/> real seconds (whatever the game speed or pause), if it is still set then.</summary>
    public static void RunWithDelay(Action? action, float delay)
    {
        if (action == null || delay < 0f) return;
        Begin(AfterRealSeconds(action, delay));
    }

    /// <summary>Starts a routine on the runner, making the runner first if there is none.</summary>
    protected static void Begin(IEnumerator routine)
    {
        var runner = Instance ?? Create();
        // a runner made while a scene is being built goes live only when the build ends
        if (runner.IsActiveAndEnabled) runner.StartRoutine(routine);
        else runner._waiting.Add(routine);
    }

    private static TSelf Create()
    {
        var go = new GameObject(typeof(TSelf).Name);
        GameObject.DontDestroyOnLoad(go);
        s_instance = go.AddComponent<TSelf>();
        return s_instance;
    }

    private static IEnumerator AfterRealSeconds(Action? action, float delay)
    {
        yield return new WaitRealSeconds(delay);
        action?.Invoke();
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
