namespace Tarvolen.Engine.Scene;

/// <summary>
/// An engine-wide system woven into the frame (physics, interface events, audio). Hooks run in
/// the order of <see cref="Order"/>.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;

    /// <summary>At the start of a frame, before any behaviour step (input and interface events).</summary>
    void BeginFrame() { }

    /// <summary>After the behaviours' physics step: simulate one step and report contacts.</summary>
    void FixedStep(float dt) { }

    /// <summary>After the late frame step (audio follows the listener here).</summary>
    void EndFrame() { }

    /// <summary>A single load has unloaded every scene; the new one is built next.</summary>
    void ScenesUnloaded() { }

    /// <summary>Everything is being torn down (tests start afresh).</summary>
    void Reset() { }
}
