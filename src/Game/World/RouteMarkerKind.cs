namespace Tarvolen.Game.World;

/// <summary>What a route marker of a built level stands for.</summary>
public enum RouteMarkerKind
{
    Start,
    CheckPoint,
    Finish,
    ProgressPoint,
}
