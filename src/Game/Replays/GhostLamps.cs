namespace Tarvolen.Game.Replays;

/// <summary>The car's lamps that a ghost shows.</summary>
[Flags]
public enum GhostLamps : byte
{
    None = 0,
    Brake = 1,
}
