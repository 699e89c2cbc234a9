namespace Tarvolen.Game.Levels;

/// <summary>The playable level groups a scene can serve; the name is the group's catalogue name.</summary>
public enum LM_MisionEnum
{
    Season1 = 0,
}
