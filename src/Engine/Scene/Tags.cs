namespace Tarvolen.Engine.Scene;

/// <summary>Tags are free texts; an object without one carries <see cref="Untagged"/>.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
}
