namespace Tarvolen.Engine.Scene;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class SceneObject
{
    /// <summary>True once the object has been destroyed; a destroyed object must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys the object (a game object with its children and components) at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        SceneRuntime.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Destroys the object now. Only for set-up code and tests; gameplay uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        SceneRuntime.DestroyNow(obj);
    }

    /// <summary>Whether the reference points at a live object.</summary>
    public static bool IsAlive(SceneObject? obj) => obj != null && !obj.IsDestroyed;
}
