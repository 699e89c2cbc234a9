using Tarvolen.Engine.Core;

namespace Tarvolen.Engine.Scene;

/// <summary>
/// Named scenes and their loading. A scene is registered with a builder that creates its objects;
/// loads requested during a frame take effect at the end of that frame.
/// </summary>
public static class SceneManager
{
    /// <summary>The scenes of one engine state (see <see cref="EngineState"/>).</summary>
    internal sealed class State
    {
        internal Action<GameScene, LoadSceneMode>? SceneLoaded;
        internal readonly Dictionary<string, Action<GameScene>> Builders = new(StringComparer.Ordinal);
        internal readonly List<string> Order = new();
        internal readonly List<GameScene> Loaded = new();
        internal readonly List<(string Name, LoadSceneMode Mode)> Requests = new();
        internal readonly List<SceneLoadOperation> Async = new();
        internal GameScene? Persistent;
        internal GameScene? Active;
        internal float AsyncPreparationSeconds;
    }

    private static State S => EngineState.Current.Scenes;

    /// <summary>The scene that new objects go to and that a reload reloads.</summary>
    public static GameScene? ActiveScene { get => S.Active; private set => S.Active = value; }

    public static IReadOnlyList<GameScene> LoadedScenes => S.Loaded;

    public static IReadOnlyList<string> RegisteredScenes => S.Order;

    /// <summary>
    /// Seconds a background load takes to prepare before it may activate (real time). At 0 a
    /// background load climbs to 0.9 over three frames; the window host sets a short span so the
    /// loading bar can be seen.
    /// </summary>
    public static float AsyncPreparationSeconds { get => S.AsyncPreparationSeconds; set => S.AsyncPreparationSeconds = value; }

    /// <summary>After a scene became active (single) or was added (additive).</summary>
    public static event Action<GameScene, LoadSceneMode>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static void Register(string name, Action<GameScene> build)
    {
        if (!S.Builders.ContainsKey(name)) S.Order.Add(name);
        S.Builders[name] = build;
    }

    public static bool IsRegistered(string name) => S.Builders.ContainsKey(name);

    public static int BuildIndexOf(string name) => S.Order.IndexOf(name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
        => S.Requests.Add((name, mode));

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= S.Order.Count)
        {
            Log.Error($"no scene with build number {buildIndex}");
            return;
        }
        LoadScene(S.Order[buildIndex], mode);
    }

    /// <summary>Starts a background load; see <see cref="SceneLoadOperation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoadOperation(name, mode);
        S.Async.Add(op);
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
        S.Loaded.Add(s);
        ActiveScene ??= s;
        return s;
    }

    public static void SetActiveScene(GameScene scene)
    {
        if (S.Loaded.Contains(scene)) ActiveScene = scene;
    }

    public static GameScene? GetSceneByName(string name) => S.Loaded.FirstOrDefault(s => s.Name == name);

    internal static IEnumerable<GameScene> AllScenesIncludingPersistent()
    {
        if (S.Persistent != null) yield return S.Persistent;
        foreach (var s in S.Loaded) yield return s;
    }

    internal static void MoveToPersistent(GameObject go)
    {
        if (go.Transform.Parent != null)
        {
            Log.Warning($"only root objects can be kept across loads: {go.Name}");
            return;
        }
        S.Persistent ??= new GameScene("DontDestroyOnLoad", -1);
        if (go.Scene == S.Persistent) return;
        go.Scene.RemoveRoot(go);
        SceneRuntime.MoveToScene(go, S.Persistent);
        S.Persistent.AddRoot(go);
    }

    /// <summary>Carries out the loads asked for during the frame.</summary>
    internal static void ProcessLoads()
    {
        if (S.Requests.Count > 0)
        {
            var requests = S.Requests.ToArray();
            S.Requests.Clear();
            foreach (var (name, mode) in requests) Perform(name, mode);
        }
        if (S.Async.Count > 0)
        {
            var op = S.Async[0];
            if (op.StartedAt < 0) op.StartedAt = Time.UnscaledTimeAsDouble;
            if (!S.Builders.ContainsKey(op.SceneName))
            {
                Log.Error($"scene not found: {op.SceneName}");
                op.Failed = true;
                S.Async.RemoveAt(0);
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
                S.Async.RemoveAt(0);
                op.Scene = Perform(op.SceneName, op.Mode);
                op.Failed = op.Scene == null;
                op.Progress = 1f;
                op.Complete();
            }
        }
    }

    private static GameScene? Perform(string name, LoadSceneMode mode)
    {
        if (!S.Builders.TryGetValue(name, out var build))
        {
            Log.Error($"scene not found: {name}");
            return null;
        }
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in S.Loaded.ToArray()) Unload(s);
            EngineLoop.ScenesUnloaded();
        }
        var scene = new GameScene(name, S.Order.IndexOf(name));
        S.Loaded.Add(scene);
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
        S.SceneLoaded?.Invoke(scene, mode);
        Time.RestartFrameClock();
        return scene;
    }

    private static void Unload(GameScene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) SceneRuntime.DestroyNow(root);
        scene.IsLoaded = false;
        S.Loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = null;
    }

    /// <summary>Unloads every scene and forgets pending loads; the registered builders stay.</summary>
    internal static void Reset()
    {
        AsyncPreparationSeconds = 0f;
        S.Requests.Clear();
        S.Async.Clear();
        S.Loaded.Clear();
        S.Persistent = null;
        ActiveScene = null;
    }

    /// <summary>Forgets the registered scenes as well (tests that register their own).</summary>
    public static void ClearRegistry()
    {
        S.Builders.Clear();
        S.Order.Clear();
    }
}
