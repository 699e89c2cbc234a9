namespace Tarvolen.Game.World;

/// <summary>A computer-driven car that can tell whether it is standing for something in front of it.</summary>
public interface IGivesWay
{
    bool GivingWay { get; }
}
