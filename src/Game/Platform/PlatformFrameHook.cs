using Tarvolen.Engine.Core;
using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Platform;

/// <summary>
/// Runs the platform services' notices on the main thread at the start of the next frame, so
/// that a service never calls the game back from inside the call that asked it.
/// </summary>
internal sealed class PlatformFrameHook : IEngineSystem
{
    // each world's notices, run by that world's loop
    private static readonly StateSlot<PlatformFrameHook> s_instance = new(() =>
    {
        var hook = new PlatformFrameHook();
        EngineLoop.AddSystem(hook);
        return hook;
    });

    private readonly List<Action> _pending = new();

    public int Order => -100;

    /// <summary>Queues a notice for the start of the next frame.</summary>
    public static void Post(Action action) => s_instance.Value._pending.Add(action);

    public void BeginFrame()
    {
        if (_pending.Count == 0) return;
        var due = _pending.ToArray();
        _pending.Clear();
        foreach (var a in due)
        {
            try
            {
                a();
            }
            catch (Exception e) when (!EngineLoop.ThrowOnException)
            {
                Engine.Core.Log.Error($"platform notice failed: {e}");
            }
        }
    }

    public void Reset() => _pending.Clear();
}
