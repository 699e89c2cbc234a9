namespace Tarvolen.Engine.Hosting;

/// <summary>Runs the frame loop: in a window, or headless with a fixed frame time.</summary>
public interface IGameHost : IDisposable
{
    /// <summary>Frames run so far.</summary>
    long Frames { get; }

    /// <summary>Runs until the game quits, or for at most that many frames (0: no limit).</summary>
    void Run(long maxFrames = 0);
}
