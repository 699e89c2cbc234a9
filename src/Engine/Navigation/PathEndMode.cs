namespace Tarvolen.Engine.Navigation;

/// <summary>What a path follower does at the end of its path.</summary>
public enum PathEndMode
{
    /// <summary>Stop on the last point.</summary>
    Once,

    /// <summary>Carry on from the last point back to the first, round and round.</summary>
    Loop,

    /// <summary>Jump back to the first point and run the path again.</summary>
    Restart,
}
