namespace Tarvolen.Engine.Scene;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene (objects kept across loads survive).</summary>
    Single,

    /// <summary>Adds the scene beside those loaded.</summary>
    Additive,
}

/// <summary>
/// A scene being loaded in the background. Progress climbs to 0.9 while the scene is prepared
/// and stays there until <see cref="AllowSceneActivation"/> is true; the scene then becomes
/// active at the end of a frame and the operation is done (progress 1).
/// </summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }

    /// <summary>
    /// Raised once the load is over (the scene is active, or the load failed). It still reaches
    /// its listeners when the scene that asked for the load was unloaded by it.
    /// </summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        Completed?.Invoke(this);
    }

    /// <summary>The scene could not be loaded (unknown name or a failing builder).</summary>
    public bool Failed { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene once active.</summary>
    public GameScene? Scene { get; internal set; }

    internal double StartedAt { get; set; } = -1;
}
