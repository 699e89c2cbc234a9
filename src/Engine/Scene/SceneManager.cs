using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// Named scenes and their loading. A scene is registered with a builder that creates its objects;
/// loads requested during a frame take effect at the end of that frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<GameScene>> s_builders = new(StringComparer.Ordinal);
    private static readonly List<string> s_order = new();
    private static readonly List<GameScene> s_loaded = new();
    private static readonly List<(string Name, LoadSceneMode Mode)> s_requests = new();
    private static readonly List<SceneLoadOperation> s_async = new();
    private static GameScene? s_persistent;

    /// <summary>The scene that new objects go to and that a reload reloads.</summary>
    public static GameScene? ActiveScene { get; private set; }

    public static IReadOnlyList<GameScene> LoadedScenes => s_loaded;

    public static IReadOnlyList<string> RegisteredScenes => s_order;

    /// <summary>
    /// Seconds a background load takes to prepare before it may activate (real time). At 0 a
    /// background load climbs to 0.9 over three frames; the window host sets a short span so the
    /// loading bar can be seen.
    /// </summary>
    public static float AsyncPreparationSeconds { get; set; }

    /// <summary>After a scene became active (single) or was added (additive).</summary>
    public static event Action<GameScene, LoadSceneMode>? SceneLoaded;

    public static void Register(string name, Action<GameScene> build)
    {
        if (!s_builders.ContainsKey(name)) s_order.Add(name);
        s_builders[name] = build;
    }

    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);

    public static int BuildIndexOf(string name) => s_order.IndexOf(name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => s_requests.Add((name, mode));

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= s_order.Count)
        {
            Log.Error($"no scene with build number {buildIndex}");
            return;
        }
        LoadScene(s_order[buildIndex], mode);
    }

    /// <summary>Starts a background load; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        s_async.Add(op);
        return op;
    }

    /// <summary>Loads the active scene again, directly.</summary>
    public static void ReloadActiveScene()
    {
        if (ActiveScene != null) LoadScene(ActiveScene.Name);
    }

    /// <summary>An empty scene made in code (tests); it becomes active when none is.</summary>
    public static GameScene CreateScene(string name)
    {
        var s = new GameScene(name, -1);
        s_loaded.Add(s);
        ActiveScene ??= s;
        return s;
    }

    public static void SetActiveScene(GameScene scene)
    {
        if (s_loaded.Contains(scene)) ActiveScene = scene;
    }

    public static GameScene? GetSceneByName(string name) => s_loaded.FirstOrDefault(s => s.Name == name);

    internal static IEnumerable<GameScene> AllScenesIncludingPersistent()
    {
        if (s_persistent != null) yield return s_persistent;
        foreach (var s in s_loaded) yield return s;
    }

    internal static void MoveToPersistent(GameObject go)
    {
        if (go.Transform.Parent != null)
        {
            Log.Warning($"only root objects can be kept across loads: {go.Name}");
            return;
        }
        s_persistent ??= new GameScene("DontDestroyOnLoad", -1);
        if (go.Scene == s_persistent) return;
        go.Scene.RemoveRoot(go);
        SceneRuntime.MoveToScene(go, s_persistent);
        s_persistent.AddRoot(go);
    }

    /// <summary>Carries out the loads asked for during the frame.</summary>
    internal static void ProcessLoads()
    {
        if (s_requests.Count > 0)
        {
            var requests = s_requests.ToArray();
            s_requests.Clear();
            foreach (var (name, mode) in requests) Perform(name, mode);
        }
        if (s_async.Count > 0)
        {
            var op = s_async[0];
            if (op.StartedAt < 0) op.StartedAt = Time.UnscaledTimeAsDouble;
            if (!s_builders.ContainsKey(op.SceneName))
            {
                Log.Error($"scene not found: {op.SceneName}");
                op.Failed = true;
                s_async.RemoveAt(0);
                op.Complete();
                return;
            }
            if (op.Progress < 0.9f)
            {
                if (AsyncPreparationSeconds <= 0f) op.Progress = MathF.Min(0.9f, op.Progress + 0.3f);
                else op.Progress = MathF.Min(0.9f, 0.9f * (float)((Time.UnscaledTimeAsDouble - op.StartedAt) / AsyncPreparationSeconds));
                if (op.Progress > 0.8999f) op.Progress = 0.9f;
            }
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                s_async.RemoveAt(0);
                op.Scene = Perform(op.SceneName, op.Mode);
                op.Failed = op.Scene == null;
                op.Progress = 1f;
                op.Complete();
            }
        }
    }

    private static GameScene? Perform(string name, LoadSceneMode mode)
    {
        if (!s_builders.TryGetValue(name, out var build))
        {
            Log.Error($"scene not found: {name}");
            return null;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in s_loaded.ToArray()) Unload(s);
        }
        var scene = new GameScene(name, s_order.IndexOf(name));
        s_loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene == null)
        {
            ActiveScene = scene;
            Time.MarkLevelLoaded();
        }
        var previous = SceneRuntime.BuildScene;
        SceneRuntime.BuildScene = scene;
        try
        {
            using (SceneRuntime.BeginConstruction())
            {
                try
                {
                    build(scene);
                }
                catch (Exception e) when (e is not BehaviourException)
                {
                    Log.Error($"scene {name} failed to build: {e}");
                    if (EngineLoop.ThrowOnException) throw;
                }
            }
        }
        finally
        {
            SceneRuntime.BuildScene = previous;
        }
        Log.Info(mode == LoadSceneMode.Single ? $"scene active: {name}" : $"scene added: {name}");
        SceneLoaded?.Invoke(scene, mode);
        Time.RestartFrameClock();
        return scene;
    }

    private static void Unload(GameScene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) SceneRuntime.DestroyNow(root);
        scene.IsLoaded = false;
        s_loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = null;
    }

    /// <summary>Unloads every scene and forgets pending loads; the registered builders stay.</summary>
    internal static void Reset()
    {
        AsyncPreparationSeconds = 0f;
        s_requests.Clear();
        s_async.Clear();
        s_loaded.Clear();
        s_persistent = null;
        ActiveScene = null;
    }

    /// <summary>Forgets the registered scenes as well (tests that register their own).</summary>
    public static void ClearRegistry()
    {
        s_builders.Clear();
        s_order.Clear();
    }
}
