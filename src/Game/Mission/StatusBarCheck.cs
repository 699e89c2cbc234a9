using Tarvolen.Engine.Scene;

namespace Tarvolen.Game.Mission;

/// <summary>The progress points of a level in route order: the progress bar follows them.</summary>
public class StatusBarCheck : Behaviour
{
    /// <summary>The points (position and heading), first to last.</summary>
    public List<Transform> CheckPoint = new();

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public bool ShowCheckPoint;
}
